namespace MotrixEngine;

/// <summary>Keyed motion for the objects below an animated one. Its tracks must not change once it is in use.</summary>
public sealed class AnimationClip : Asset
{
    public TransformTrack[] TransformTracks = [];
    public FieldTrack[] FieldTracks = [];

    /// <summary>What the clip's play states begin with.</summary>
    public AnimationWrap Wrap;

    /// <summary>The frames a second that it was authored in. Playing does not depend on it.</summary>
    public float FrameRate = 30;

    [Authored]
    private float _length;

    [Authored]
    private AnimationEvent[] _events = [];

    private TransformTrack[]? _wellFormedTracks;
    private TrackKeys[]? _keys;
    private float? _lastKeyTime;

    // The lists of channels that rigs have bound the clip to. The models of a crowd are copies of a few, whose rigs bind
    // a clip alike, and a list that they share stays in the cache for all of them instead of coming again for each.
    private int[][] _channelLists = [];
    private const int MaxChannelLists = 16;

    /// <summary>In seconds. Unless it is set, the time of the last key.</summary>
    public float Length
    {
        get => _length > 0 ? _length : _lastKeyTime ??= FindLastKeyTime();
        set => _length = value;
    }

    public IReadOnlyList<AnimationEvent> Events => _events;

    internal TransformTrack[] WellFormedTracks => _wellFormedTracks ??= [.. TransformTracks.Where(CheckTrack)];

    /// <summary>The keys of <see cref="WellFormedTracks"/>, in their order.</summary>
    internal TrackKeys[] Keys => _keys ??= GatherKeys();

    /// <summary>A clip is shared by all who play it, so an event that it already has is not added again.</summary>
    public void AddEvent(AnimationEvent added)
    {
        if (
            !_events.Any(known =>
                (known.Time, known.Method, known.Argument) == (added.Time, added.Method, added.Argument)
            )
        )
            _events = [.. _events.Append(added).OrderBy(known => known.Time)];
    }

    /// <summary>The time within the clip that a play time shows.</summary>
    internal float LocalTime(double time, AnimationWrap wrap)
    {
        double length = Length;
        if (length <= 0 || !double.IsFinite(time))
            return 0;
        return (float)(
            wrap switch
            {
                AnimationWrap.Loop => time - Math.Floor(time / length) * length,
                AnimationWrap.PingPong => Math.Abs(time - Math.Round(time / (2 * length)) * 2 * length),
                _ => Math.Clamp(time, 0, length),
            }
        );
    }

    /// <summary>A list of channels equal to this one that an earlier rig bound the clip to, or this one.</summary>
    /// <remarks>Bound lists are never changed, so rigs may share them.</remarks>
    internal int[] ShareChannels(int[] channels)
    {
        if (channels.Length == 0)
            return [];
        int[][] known = _channelLists;
        foreach (int[] list in known)
        {
            if (list.AsSpan().SequenceEqual(channels))
                return list;
        }
        if (known.Length < MaxChannelLists)
            _channelLists = [.. known, channels];
        return channels;
    }

    /// <summary>Adds the events that lie between two play times, each at most once.</summary>
    internal void CollectEvents(double from, double to, AnimationWrap wrap, List<AnimationEvent> passed)
    {
        if (_events.Length == 0 || from == to)
            return;
        float length = Length;
        double period = wrap switch
        {
            AnimationWrap.Loop => length,
            AnimationWrap.PingPong => 2 * length,
            _ => 0,
        };

        // Playing backward is playing the mirrored clip forward.
        bool backward = to < from;
        if (backward)
            (from, to) = (length - from, length - to);
        for (int i = 0; i < _events.Length; i++)
        {
            AnimationEvent candidate = _events[backward ? ^(i + 1) : i];
            double at = Math.Clamp(backward ? length - candidate.Time : candidate.Time, 0, length);
            bool onWayBack = wrap == AnimationWrap.PingPong && at > 0 && Passes(period - at, period, from, to);
            if (onWayBack || Passes(at, period, from, to))
                passed.Add(candidate);
        }
    }

    /// <summary>An event on the first frame happens on leaving it; any other on reaching it.</summary>
    private static bool Passes(double at, double period, double from, double to)
    {
        if (period <= 0)
            return at == 0 ? from <= 0 && to > 0 : from < at && to >= at;
        return at == 0
            ? Math.Ceiling(from / period) < Math.Ceiling(to / period)
            : Math.Floor((from - at) / period) < Math.Floor((to - at) / period);
    }

    private bool CheckTrack(TransformTrack? track)
    {
        if (track is { IsWellFormed: true })
            return true;
        EngineLog.Error($"The track '{track?.Path}' of the clip '{Name}' has damaged keys and is skipped.");
        return false;
    }

    private TrackKeys[] GatherKeys()
    {
        List<float[]> times = [];
        return
        [
            .. WellFormedTracks.Select(track =>
            {
                float[]? equal = times.Find(known => known.AsSpan().SequenceEqual(track.Times));
                if (equal is null)
                    times.Add(equal = track.Times);
                return new TrackKeys(track, equal);
            }),
        ];
    }

    private float FindLastKeyTime() =>
        WellFormedTracks
            .Select(track => track.Times[^1])
            .Concat(FieldTracks.Select(track => track.Curve.Keys is [.., var last] ? last.Time : 0))
            .Append(0)
            .Max();
}
