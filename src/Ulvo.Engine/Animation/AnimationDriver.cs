namespace MotrixEngine;

/// <summary>What the two kinds of animation component share: their turn in the frame, their rig and their culling.</summary>
public abstract class AnimationDriver : Behaviour
{
    private static readonly LiveList<AnimationDriver> Live = new();

    // Counts the passes of RunAll; a driver above a renderer that a camera saw in the last frame holds the current one.
    private static int _pass;

    // Enough for the fields of the component and of its bases.
    private const int DriverBytes = 256;

    private Rig? _rig;
    private int _seenInPass;

    // The renderers that the last search below the object found; while one of them is still there, there are some.
    private readonly List<Renderer> _renderersBelow = [];

    private protected AnimationDriver() { }

    [Authored]
    public AnimationCulling Culling { get; set; }

    private protected Rig Rig => _rig ??= new Rig(Transform);

    internal static void RunAll(float deltaTime)
    {
        // Marking walks every renderer in view, which a scene without drivers has no use for.
        if (Live.Count == 0)
            return;
        MarkSeen();
        LiveList<AnimationDriver>.Enumerator walk = Live.GetEnumerator();
        try
        {
            while (walk.MoveNext())
            {
                AnimationDriver driver = walk.Current;
                try
                {
                    ReadAhead(walk);
                    driver.Run(deltaTime, driver.IsWorthPosing());
                }
                catch (Exception exception)
                {
                    EngineLog.Exception(exception);
                }
            }
        }
        finally
        {
            walk.Dispose();
        }
    }

    /// <summary>
    /// Starts reading what the next turns read. A crowd's drivers, states, rigs and bones lie apart on the heap and in
    /// the transform store and outgrow the caches, and a turn that waited for each of them in turn would spend most of
    /// its time waiting. Each driver further ahead is one step less along the references, which the turn before
    /// brought in.
    /// </summary>
    private static void ReadAhead(in LiveList<AnimationDriver>.Enumerator walk)
    {
        CacheHints.Prefetch(walk.Peek(4), DriverBytes);
        walk.Peek(3)?.ReadAheadReferences();
        walk.Peek(2)?.ReadAheadStates();
        walk.Peek(1)?.ReadAheadPose();
    }

    /// <summary>The objects that the driver's fields lead to.</summary>
    private protected virtual void ReadAheadReferences() => CacheHints.Prefetch(_rig);

    /// <summary>What those objects lead to: the rig's arrays and the states that play.</summary>
    private protected virtual void ReadAheadStates() => _rig?.ReadAheadArrays();

    /// <summary>The last step: the bones' values in the store and what the states bound their clips to.</summary>
    private protected virtual void ReadAheadPose() => _rig?.ReadAheadBones();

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
    private bool IsSeen() => _seenInPass == _pass || !HasRenderersBelow();

    /// <summary>
    /// Stamps every driver above a renderer in view. A seen renderer is live, so all its ancestors are active, and
    /// walking up from the few of them costs far less than searching each culled model for one.
    /// </summary>
    private static void MarkSeen()
    {
        _pass++;
        foreach (Renderer renderer in Renderer.InView)
        {
            for (Transform? node = renderer.Transform; node != null; node = node.Parent)
            {
                foreach (Component component in node.GameObject.Components)
                {
                    if (component is AnimationDriver driver)
                        driver._seenInPass = _pass;
                }
            }
        }
    }

    /// <summary>Whether the object or its active descendants have a renderer, enabled or not.</summary>
    private bool HasRenderersBelow()
    {
        // Those that have gone are let go of, so that a model does not keep its old equipment alive.
        for (int i = _renderersBelow.Count - 1; i >= 0; i--)
        {
            if (!IsStillBelow(_renderersBelow[i]))
                _renderersBelow.RemoveAt(i);
        }
        if (_renderersBelow.Count > 0)
            return true;
        GameObject.GetComponentsInChildren(_renderersBelow);
        return _renderersBelow.Count > 0;
    }

    private bool IsStillBelow(Renderer renderer)
    {
        if (renderer.IsDestroyed)
            return false;
        for (Transform? node = renderer.Transform; node != null; node = node.Parent)
        {
            if (ReferenceEquals(node, Transform))
                return true;
            if (!node.GameObject.ActiveSelf)
                return false;
        }
        return false;
    }
}
