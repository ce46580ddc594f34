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
}
