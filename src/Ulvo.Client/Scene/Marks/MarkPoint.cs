namespace Ulvo.Scene;

/// <summary>A named place in a scene.</summary>
[Authored]
public sealed class MarkPoint
{
    public Vector3 pos;

    /// <summary>The heading in degrees.</summary>
    public float angle;
}
