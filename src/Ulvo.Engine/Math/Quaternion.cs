/*
 * Represents a rotation as four floats and builds, combines, blends and takes apart such
 * rotations. Factories such as Euler and LookRotation come down to AngleAxis, FromToRotation or a
 * basis matrix, and the operators then chain rotations or turn vectors. Products, slerps and
 * matrix conversion go through System.Numerics by reinterpreting the same four floats. The
 * formulas for turning vectors, inverting and comparing expect length 1, which the factories keep
 * up to rounding; the constructor takes its numbers unchecked, so Normalized is there for values
 * from elsewhere.
 */
using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>A rotation. Positive yaw turns +z toward +x and positive pitch looks down. Angles are in degrees.</summary>
public struct Quaternion(float x, float y, float z, float w) : IEquatable<Quaternion>
{
    /// <summary>
    /// The dot of two unit quaternions is the cosine of half the angle between them, so this
    /// threshold treats rotations within about 0.16 degrees as the same.
    /// </summary>
    private const float SameRotationDot = 1 - 1e-6f;

    public float x = x;
    public float y = y;
    public float z = z;
    public float w = w;

    public static Quaternion Identity => new(0, 0, 0, 1);

    /// <summary>
    /// Negating the imaginary part undoes the rotation for length 1 alone; other lengths would also
    /// need a division by the squared length.
    /// </summary>
    public readonly Quaternion Inverse => new(-x, -y, -z, w);

    public readonly Quaternion Normalized
    {
        get
        {
            float length = MathF.Sqrt(Dot(this, this));
            // A length near zero, or NaN, fails the comparison and gives the identity instead of a
            // division by zero.
            return length > 1e-10f ? new(x / length, y / length, z / length, w / length) : Identity;
        }
    }

    /// <summary>Pitch, yaw and roll, each in [0, 360).</summary>
    public readonly Vector3 EulerAngles
    {
        get
        {
            // Turning a vector by an unnormalized quaternion would also distort it, and the angles
            // read from it below.
            Quaternion q = Normalized;
            Vector3 right = q * Vector3.Right;
            Vector3 forward = q * Vector3.Forward;
            // The horizontal part of forward is the cosine of pitch, so pitch stays within -90..90
            // before wrapping: looking up by 30 degrees reads as 330.
            float level = MathF.Sqrt(forward.x * forward.x + forward.z * forward.z);
            float pitch = MathF.Atan2(-forward.y, level);

            // Straight up or down, yaw and roll are the same turn: all of it goes to yaw.
            return level < 1e-4f
                ? new(Wrapped(pitch), Wrapped(MathF.Atan2(-right.z, right.x)), 0)
                : new(
                    Wrapped(pitch),
                    Wrapped(MathF.Atan2(forward.x, forward.z)),
                    Wrapped(MathF.Atan2(right.y, (q * Vector3.Up).y))
                );

            // Rounding noise just below zero would otherwise wrap to almost 360 instead of 0.
            static float Wrapped(float radians) =>
                MathF.Abs(radians) < 1e-6f ? 0 : Scalar.Repeat(radians * Scalar.RadiansToDegrees, 360);
        }
    }

    /// <summary>Rolls about z, then pitches about x, then yaws about y.</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        AngleAxis(yaw, Vector3.Up) * AngleAxis(pitch, Vector3.Right) * AngleAxis(roll, Vector3.Forward);

    public static Quaternion Euler(Vector3 angles) => Euler(angles.x, angles.y, angles.z);

    /// <summary>
    /// Uses half the angle because a quaternion acts twice on a vector: 90 degrees about y gives
    /// (0, 0.707, 0, 0.707).
    /// </summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        axis = axis.Normalized;
        // Without an axis the imaginary part would be zero and w the bare cosine, which is not of
        // length 1.
        if (axis == Vector3.Zero)
            return Identity;
        (float sin, float cos) = MathF.SinCos(angle * Scalar.DegreesToRadians / 2);
        return new(axis.x * sin, axis.y * sin, axis.z * sin, cos);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>Turns +z onto <paramref name="forward"/>; a zero direction gives the identity.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = forward.Normalized;
        if (forward == Vector3.Zero)
            return Identity;
        // The cross product vanishes when up is zero or runs along forward. The shortest turn from
        // +z then serves, and up has no say in the roll.
        Vector3 right = Vector3.Cross(up, forward).Normalized;
        if (right == Vector3.Zero)
            return FromToRotation(Vector3.Forward, forward);

