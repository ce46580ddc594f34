namespace MotrixEngine;

/// <summary>One named clip of an <see cref="Animation"/> and how it is being played.</summary>
public sealed class AnimationState
{
    private bool _enabled;

    // The animation that plays the state keeps a list of the enabled ones, so that a frame need not visit the rest.
    private Animation? _owner;

    internal AnimationState(string name, AnimationClip clip)
    {
        (Name, Clip) = (name, clip);
        Playback = new StatePlayback(this, clip);
    }

    /// <summary>What a frame reads and writes of the state.</summary>
    internal StatePlayback Playback { get; private set; }

    internal BoneMask? Mask { get; private set; }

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
        get => (float)Playback.Time;
        set => Playback.Time = value;
    }

    /// <summary>The time in lengths of the clip.</summary>
    public float Progress
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>Negative to play backward.</summary>
    public float Speed
    {
        get => Playback.Speed;
        set => Playback.Speed = value;
    }

    /// <summary>Setting it ends a fade.</summary>
    public float Weight
    {
        get => Playback.Weight;
        set => (Playback.Weight, Playback.Fading) = (value, null);
    }

    /// <summary>A higher layer covers the lower ones as far as its weights reach.</summary>
    public int Layer
    {
        get => Playback.Layer;
        set => Playback.Layer = value;
    }

    /// <summary>Adds the clip's change since its first frame to the pose instead of blending with it.</summary>
    public bool Additive
    {
        get => Playback.Additive;
        set => Playback.Additive = value;
    }

    /// <summary>A clip that stops looping finishes the cycle that it is in.</summary>
    public AnimationWrap Wrap
    {
        get => Playback.Wrap;
        set
        {
            StatePlayback playback = Playback;
            if (
                playback.Wrap == AnimationWrap.Loop
                && value != playback.Wrap
                && (playback.Time < 0 || playback.Time > Length)
            )
                playback.Time = Clip.LocalTime(playback.Time, playback.Wrap);
            playback.Wrap = value;
        }
    }

    /// <summary>Confines the clip to the bones that are added in this way.</summary>
    public void AddMaskBone(Transform bone, bool withDescendants = true)
    {
        (Mask ??= new BoneMask()).Add(bone, withDescendants);
        Playback.Bound = null;
    }

    /// <summary>Joins the states of an animation, or with null leaves them.</summary>
    internal void BelongTo(Animation? owner) => _owner = owner;

    internal void Stop() => (Enabled, Time, Weight) = (false, 0, 0);

    internal void FadeTo(float target, float seconds, bool thenStop)
    {
        if (!Enabled)
            (Enabled, Weight) = (true, 0);
        if (seconds > 0)
            Playback.Fading = new StatePlayback.Fade(target, MathF.Abs(target - Playback.Weight) / seconds, thenStop);
        else if (thenStop)
            Stop();
        else
            Weight = target;
    }

    /// <summary>
    /// Moves the playback to a copy made now, beside what the rig has just made of the binding. The owner's list of
    /// playing states is made anew before the next step, with the copy in it.
    /// </summary>
    internal void MovePlaybackBesideBinding()
    {
        Playback = Playback.Copy();
        _owner?.ForgetPlaying();
    }
}
