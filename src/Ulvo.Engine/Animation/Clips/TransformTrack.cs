using Lanes = System.Numerics.Vector4;

namespace MotrixEngine;

/// <summary>The keys of one object's local position, rotation or scale.</summary>
[Authored]
public sealed class TransformTrack
{
    /// <summary>The child names from the animated object down to the target; empty for that object itself.</summary>
    public string Path = "";
    public TransformChannel Channel;

    /// <summary>In seconds, ascending.</summary>
    public float[] Times = [];

    /// <summary>For each key x, y, z, and for a rotation w.</summary>
    public float[] Values = [];

    /// <summary>Each key holds until the next instead of moving toward it.</summary>
    public bool Stepped;

    internal bool IsWellFormed =>
        Enum.IsDefined(Channel)
        && Times is { Length: > 0 }
        && Values?.Length == Times.Length * Width
        && Array.TrueForAll(Times, float.IsFinite)
        && Array.TrueForAll(Values, float.IsFinite)
        && Times.Zip(Times.Skip(1)).All(pair => pair.First <= pair.Second);

    private int Width => Channel == TransformChannel.Rotation ? 4 : 3;

    public static TransformTrack Positions(string path, float[] times, Vector3[] positions) =>
        Create(path, TransformChannel.Position, times, positions.SelectMany(v => new[] { v.x, v.y, v.z }));

    public static TransformTrack Rotations(string path, float[] times, Quaternion[] rotations) =>
        Create(path, TransformChannel.Rotation, times, rotations.SelectMany(q => new[] { q.x, q.y, q.z, q.w }));

    public static TransformTrack Scales(string path, float[] times, Vector3[] scales) =>
        Create(path, TransformChannel.Scale, times, scales.SelectMany(v => new[] { v.x, v.y, v.z }));

    internal Lanes Sample(float time)
    {
        if (time >= Times[^1])
            return Key(Times.Length - 1);
        if (time <= Times[0])
            return Key(0);

        int index = KeyBefore(time);
        if (Stepped)
            return Key(index);
        float t = (time - Times[index]) / (Times[index + 1] - Times[index]);
        return Channel == TransformChannel.Rotation
            ? PoseMath.Turn(Key(index), Key(index + 1), t)
            : Lanes.Lerp(Key(index), Key(index + 1), t);
    }

    internal Lanes Key(int index) =>
        Channel == TransformChannel.Rotation
            ? new Lanes(Values.AsSpan(index * 4))
            : new Lanes(Values[index * 3], Values[index * 3 + 1], Values[index * 3 + 2], 0);

    private static TransformTrack Create(
        string path,
        TransformChannel channel,
        float[] times,
        IEnumerable<float> values
    ) =>
        new()
        {
            Path = path,
            Channel = channel,
            Times = times,
            Values = [.. values],
        };

    private int KeyBefore(float time)
    {
        // Most clips are baked at a steady rate, and then the first guess is right.
        float[] times = Times;
        (int low, int high) = (0, times.Length - 1);
        int guess = Math.Clamp((int)(time / times[high] * high), 0, high - 1);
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
