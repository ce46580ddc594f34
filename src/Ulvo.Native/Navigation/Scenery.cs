namespace Ulvo.Native.Navigation;

/// <summary>The surfaces of a scene that nobody walks on but rays hit: its whole terrain, buildings and rocks.</summary>
public sealed record Scenery(TriangleMesh Height, TriangleMesh Buildings, TriangleMesh Stones)
{
    public static Scenery None { get; } = new(TriangleMesh.Empty, TriangleMesh.Empty, TriangleMesh.Empty);
}
