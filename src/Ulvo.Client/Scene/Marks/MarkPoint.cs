namespace Ulvo.Scene;

/// <summary>A named place in a scene.</summary>
public sealed class MarkPoint
{
    // TODO: read from the scene's mark file.
    public Vector3 pos;

    public float angle;
}
