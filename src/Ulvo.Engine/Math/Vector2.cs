/*
 * Provides two-component arithmetic as a small mutable value type whose operators return new
 * values. Length, Distance, Normalized and the tolerant == all rest on Dot through LengthSquared.
 * Conversions to and from Vector3 are implicit, so the two types mix freely in expressions, with z
 * dropped or set to zero on the way.
 */
namespace MotrixEngine;

/// <summary>A point or direction in a plane. <c>==</c> allows for rounding; <c>Equals</c> is exact.</summary>
public struct Vector2(float x, float y) : IEquatable<Vector2>
{
    public float x = x;
    public float y = y;

    public static Vector2 Zero => default;
    public static Vector2 One => new(1, 1);
    public static Vector2 Right => new(1, 0);
    public static Vector2 Up => new(0, 1);
    public static Vector2 Down => new(0, -1);

    public readonly float LengthSquared => Dot(this, this);
    public readonly float Length => MathF.Sqrt(LengthSquared);

    /// <summary>Of length 1, or zero for a vector too short to have a direction.</summary>
    public readonly Vector2 Normalized => Length is > 1e-5f and float length ? this / length : Zero;

    /// <summary>
    /// Axis 0 is x and 1 is y; another index throws, on reading and on writing.
    /// </summary>
    public float this[int axis]
    {
        readonly get =>
            axis switch
            {
                0 => x,
                1 => y,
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
                default:
                    throw new ArgumentOutOfRangeException(nameof(axis));
            }
        }
    }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;

    public static float Distance(Vector2 a, Vector2 b) => (a - b).Length;

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>
    /// Works on each axis alone, so the result may equal neither input: (1, 5) and (3, 2) give (1,
    /// 2).
    /// </summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));

    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>
    /// Clamps t, so the result stays between the ends; a NaN t counts as 0 and gives from.
    /// </summary>
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => LerpUnclamped(from, to, Scalar.Clamp01(t));

    public static Vector2 LerpUnclamped(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    /// <summary>
    /// Loses z without a cast to show it, so a round trip through this type flattens a Vector3.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);

    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);

    public static Vector2 operator -(Vector2 v) => new(-v.x, -v.y);

    public static Vector2 operator *(Vector2 v, float s) => new(v.x * s, v.y * s);

    public static Vector2 operator *(float s, Vector2 v) => v * s;

    /// <summary>
    /// Dividing by zero does not throw; it gives infinities, or NaN for a zero component.
    /// </summary>
    public static Vector2 operator /(Vector2 v, float s) => new(v.x / s, v.y / s);

    /// <summary>
    /// True for points less than 1e-5 apart, compared as squares to spare the root. Such closeness
    /// does not carry over: a near b and b near c leaves a and c possibly unequal.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).LengthSquared < 1e-10f;

    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>
    /// Exact, to agree with GetHashCode; hashed collections could not work with the tolerant ==.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => $"({x:F1}, {y:F1})";
}
