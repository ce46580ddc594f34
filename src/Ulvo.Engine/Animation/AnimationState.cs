namespace MotrixEngine;

/// <summary>One named clip of an <see cref="Animation"/> and how it is being played.</summary>
public sealed class AnimationState
{
    private BoneMask? _mask;
    private BoundClip? _bound;
    private AnimationWrap _wrap;
    private double _time;
    private float _weight;
    private Fade? _fade;
    private bool _enabled;

    // The animation that plays the state keeps a list of the enabled ones, so that a frame need not visit the rest.
    private Animation? _owner;

    internal AnimationState(string name, AnimationClip clip) => (Name, Clip, _wrap) = (name, clip, clip.Wrap);

    private readonly record struct Fade(float Target, float Rate, bool ThenStop);

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Only an enabled state moves on and shows.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            _owner?.ForgetPlaying();
        }
    }

    /// <summary>In seconds. It runs on past the ends of a clip that loops or holds.</summary>
    public float Time
    {
        get => (float)_time;
        set => _time = value;
    }

    /// <summary>The time in lengths of the clip.</summary>
    public float Progress
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>Negative to play backward.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Setting it ends a fade.</summary>
    public float Weight
    {
        get => _weight;
        set => (_weight, _fade) = (value, null);
    }

    /// <summary>A higher layer covers the lower ones as far as its weights reach.</summary>
    public int Layer { get; set; }

    /// <summary>Adds the clip's change since its first frame to the pose instead of blending with it.</summary>
    public bool Additive { get; set; }

    /// <summary>A clip that stops looping finishes the cycle that it is in.</summary>
    public AnimationWrap Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap == AnimationWrap.Loop && value != _wrap && (_time < 0 || _time > Length))
                _time = Clip.LocalTime(_time, _wrap);
            _wrap = value;
        }
    }

    /// <summary>Confines the clip to the bones that are added in this way.</summary>
    public void AddMaskBone(Transform bone, bool withDescendants = true)
    {
        (_mask ??= new BoneMask()).Add(bone, withDescendants);
        _bound = null;
    }

    /// <summary>Joins the states of an animation, or with null leaves them.</summary>
    internal void BelongTo(Animation? owner) => _owner = owner;

    internal void Stop() => (Enabled, Time, Weight) = (false, 0, 0);

    internal void FadeTo(float target, float seconds, bool thenStop)
    {
        if (!Enabled)
            (Enabled, Weight) = (true, 0);
        if (seconds > 0)
            _fade = new Fade(target, MathF.Abs(target - _weight) / seconds, thenStop);
        else if (thenStop)
            Stop();
        else
            Weight = target;
    }

    /// <summary>Starts reading the channels that the clip's tracks drive, once the state is in the cache.</summary>
    internal void ReadAheadBinding()
    {
        if (_bound is { } bound)
            CacheHints.Prefetch(bound.TransformChannels, bound.Transforms.Length);
    }

    internal ClipSample Sample(Rig rig) =>
        new(_bound ??= rig.Bind(Clip, _mask), Clip.LocalTime(_time, _wrap), _weight, Layer, Additive);

    /// <summary>Returns whether the state has come to its end, and is to stop once this frame is shown.</summary>
    internal bool Advance(float deltaTime, List<AnimationEvent> events)
    {
        double from = _time;
        _time += deltaTime * Speed;
        Clip.CollectEvents(from, _time, _wrap, events);
        bool ranOut = _wrap == AnimationWrap.Once && (_time > from ? _time >= Length : _time < from && _time <= 0);
        return AdvanceFade(deltaTime) || ranOut;
    }

    private bool AdvanceFade(float deltaTime)
    {
        if (_fade is not { } fade)
            return false;
        _weight = Scalar.MoveTowards(_weight, fade.Target, fade.Rate * deltaTime);
        if (_weight != fade.Target)
            return false;
        _fade = null;
        return fade.ThenStop;
    }
}