        // Rebuilds up at right angles to the other two, since the given one may lean. Cross
        // products in this order keep the basis a pure rotation, as the matrix conversion needs.
        up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(right, up, forward, new Vector4(0, 0, 0, 1));
        return FromNumerics(System.Numerics.Quaternion.CreateFromRotationMatrix(basis.AsNumerics()));
    }

    /// <summary>
    /// The shortest turn between two directions. The cross product has length sin and w is 1 + cos;
    /// normalizing these gives the sine and cosine of half the angle, so no trigonometric call is
    /// needed. A zero vector gives the identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = from.Normalized;
        to = to.Normalized;
        float cos = Vector3.Dot(from, to);
        // For opposite directions both the cross product and 1 + cos vanish, so a half turn about
        // some perpendicular axis is used. The helper vector switches to z when from lies near x,
        // to keep that axis well defined.
        if (cos < -SameRotationDot)
            return AngleAxis(180, Vector3.Cross(from, MathF.Abs(from.x) < 0.9f ? Vector3.Right : Vector3.Forward));
        Vector3 axis = Vector3.Cross(from, to);
        return new Quaternion(axis.x, axis.y, axis.z, 1 + cos).Normalized;
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negation are the same rotation, so the sign of the dot is dropped.
        float dot = MathF.Abs(Dot(a, b));
        // Returning 0 here also keeps Acos from seeing a dot that rounding pushed above 1, which
        // would give NaN.
        return dot > SameRotationDot ? 0 : 2 * MathF.Acos(dot) * Scalar.RadiansToDegrees;
    }

    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        SlerpUnclamped(from, to, Scalar.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 carries the turn on past either end.
    /// </summary>
    public static Quaternion SlerpUnclamped(Quaternion from, Quaternion to, float t) =>
        FromNumerics(System.Numerics.Quaternion.Slerp(from.AsNumerics(), to.AsNumerics(), t)).Normalized;

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxAngle)
    {
        float angle = Angle(from, to);
        // The step is a fraction of the whole turn: 30 of 90 degrees is t = 1/3. The test for 0
        // prevents a division by zero when maxAngle is negative.
        return angle <= maxAngle || angle == 0 ? to : SlerpUnclamped(from, to, maxAngle / angle);
    }

    /// <summary>
    /// The angle lies in 0..360, and Atan2 needs no unit length. A rotation too small to have an
    /// axis reports x.
    /// </summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        var imaginary = new Vector3(x, y, z);
        angle = 2 * MathF.Atan2(imaginary.Length, w) * Scalar.RadiansToDegrees;
        axis = imaginary == Vector3.Zero ? Vector3.Right : imaginary.Normalized;
    }

    /// <summary>The rotation that applies <paramref name="b"/> first, then <paramref name="a"/>.</summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => FromNumerics(a.AsNumerics() * b.AsNumerics());

    /// <summary>
    /// Expands q * v * inverse(q) into two cross products, which holds for a q of length 1.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        var imaginary = new Vector3(q.x, q.y, q.z);
        Vector3 twice = 2 * Vector3.Cross(imaginary, v);
        return v + q.w * twice + Vector3.Cross(imaginary, twice);
    }

    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > SameRotationDot;

    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>
    /// Compares exactly, unlike ==, so that equal values have equal hash codes. NaN equals NaN
    /// here.
    /// </summary>
    public readonly bool Equals(Quaternion other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => $"({x:F1}, {y:F1}, {z:F1}, {w:F1})";

    /// <summary>
    /// The cast relies on both types being four floats in the order x, y, z, w; reordering the
    /// fields would break it.
    /// </summary>
    internal readonly System.Numerics.Quaternion AsNumerics() =>
        Unsafe.BitCast<Quaternion, System.Numerics.Quaternion>(this);

    private static Quaternion FromNumerics(System.Numerics.Quaternion q) =>
        Unsafe.BitCast<System.Numerics.Quaternion, Quaternion>(q);
}
