using Numerics = System.Numerics;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>From glTF's right-handed space to the engine's: x is mirrored, so a model still faces +z.</summary>
internal static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.Scale(new Vector3(-1, 1, 1));

    public static Vector3 Point(Numerics.Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Vector3 Scale(Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector4 Tangent(Numerics.Vector4 v) => new(-v.X, v.Y, v.Z, -v.W);

    public static Quaternion Rotation(Numerics.Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>glTF counts from the top of a picture.</summary>
    public static Vector2 Uv(Numerics.Vector2 v) => new(v.X, 1 - v.Y);

    public static Matrix4x4 Matrix(Numerics.Matrix4x4 m) =>
        Mirror * new Matrix4x4(Four(m.X), Four(m.Y), Four(m.Z), Four(m.W)) * Mirror;

    public static Vector4 Four(Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
