using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>A triangle whose front is the side from which its corners run clockwise.</summary>
internal readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C) : IConvex
{
    // Neighbours overlap by a hair, so that rounding lets no ray through their common edge.
    private const float EdgeMargin = 1e-5f;

    /// <summary>Points out of the front, and is twice the area long.</summary>
    public Vector3 Facing => Vector3.Cross(B - A, C - A);

    public Vector3 Normal => Facing / Facing.Length;

    public Vector3 Min => Vector3.Min(A, Vector3.Min(B, C));

    public Vector3 Max => Vector3.Max(A, Vector3.Max(B, C));

    public static List<Triangle> AllOf(Mesh mesh)
    {
        List<Triangle> triangles = [];
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            ReadOnlySpan<int> indices = mesh.GetTriangles(subMesh);
            for (int i = 0; i < indices.Length; i += 3)
                triangles.Add(new Triangle(vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]));
        }
        return triangles;
    }

    /// <summary>The distance is in lengths of the direction. The back lets every ray pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance)
    {
        Vector3 facing = Facing;
        Vector3 offset = origin - A;
        float approach = -Vector3.Dot(direction, facing);
        distance = Vector3.Dot(offset, facing) / approach;
        if (!(approach > 0 && distance >= 0))
            return false;
        Vector3 swing = Vector3.Cross(offset, direction);
        float towardB = Vector3.Dot(C - A, swing) / approach;
        float towardC = -Vector3.Dot(B - A, swing) / approach;
        return towardB >= -EdgeMargin && towardC >= -EdgeMargin && towardB + towardC <= 1 + EdgeMargin;
    }

    public Gap GapTo(Segment segment) => GapTo(segment, Normal, near: 0);

    public Gap GapTo(Segment segment, float near) => GapTo(segment, Normal, near);

    /// <summary>
    /// The gap, worked out with the triangle's <see cref="Normal"/> as the caller already has it. A pair of points
    /// nearer than <paramref name="near"/> is returned as soon as it turns up.
    /// </summary>
    public Gap GapTo(Segment segment, Vector3 normal, float near)
    {
        float startHeight = Vector3.Dot(segment.Start - A, normal);
        float endHeight = Vector3.Dot(segment.End - A, normal);
        if (startHeight * endHeight < 0)
        {
            Vector3 crossing = segment.Start + segment.Span * (startHeight / (startHeight - endHeight));
            if (Covers(crossing, normal))
                return new Gap(crossing, crossing);
        }

        // The nearest pair is often on an edge, so the edges are asked first for a pair near enough to end the search.
        Gap gap = new Segment(A, B).GapTo(segment);
        if (IsNear(gap, near))
            return gap;
        Gap next = new Segment(B, C).GapTo(segment);
        if (IsNear(next, near))
            return next;
        gap = Gap.Smaller(gap, next);
        next = new Segment(C, A).GapTo(segment);
        if (IsNear(next, near))
            return next;
        gap = Gap.Smaller(gap, next);
        if (Covers(segment.Start, normal))
            gap = Gap.Smaller(gap, new Gap(segment.Start, segment.Start - normal * startHeight));
        if (Covers(segment.End, normal))
            gap = Gap.Smaller(gap, new Gap(segment.End, segment.End - normal * endHeight));
        return gap;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNear(Gap gap, float near) =>
        gap.LengthSquared < near * near && MathF.Sqrt(gap.LengthSquared) < near;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Covers(Vector3 point, Vector3 normal) =>
        Vector3.Dot(Vector3.Cross(B - A, point - A), normal) >= 0
        && Vector3.Dot(Vector3.Cross(C - B, point - B), normal) >= 0
        && Vector3.Dot(Vector3.Cross(A - C, point - C), normal) >= 0;
}
