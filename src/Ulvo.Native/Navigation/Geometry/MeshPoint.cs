using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>A position on a mesh with the triangle it stands on, which tells a bridge from the ground below.</summary>
internal readonly record struct MeshPoint(Vector3 Position, int Triangle)
{
    public Vector2 Flat => Position.Flat();
}
