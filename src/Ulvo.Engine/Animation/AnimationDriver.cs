namespace MotrixEngine;

/// <summary>What the two kinds of animation component share: their turn in the frame, their rig and their culling.</summary>
public abstract class AnimationDriver : Behaviour
{
    private static readonly LiveList<AnimationDriver> Live = new();

    private Rig? _rig;

    private protected AnimationDriver() { }

    [Authored]
    public AnimationCulling Culling { get; set; }

    private protected Rig Rig => _rig ??= new Rig(Transform);

    internal static void RunAll(float deltaTime)
    {
        foreach (AnimationDriver driver in Live)
        {
            try
            {
                driver.Run(deltaTime, driver.IsWorthPosing());
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }
        }
    }

    /// <summary>Moves time on, and says what is to be shown and which events were passed.</summary>
    private protected abstract void Step(float deltaTime, List<ClipSample> samples, List<AnimationEvent> events);

    private protected void Run(float deltaTime, bool pose)
    {
        // Driven fields and events run the game's code, so they wait until the step has left the states in order.
        using var rentedSamples = ScratchList<ClipSample>.Rent(out List<ClipSample> samples);
        using var rentedEvents = ScratchList<AnimationEvent>.Rent(out List<AnimationEvent> events);
        Step(deltaTime, samples, events);
        if (pose && samples.Count > 0)
            Rig.Apply(samples);
        foreach (AnimationEvent passed in events)
            passed.SendTo(GameObject);
    }

    private protected void ForgetRig() => _rig = null;

    private protected sealed override void OnLivenessChanged()
    {
        if (IsLive)
            Live.Add(this);
        else
            Live.Remove(this);
    }

    private bool IsWorthPosing() => Culling == AnimationCulling.Always || IsSeen();

    /// <summary>With no renderer to go by, the object counts as seen.</summary>
    private bool IsSeen()
    {
        using var rented = ScratchList<Renderer>.Rent(out List<Renderer> renderers);
        GameObject.GetComponentsInChildren(renderers);
        return renderers.Count == 0 || renderers.Exists(static renderer => renderer.IsVisible);
    }
}
