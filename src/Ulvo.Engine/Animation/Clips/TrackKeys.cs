using Lanes = System.Numerics.Vector4;

namespace MotrixEngine;

/// <summary>
/// The keys of a well-formed track as sampling reads them. A clip keeps these side by side, two to a line of memory,
/// with the ends of the track's times beside its arrays, and the tracks whose keys fall at equal times share one
/// array of them: every skeleton that plays the clip samples each track in every frame, and a crowd's own data
/// pushes the keys out of a core's cache between one skeleton and the next.
/// </summary>
internal readonly struct TrackKeys(TransformTrack track, float[] times)
{
    private readonly float[] _times = times;
    private readonly float[] _values = track.Values;
    private readonly float _first = times[0];
    private readonly float _last = times[^1];

    public TransformChannel Channel { get; } = track.Channel;

    private readonly bool _stepped = track.Stepped;

    public Lanes Sample(float time)
    {
        if (time >= _last)
            return Key(_times.Length - 1);
        if (time <= _first)
            return Key(0);

        int index = KeyBefore(time);
        if (_stepped)
            return Key(index);
        float t = (time - _times[index]) / (_times[index + 1] - _times[index]);
        return Channel == TransformChannel.Rotation
            ? PoseMath.Turn(Key(index), Key(index + 1), t)
            : Lanes.Lerp(Key(index), Key(index + 1), t);
    }

    public Lanes Key(int index) =>
        Channel == TransformChannel.Rotation
            ? new Lanes(_values.AsSpan(index * 4))
            : new Lanes(_values[index * 3], _values[index * 3 + 1], _values[index * 3 + 2], 0);

    private int KeyBefore(float time)
    {
        // Most clips are baked at a steady rate, and then the first guess is right.
        float[] times = _times;
        (int low, int high) = (0, times.Length - 1);
        int guess = Math.Clamp((int)(time / _last * high), 0, high - 1);
        if (times[guess] <= time && time < times[guess + 1])
            return guess;

        while (high - low > 1)
        {
            int middle = (low + high) / 2;
            (low, high) = times[middle] <= time ? (middle, high) : (low, middle);
        }
        return low;
    }
}
