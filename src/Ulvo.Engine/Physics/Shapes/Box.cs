/*
 * Does its geometry in the box's own frame, where the box is axis-aligned around the origin.
 * Raycast and GapTo carry their input there through ToLocal and turn the answer back into the
 * world. Both Touches methods instead hand the other shape's corners, face normals and edges to
 * TouchesHull, which looks for a separating direction with Separates.
 */
namespace MotrixEngine;

/// <summary>A solid box, turned any way.</summary>
internal readonly record struct Box(Vector3 Center, Vector3 Extents, Quaternion Rotation) : IConvex
{
    public Bounds Bounds => Local.Transformed(Matrix4x4.Compose(Center, Rotation, Vector3.One));

    private Bounds Local => new() { Extents = Extents };

    public bool Raycast(Ray ray, float reach, out Contact contact)
    {
        contact = default;
        var local = new Ray(ToLocal(ray.Origin), Rotation.Inverse * ray.Direction);
        if (!Local.Raycast(local, out float distance) || distance < 0 || distance > reach)
            return false;

        // The face is the one that the ray approaches and whose plane the point lies nearest.
        Vector3 point = local.GetPoint(distance);
        (Vector3 normal, float least) = (default, float.PositiveInfinity);
        // With extents (1, 1, 1), a ray going (-1, -0.5, 0) that meets (1, 0.2, 0) is 0 off the +x
        // face and 0.8 off +y, so +x wins; z has side 0 and is skipped.
        for (int axis = 0; axis < 3; axis++)
        {
            float side = -MathF.Sign(local.Direction[axis]);
            float off = MathF.Abs(point[axis] - side * Extents[axis]);
            if (side != 0 && off < least)
                (normal, least) = (Unit(axis) * side, off);
        }
        // The box's frame is turned and moved but not scaled, so the local distance holds for the
        // world ray.
        contact = new Contact(distance, ray.GetPoint(distance), Rotation * normal);
        return true;
    }

    public Gap GapTo(Segment segment)
    {
        Gap gap = LocalGap(new Segment(ToLocal(segment.Start), ToLocal(segment.End)));
        return new Gap(Center + Rotation * gap.OnSegment, Center + Rotation * gap.OnShape);
    }

    public Gap GapTo(Segment segment, float near) => GapTo(segment);

    public bool Touches(in Box other)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < corners.Length; i++)
            corners[i] = ToLocal(other.Center + other.Rotation * other.Corner(i));
        Quaternion turn = Rotation.Inverse * other.Rotation;
        // A box's edges run along its face normals, so the same three serve as both.
        ReadOnlySpan<Vector3> axes = [turn * Vector3.Right, turn * Vector3.Up, turn * Vector3.Forward];
        return TouchesHull(corners, faces: axes, edges: axes);
    }

    public bool Touches(in Triangle triangle)
    {
        var (a, b, c) = (ToLocal(triangle.A), ToLocal(triangle.B), ToLocal(triangle.C));
        return TouchesHull([a, b, c], faces: [Vector3.Cross(b - a, c - a)], edges: [b - a, c - b, a - c]);
    }

    private static Vector3 Unit(int axis) => new(axis == 0 ? 1 : 0, axis == 1 ? 1 : 0, axis == 2 ? 1 : 0);

    private Vector3 ToLocal(Vector3 point) => Rotation.Inverse * (point - Center);

    /// <summary>Bit n of the index is set for the positive side of axis n.</summary>
    private Vector3 Corner(int index) =>
        Vector3.Scale(Extents, new Vector3((index & 1) * 2 - 1, (index & 2) - 1, (index & 4) / 2 - 1));

    private Gap LocalGap(Segment segment)
    {
        var gap = new Gap(segment.Start, Local.ClosestPoint(segment.Start));
        // A point segment has no direction to cast along, and no gap can be smaller than zero.
        if (segment.Start == segment.End || gap.LengthSquared == 0)
            return gap;
        var ray = new Ray(segment.Start, segment.Span);
        // Entering the box means a gap of zero, given as the same point twice.
        if (Local.Raycast(ray, out float entry) && entry <= segment.Span.Length)
            return new Gap(ray.GetPoint(entry), ray.GetPoint(entry));

        gap = Gap.Smaller(gap, new Gap(segment.End, Local.ClosestPoint(segment.End)));
        for (int corner = 0; corner < 8; corner++)
        {
            // Only clear bits are followed, so that each of the twelve edges is tried once: corner
            // 2 leads to 3 and 6.
            for (int bit = 1; bit < 8; bit *= 2)
            {
                if ((corner & bit) == 0)
                    gap = Gap.Smaller(gap, new Segment(Corner(corner), Corner(corner | bit)).GapTo(segment));
            }
        }
        return gap;
    }

    /// <summary>Two hulls touch unless a face of either, or a pair of their edges, gives a plane between them.</summary>
    private bool TouchesHull(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector3> faces, ReadOnlySpan<Vector3> edges)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            if (Separates(Unit(axis), corners))
                return false;
            foreach (Vector3 edge in edges)
            {
                // Parallel edges give a zero vector, for which Separates compares 0 with 0 and
                // finds no gap.
                if (Separates(Vector3.Cross(Unit(axis), edge), corners))
                    return false;
            }
        }
        foreach (Vector3 face in faces)
        {
            if (Separates(face, corners))
                return false;
        }
        return true;
    }

    private bool Separates(Vector3 direction, ReadOnlySpan<Vector3> corners)
    {
        (float low, float high) = (float.PositiveInfinity, float.NegativeInfinity);
        foreach (Vector3 corner in corners)
        {
            float along = Vector3.Dot(corner, direction);
            (low, high) = (MathF.Min(low, along), MathF.Max(high, along));
        }
        // Half the box's width along the direction, scaled by its length just as the corners are,
        // so no normalizing is needed. Extents (1, 2, 3) along (1, -1, 0) reach 3: corners from 3
        // up are not separated, from 3.5 up they are.
        float reach = Vector3.Dot(Extents, Vector3.Abs(direction));
        return low > reach || high < -reach;
    }
}
