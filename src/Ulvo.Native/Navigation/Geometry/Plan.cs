using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>Geometry as seen from above: a <see cref="Vector2"/> holds the world's x and z.</summary>
internal static class Plan
{
    /// <summary>How far outside an edge a point may lie and still count as on it.</summary>
    public const float Tolerance = 0.001f;

    /// <summary>Beyond this, single precision is too coarse to walk on and squared distances start to overflow.</summary>
    public const float WorldLimit = 1e6f;

    public static Vector2 Flat(this Vector3 point) => new(point.X, point.Z);

    public static Vector3 AtHeight(this Vector2 point, float height) => new(point.X, height, point.Y);

    /// <summary>False for NaN, for infinities and for points absurdly far away.</summary>
    public static bool IsInWorld(this Vector3 point) => point.LengthSquared() <= WorldLimit * WorldLimit;

    /// <summary>Positive when <paramref name="b"/> points to the right of <paramref name="a"/>.</summary>
    public static float Cross(Vector2 a, Vector2 b) => a.Y * b.X - a.X * b.Y;

    /// <summary>The distance of a point from a line: positive on its right, negative on its left.</summary>
    public static float SideOf(Vector2 from, Vector2 to, Vector2 point) =>
        Cross(to - from, point - from) / Vector2.Distance(from, to);

    public static Vector2 Direction(float heading) => new(MathF.Sin(heading), MathF.Cos(heading));

    public static float Heading(Vector2 direction) => MathF.Atan2(direction.X, direction.Y);

    public static Vector2 Limit(Vector2 vector, float length) =>
        vector.LengthSquared() > length * length ? vector * (length / vector.Length()) : vector;

    /// <summary>How far along a segment, from 0 to 1, its nearest point to <paramref name="point"/> lies.</summary>
    public static float Along(Vector2 from, Vector2 to, Vector2 point) =>
        Math.Clamp(Vector2.Dot(point - from, to - from) / Vector2.DistanceSquared(from, to), 0, 1);

    public static bool IsBetween(Vector2 from, Vector2 to, Vector2 point, float tolerance = Tolerance) =>
        Vector2.Distance(Vector2.Lerp(from, to, Along(from, to, point)), point) <= tolerance;
}
