namespace MotrixEngine;

/// <summary>
/// What a frame reads and writes of an <see cref="AnimationState"/>: its time, speed, weight and fade, and its clip as
/// bound to the rig. The state itself lies among the objects that were made or cloned with its model, a page of
/// memory or so from the next model's. Once the state has bound its clip, its playback moves to a copy made just after
/// what the rig made of the binding, so that a crowd's frame reads each model's rig and playing states together.
/// </summary>
internal sealed class StatePlayback(AnimationState state, AnimationClip clip)
{
    public readonly AnimationState State = state;
    public readonly AnimationClip Clip = clip;
    public BoundClip? Bound;
    public double Time;
    public float Weight;
    public float Speed = 1;
    public int Layer;
    public AnimationWrap Wrap = clip.Wrap;
    public bool Additive;
    public Fade? Fading;

    public readonly record struct Fade(float Target, float Rate, bool ThenStop);

    public StatePlayback Copy() => (StatePlayback)MemberwiseClone();

    /// <summary>Starts reading the channels that the clip's tracks drive, once the playback is in the cache.</summary>
    public void ReadAheadBinding()
    {
        if (Bound is { } bound)
            CacheHints.Prefetch(bound.TransformChannels, bound.Transforms.Length);
    }

    public ClipSample Sample(Rig rig)
    {
        if (Bound is not { } bound)
        {
            Bound = bound = rig.Bind(Clip, State.Mask);
            State.MovePlaybackBesideBinding();
        }
        return new(bound, Clip.LocalTime(Time, Wrap), Weight, Layer, Additive);
    }

    /// <summary>Returns whether the state has come to its end, and is to stop once this frame is shown.</summary>
    public bool Advance(float deltaTime, List<AnimationEvent> events)
    {
        double from = Time;
        Time += deltaTime * Speed;
        Clip.CollectEvents(from, Time, Wrap, events);
        bool ranOut = Wrap == AnimationWrap.Once && (Time > from ? Time >= Clip.Length : Time < from && Time <= 0);
        return AdvanceFade(deltaTime) || ranOut;
    }

    private bool AdvanceFade(float deltaTime)
    {
        if (Fading is not { } fade)
            return false;
        Weight = Scalar.MoveTowards(Weight, fade.Target, fade.Rate * deltaTime);
        if (Weight != fade.Target)
            return false;
        Fading = null;
        return fade.ThenStop;
    }
}
