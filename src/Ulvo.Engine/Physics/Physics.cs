namespace MotrixEngine;

/// <summary>
/// Queries against the live colliders, triggers included, where their transforms are now. Bit n of a mask admits
/// layer n. A direction may have any length, and one of zero meets nothing. A cast ignores what it starts inside: a
/// whole box, sphere or capsule, and of a mesh the triangles that it touches.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const float Unlimited = float.PositiveInfinity;

    public static bool CastRay(Ray ray, out CastHit hit, float reach = Unlimited, int mask = AllLayers) =>
        CastRay(ray.Origin, ray.Direction, out hit, reach, mask);

    public static bool CastRay(
        Vector3 origin,
        Vector3 direction,
        out CastHit hit,
        float reach = Unlimited,
        int mask = AllLayers
    ) => CastCapsule(origin, origin, 0, direction, out hit, reach, mask);

    /// <summary>Fills the list with the first hit on each collider, nearest first.</summary>
    public static void CastRayThrough(Ray ray, List<CastHit> hits, float reach = Unlimited, int mask = AllLayers)
    {
        hits.Clear();
        Trace(new Cast(new Capsule(ray.Origin, ray.Origin, 0), ray.Direction), reach, mask, hits, out _);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    public static bool CastLine(Vector3 from, Vector3 to, out CastHit hit, int mask = AllLayers) =>
        CastRay(from, to - from, out hit, Vector3.Distance(from, to), mask);

    public static bool CastSphere(
        Vector3 center,
        float radius,
        Vector3 direction,
        out CastHit hit,
        float reach = Unlimited,
        int mask = AllLayers
    ) => CastCapsule(center, center, radius, direction, out hit, reach, mask);

    /// <summary>The capsule is given by the centres of its two end spheres.</summary>
    public static bool CastCapsule(
        Vector3 end1,
        Vector3 end2,
        float radius,
        Vector3 direction,
        out CastHit hit,
        float reach = Unlimited,
        int mask = AllLayers
    ) => Trace(new Cast(new Capsule(end1, end2, radius), direction), reach, mask, null, out hit);

    /// <summary>Whether anything touches the sphere. A list, when given, is filled with all that do.</summary>
    public static bool TouchesSphere(
        Vector3 center,
        float radius,
        int mask = AllLayers,
        List<Collider>? found = null
    ) => TouchesCapsule(center, center, radius, mask, found);

    /// <summary>Whether anything touches the capsule. A list, when given, is filled with all that do.</summary>
    public static bool TouchesCapsule(
        Vector3 end1,
        Vector3 end2,
        float radius,
        int mask = AllLayers,
        List<Collider>? found = null
    )
    {
        var capsule = new Capsule(end1, end2, radius);
        return FindTouching(capsule, capsule.Bounds, static (collider, shape) => collider.Touches(shape), mask, found);
    }

    /// <summary>Whether anything touches the box, given by half its size. A list, when given, is filled with all that do.</summary>
    public static bool TouchesBox(
        Vector3 center,
        Vector3 extents,
        Quaternion rotation,
        int mask = AllLayers,
        List<Collider>? found = null
    )
    {
        var box = new Box(center, Vector3.Abs(extents), rotation.Normalized);
        return FindTouching(box, box.Bounds, static (collider, shape) => collider.Touches(shape), mask, found);
    }

    /// <summary>Fills the list with the flat colliders that contain a point of the world's x-y plane.</summary>
    public static void FindAtPoint(Vector2 point, List<Collider2D> found, int mask = AllLayers)
    {
        found.Clear();
        foreach (Collider2D collider in Collider2D.Live)
        {
            if (Admits(mask, collider) && collider.Contains(point))
                found.Add(collider);
        }
    }

    private static bool Admits(int mask, Component collider) => (mask & (1 << collider.GameObject.Layer)) != 0;

    private static bool Trace(in Cast cast, float reach, int mask, List<CastHit>? all, out CastHit nearest)
    {
        nearest = default;
        if (!cast.GoesSomewhere || !(reach >= 0))
            return false;

        // A probe answers infinity for a miss, which must lie beyond every reach.
        reach = MathF.Min(reach, float.MaxValue);
        var probe = new BoundsProbe(cast.Shape.Bounds, cast.Ray.Direction);
        for (uint layers = (uint)(mask & Collider.LayersInUse); layers != 0; layers &= layers - 1)
        {
            foreach (Collider collider in Collider.LiveByLayer[System.Numerics.BitOperations.TrailingZeroCount(layers)])
            {
                Bounds bounds = collider.Bounds;
                if (
                    probe.Entry(bounds.Min, bounds.Max) > reach
                    || !bounds.Min.IsFinite
                    || !collider.Stops(cast, reach, out Contact contact)
                )
                    continue;

                nearest = new CastHit(collider, contact.Point, contact.Normal, contact.Distance);
                if (all is null)
                    reach = contact.Distance;
                else
                    all.Add(nearest);
            }
        }
        return nearest.Collider is not null;
    }

    private static bool FindTouching<TShape>(
        TShape shape,
        Bounds bounds,
        Func<Collider, TShape, bool> touches,
        int mask,
        List<Collider>? found
    )
    {
        found?.Clear();
        for (uint layers = (uint)(mask & Collider.LayersInUse); layers != 0; layers &= layers - 1)
        {
            foreach (Collider collider in Collider.LiveByLayer[System.Numerics.BitOperations.TrailingZeroCount(layers)])
            {
                if (!collider.Bounds.Intersects(bounds) || !touches(collider, shape))
                    continue;
                if (found is null)
                    return true;
                found.Add(collider);
            }
        }
        return found?.Count > 0;
    }
}
