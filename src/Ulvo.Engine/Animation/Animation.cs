namespace MotrixEngine;

/// <summary>Plays named clips on the objects below it, any number at once, blended by weight and layer.</summary>
public sealed class Animation : AnimationDriver
{
    [Authored]
    private List<NamedClip> _clips = [];

    private List<AnimationState>? _states;

    // Names are unique among the states. Finding one by name happens many times a frame for each creature, and a walk
    // over the states reads every state and its name.
    private Dictionary<string, AnimationState>? _statesByName;

    // The playbacks of the enabled states in the order of the list. Creatures hold many clips and play one or two of
    // them, and a frame that went over all of them would read every state.
    private StatePlayback[] _playing = [];
    private int _playingCount = -1;

    [Authored]
    public AnimationClip? DefaultClip { get; set; }

    /// <summary>Starts the default clip whenever the component comes alive with nothing playing.</summary>
    [Authored]
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>In the order in which their clips were added.</summary>
    public IReadOnlyList<AnimationState> States => StateList;

    public bool IsPlaying => StateList.Exists(static state => state.Enabled);

    private List<AnimationState> StateList => _states ??= CreateStates();

    private Dictionary<string, AnimationState> StatesByName =>
        _statesByName ??= StateList.ToDictionary(state => state.Name);

    public AnimationState? this[string? name] =>
        name is not null && StatesByName.TryGetValue(name, out AnimationState? state) ? state : null;

    /// <summary>Adds a clip, by default under its own name, in place of any that has the name.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        var state = new AnimationState(name ?? clip.Name, clip);
        RemoveClip(state.Name);
        StateList.Add(state);
        state.BelongTo(this);
        ForgetPlaying();
        StatesByName[state.Name] = state;
        _clips.Add(new NamedClip { Name = state.Name, Clip = clip });
        return state;
    }

    public void RemoveClip(string name)
    {
        if (this[name] is not { } state)
            return;
        StateList.Remove(state);
        StatesByName.Remove(name);
        state.BelongTo(null);
        ForgetPlaying();
        _clips.RemoveAll(entry => entry.PlayName == name);
    }

    public bool IsClipPlaying(string name) => this[name] is { Enabled: true };

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        if (DefaultClip == null)
            return false;
        AnimationClip clip = DefaultClip;
        return Play((StateList.Find(state => state.Clip == clip) ?? AddClip(clip)).Name);
    }

    /// <summary>Plays a clip from the time that its state has, and stops the others of its layer.</summary>
    public bool Play(string name) => CrossFade(name, 0);

    /// <summary>Fades a clip in while the others of its layer fade out and stop. False for an unknown name.</summary>
    public bool CrossFade(string name, float seconds)
    {
        if (Require(name) is not { } chosen)
            return false;
        foreach (AnimationState state in StateList)
        {
            if (state != chosen && state.Enabled && state.Layer == chosen.Layer)
                state.FadeTo(0, seconds, thenStop: true);
        }
        chosen.FadeTo(1, seconds, thenStop: false);
        return true;
    }

    /// <summary>Plays a clip and moves its weight to a target, leaving the others as they are.</summary>
    public void FadeWeight(string name, float target, float seconds) =>
        Require(name)?.FadeTo(target, seconds, thenStop: false);

    /// <summary>Stops and rewinds every clip. The objects keep their pose.</summary>
    public void Stop() => StateList.ForEach(static state => state.Stop());

    public void Stop(string name) => this[name]?.Stop();

    /// <summary>Shows the states as they are now, without waiting for the frame.</summary>
    public void ApplyPose() => Run(0, pose: true);

    protected override void OnEnable()
    {
        if (PlayOnEnable && !IsPlaying)
            Play();
    }

    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy)
            Stop();
    }

    /// <summary>Has the list of enabled states made anew before the next step.</summary>
    internal void ForgetPlaying()
    {
        _playingCount = -1;
        ShowPlaying(_playing, -1);
    }

    private protected override void Joined() => ShowPlaying(_playing, _playingCount);

    private protected override void Step(float deltaTime, List<ClipSample> samples, List<AnimationEvent> events)
    {
        if (_playingCount < 0)
            CollectPlaying();
        Step(_playing.AsSpan(0, _playingCount), Rig, deltaTime, samples, events);
    }

    /// <summary>Moves the playing states on, and says what they show and which events they passed.</summary>
    internal static void Step(
        ReadOnlySpan<StatePlayback> playing,
        Rig rig,
        float deltaTime,
        List<ClipSample> samples,
        List<AnimationEvent> events
    )
    {
        foreach (StatePlayback playback in playing)
        {
            bool ended = playback.Advance(deltaTime, events);
            int place = samples.Count;
            while (place > 0 && samples[place - 1].Layer > playback.Layer)
                place--;
            samples.Insert(place, playback.Sample(rig));
            if (ended)
                playback.State.Stop();
        }
    }

    private void CollectPlaying()
    {
        _playingCount = 0;
        foreach (AnimationState state in StateList)
        {
            if (!state.Enabled)
                continue;
            if (_playingCount == _playing.Length)
                Array.Resize(ref _playing, Math.Max(2, 2 * _playingCount));
            _playing[_playingCount++] = state.Playback;
        }
        ShowPlaying(_playing, _playingCount);
    }

    private AnimationState? Require(string name)
    {
        AnimationState? state = this[name];
        if (state is null)
            EngineLog.Warning($"'{Name}' has no clip named '{name}' to play.");
        return state;
    }

    private List<AnimationState> CreateStates()
    {
        List<AnimationState> states =
        [
            .. _clips
                .Append(new NamedClip { Clip = _clips.Exists(entry => entry.Clip == DefaultClip) ? null : DefaultClip })
                .Where(entry => entry.Clip != null)
                .DistinctBy(entry => entry.PlayName)
                .Select(entry => new AnimationState(entry.PlayName!, entry.Clip!)),
        ];
        foreach (AnimationState state in states)
            state.BelongTo(this);
        return states;
    }

    /// <summary>A clip as a template holds it. Without a name it goes by the clip's own.</summary>
    private struct NamedClip
    {
        public string? Name;
        public AnimationClip? Clip;

        public readonly string? PlayName => string.IsNullOrEmpty(Name) && Clip != null ? Clip.Name : Name;
    }
}
