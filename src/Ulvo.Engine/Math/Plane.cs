namespace MotrixEngine;

/// <summary>The points p for which <c>Dot(Normal, p) + Distance</c> is zero. The normal has length 1.</summary>
public readonly record struct Plane(Vector3 Normal, float Distance)
{
    public static Plane Through(Vector3 point, Vector3 normal)
    {
        normal = normal.Normalized;
        return new(normal, -Vector3.Dot(normal, point));
    }

    /// <summary>The plane of a triangle, facing the side from which its corners run clockwise.</summary>
    public static Plane Through(Vector3 a, Vector3 b, Vector3 c) => Through(a, Vector3.Cross(b - a, c - a));

    /// <summary>Positive on the side that the normal points to.</summary>
    public float DistanceTo(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>False when the ray runs parallel to the plane (distance 0) or away from it (distance negative).</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        float approach = Vector3.Dot(ray.Direction, Normal);
        distance = MathF.Abs(approach) < 1e-7f ? 0 : -DistanceTo(ray.Origin) / approach;
        return distance > 0;
    }
}
