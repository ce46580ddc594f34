/*
 * Provides four-component arithmetic and serves as the column type of Matrix4x4. The operators
 * treat w like the other components, without any homogeneous division. Meaning comes in at the
 * conversions: a Vector3 arrives with w = 0, as a direction, and leaves by dropping w. Code that
 * handles points therefore sets w to 1 itself and divides by w where a projection needs it, as
 * Matrix4x4.ProjectPoint does.
 */
namespace MotrixEngine;

/// <summary>Four numbers: a homogeneous point, a shader value or four edges. <c>==</c> allows for rounding; <c>Equals</c> is exact.</summary>
public struct Vector4(float x, float y, float z, float w) : IEquatable<Vector4>
{
    /// <summary>
    /// The order of these fields matters: Matrix4x4 reinterprets this struct as
    /// System.Numerics.Vector4, and four of them as a whole matrix.
    /// </summary>
    public float x = x;
    public float y = y;
    public float z = z;
    public float w = w;

    public static Vector4 Zero => default;
    public static Vector4 One => new(1, 1, 1, 1);

    public readonly float LengthSquared => Dot(this, this);
    public readonly float Length => MathF.Sqrt(LengthSquared);
    /// <summary>
    /// Matrix4x4 asks this of the sum of its columns, which works because an infinity or NaN never
    /// adds up to a finite number.
    /// </summary>
    public readonly bool IsFinite => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z) && float.IsFinite(w);

    /// <summary>
    /// Axes 0 to 3 are x, y, z and w; another index throws. Matrix4x4.GetRow reads one entry of
    /// each column this way.
    /// </summary>
    public float this[int axis]
    {
        readonly get =>
            axis switch
            {
                0 => x,
                1 => y,
                2 => z,
                3 => w,
                _ => throw new ArgumentOutOfRangeException(nameof(axis)),
            };
        set
        {
            switch (axis)
            {
                case 0:
                    x = value;
                    break;
                case 1:
                    y = value;
                    break;
                case 2:
                    z = value;
                    break;
                case 3:
                    w = value;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(axis));
            }
        }
    }

    /// <summary>
    /// Includes w, so Length and Distance do too; for a homogeneous point that is not the length in
    /// space.
    /// </summary>
    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static float Distance(Vector4 a, Vector4 b) => (a - b).Length;

    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);

    /// <summary>
    /// Holds at the ends for t outside 0..1, and w is blended like the rest.
    /// </summary>
    public static Vector4 Lerp(Vector4 from, Vector4 to, float t) => LerpUnclamped(from, to, Scalar.Clamp01(t));

    public static Vector4 LerpUnclamped(Vector4 from, Vector4 to, float t) => from + (to - from) * t;

    /// <summary>
    /// With w = 0 a matrix leaves out its translation, which is what TransformVector relies on.
    /// </summary>
    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0);

    /// <summary>
    /// Drops w without dividing by it, so a projected point must be divided first.
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);

    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);

    public static Vector4 operator -(Vector4 v) => new(-v.x, -v.y, -v.z, -v.w);

    public static Vector4 operator *(Vector4 v, float s) => new(v.x * s, v.y * s, v.z * s, v.w * s);

    public static Vector4 operator *(float s, Vector4 v) => v * s;

    public static Vector4 operator /(Vector4 v, float s) => new(v.x / s, v.y / s, v.z / s, v.w / s);

    /// <summary>
    /// Tolerant to a distance of 1e-5 over all four components, so a difference in w alone can make
    /// two values unequal.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).LengthSquared < 1e-10f;

    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>
    /// Exact in each component and in step with GetHashCode, unlike ==.
    /// </summary>
    public readonly bool Equals(Vector4 other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => $"({x:F1}, {y:F1}, {z:F1}, {w:F1})";
}
