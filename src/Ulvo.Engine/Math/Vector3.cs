/*
 * Provides the three-component arithmetic that rotations, planes and rays build on. Lengths,
 * angles and projections are derived from Dot and Cross, and the operators return new values
 * without changing their operands. Vectors too short to have a direction normalize to zero instead
 * of failing, and callers such as Quaternion.LookRotation test for that zero. The tolerant ==
 * makes such tests forgiving, while Equals and GetHashCode stay exact for use in collections.
 */
namespace MotrixEngine;

/// <summary>A point or direction in left-handed space, y up. <c>==</c> allows for rounding; <c>Equals</c> is exact.</summary>
public struct Vector3(float x, float y, float z = 0) : IEquatable<Vector3>
{
    public float x = x;
    public float y = y;
    public float z = z;

    public static Vector3 Zero => default;
    public static Vector3 One => new(1, 1, 1);
    public static Vector3 Right => new(1, 0, 0);
    public static Vector3 Left => new(-1, 0, 0);
    public static Vector3 Up => new(0, 1, 0);
    public static Vector3 Down => new(0, -1, 0);
    public static Vector3 Forward => new(0, 0, 1);
    public static Vector3 Back => new(0, 0, -1);

    public readonly float LengthSquared => Dot(this, this);
    public readonly float Length => MathF.Sqrt(LengthSquared);
    /// <summary>
    /// Tests each component, not the length, since the square of a large but finite component can
    /// overflow to infinity.
    /// </summary>
    public readonly bool IsFinite => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);

    /// <summary>Of length 1, or zero for a vector too short to have a direction.</summary>
    public readonly Vector3 Normalized => Length is > 1e-5f and float length ? this / length : Zero;

    /// <summary>
    /// Axes 0, 1 and 2 are x, y and z; another index throws, on reading and on writing.
    /// </summary>
    public float this[int axis]
    {
        readonly get =>
            axis switch
            {
                0 => x,
                1 => y,
                2 => z,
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
                default:
                    throw new ArgumentOutOfRangeException(nameof(axis));
            }
        }
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    public static float Distance(Vector3 a, Vector3 b) => (a - b).Length;

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>
    /// Picks each axis separately, which gives the low corner of the box around both points; Max
    /// gives the high one.
    /// </summary>
    public static Vector3 Min(Vector3 a, Vector3 b) =>
        new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    public static Vector3 Max(Vector3 a, Vector3 b) =>
        new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>
    /// Holds at the ends for t outside 0..1; LerpUnclamped goes on along the line.
    /// </summary>
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => LerpUnclamped(from, to, Scalar.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    /// <summary>
    /// Perpendicular to both inputs, with the sine of their angle times both lengths as its length;
    /// parallel inputs give zero. Order matters: x cross y is +z, y cross x is -z.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    /// <summary>In degrees, 0 to 180; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) =>
        MathF.Atan2(Cross(from, to).Length, Dot(from, to) + 0f) * Scalar.RadiansToDegrees;

    /// <summary>Positive for a turn that is clockwise when seen from the tip of the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Scalar.Sign(Dot(axis, Cross(from, to)));

    /// <summary>
    /// Dividing by the squared length means onto need not have length 1: (3, 4, 0) onto (2, 0, 0)
    /// is 6 / 4 * 2 = 3 along x. A near-zero onto gives zero rather than a division by zero.
    /// </summary>
    public static Vector3 Project(Vector3 v, Vector3 onto) =>
        onto == Zero ? Zero : onto * (Dot(v, onto) / onto.LengthSquared);

    /// <summary>
    /// Takes away the part along the normal, whatever the normal's length. A zero normal leaves the
    /// vector as it is.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal) => v - Project(v, normal);

    /// <summary>
    /// Comparing squares spares the root for vectors within the limit. (3, 4, 0) with a limit of
    /// 2.5 becomes (1.5, 2, 0).
    /// </summary>
    public static Vector3 ClampLength(Vector3 v, float max) => v.LengthSquared > max * max ? v.Normalized * max : v;

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        float distance = Distance(from, to);
        // Lands exactly on the target once it is within reach, so repeated steps never overshoot;
        // from 0 to 10 with a step of 4 they give 4, 8, 10. A negative step moves away, and the
        // test for 0 then prevents a division by zero.
        return distance <= maxStep || distance == 0 ? to : from + (to - from) * (maxStep / distance);
    }

    public readonly Vector3 WithY(float height) => new(x, height, z);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static Vector3 operator -(Vector3 v) => new(-v.x, -v.y, -v.z);

    public static Vector3 operator *(Vector3 v, float s) => new(v.x * s, v.y * s, v.z * s);

    public static Vector3 operator *(float s, Vector3 v) => v * s;

    public static Vector3 operator /(Vector3 v, float s) => new(v.x / s, v.y / s, v.z / s);

    /// <summary>
    /// True within a distance of 1e-5, a fixed tolerance that does not grow with the size of the
    /// coordinates.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).LengthSquared < 1e-10f;

    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Uses float.Equals, so NaN matches NaN and a vector holding it can still be found in a hashed
    /// collection.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => $"({x:F1}, {y:F1}, {z:F1})";
}
