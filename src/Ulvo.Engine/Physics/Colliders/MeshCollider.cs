using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>The surface of a mesh. It has no inside: only the fronts of its triangles stop a cast.</summary>
public sealed class MeshCollider : Collider
{
    // A sweep along a surface must not catch on the edges of the triangles that it skims.
    private const float MinApproach = 1e-4f;

    private static readonly TriangleTree Nothing = new([]);
    private static readonly ConditionalWeakTable<Mesh, Built> Trees = [];

    private TriangleTree? _tree;
    private Matrix4x4 _toWorld;
    private Matrix4x4 _toLocal;
    private bool _mirrored;

    /// <summary>The collider keeps the shape that it first finds; assign the mesh again after changing it.</summary>
    [Authored]
    public Mesh? Mesh
    {
        get;
        set
        {
            Reshape(ref field, value);
            _tree = null;
            if (IsLive)
                BeginTree();
        }
    }

    internal override bool Stops(in Cast cast, float reach, out Contact contact) =>
        cast.IsRay ? StopsRay(cast.Ray, reach, out contact) : StopsSweep(cast, reach, out contact);

    internal override bool Touches(in Capsule capsule) => Touches(new Overlap(this, capsule, null), capsule.Bounds);

    internal override bool Touches(in Box box) => Touches(new Overlap(this, default, box), box.Bounds);

    internal override bool Touches(Collider other) => other is not MeshCollider && other.Touches(this);

    private protected override Bounds Place()
    {
        _tree ??= Mesh == null ? Nothing : TreeOf(Mesh).Value;
        (_toWorld, _toLocal) = (Transform.LocalToWorld, Transform.WorldToLocal);
        _mirrored = _toWorld.Determinant < 0;
        return _tree.Bounds.Transformed(_toWorld);
    }

    private protected override void OnLive() => BeginTree();

    /// <summary>
    /// A large mesh's tree takes a while to build, so it is begun on a worker once the collider is live and has its mesh,
    /// while the rest of the scene loads; the first query that needs it waits for it, or builds it itself if no worker
    /// has begun.
    /// </summary>
    private void BeginTree()
    {
        if (_tree is null && Mesh != null && TreeOf(Mesh) is { IsValueCreated: false } pending)
            ThreadPool.UnsafeQueueUserWorkItem(static tree => _ = tree.Value, pending, preferLocal: false);
    }

    /// <summary>The triangles are copied here, on the main thread; only the tree is built from them later.</summary>
    private static Lazy<TriangleTree> TreeOf(Mesh mesh)
    {
        if (!Trees.TryGetValue(mesh, out Built? known) || known.Version != mesh.Version)
        {
            List<Triangle> triangles = Triangle.AllOf(mesh);
            var tree = new Lazy<TriangleTree>(
                () => new TriangleTree(CollectionsMarshal.AsSpan(triangles)),
                LazyThreadSafetyMode.ExecutionAndPublication
            );
            Trees.AddOrUpdate(mesh, known = new(mesh.Version, tree));
        }
        return known.Tree;
    }

    private Triangle ToWorld(in Triangle local) =>
        new(
            _toWorld.TransformPoint(local.A),
            _toWorld.TransformPoint(_mirrored ? local.C : local.B),
            _toWorld.TransformPoint(_mirrored ? local.B : local.C)
        );

    private bool StopsRay(Ray ray, float reach, out Contact contact)
    {
        // The direction keeps the scale, so that distances along it stay those of the world.
        var search = new RaySearch(_toLocal.TransformPoint(ray.Origin), _toLocal.TransformVector(ray.Direction));
        _tree!.Walk(new BoundsProbe(new Bounds(search.Origin, Vector3.Zero), search.Direction), reach, ref search);
        contact = search.Distance is { } distance
            ? new Contact(distance, ray.GetPoint(distance), ToWorld(search.Met).Normal)
            : default;
        return search.Distance is not null;
    }

    private bool StopsSweep(in Cast cast, float reach, out Contact contact)
    {
        var probe = new BoundsProbe(
            cast.Shape.Bounds.Transformed(_toLocal),
            _toLocal.TransformVector(cast.Ray.Direction)
        );
        var search = new SweepSearch(this, cast, probe);
        _tree!.Walk(probe, reach, ref search);
        contact = search.Nearest.GetValueOrDefault();
        return search.Nearest is not null;
    }

    private bool Touches(Overlap overlap, Bounds bounds)
    {
        _tree!.Walk(new BoundsProbe(bounds.Transformed(_toLocal), Vector3.Zero), 0, ref overlap);
        return overlap.Found;
    }

    private sealed record Built(int Version, Lazy<TriangleTree> Tree);

    private record struct RaySearch(Vector3 Origin, Vector3 Direction) : ITriangleVisitor
    {
        public float? Distance;
        public Triangle Met;

        // The walk is compiled without a profile, which alone would have it take in the test of each triangle.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Visit(in Triangle triangle, ref float reach)
        {
            if (triangle.Raycast(Origin, Direction, out float distance) && distance <= reach)
                (Distance, Met, reach) = (distance, triangle, distance);
        }
    }

    private struct SweepSearch(MeshCollider owner, Cast cast, BoundsProbe probe) : ITriangleVisitor
    {
        // Far above the areas at which rounding could turn the sign of the facing's product with the direction.
        private const float SureArea = 1e-30f;

        public Contact? Nearest;

        public void Visit(in Triangle triangle, ref float reach)
        {
            // The walk has only ruled out the box of the leaf; the triangle's own box is cheaper to rule out by than its
            // sweep, and a triangle that turns at all away is passed over before the square root of its normal.
            if (probe.Entry(triangle.Min, triangle.Max) > reach)
                return;
            Triangle placed = owner.ToWorld(triangle);
            Vector3 facing = placed.Facing;
            float area = facing.LengthSquared;
            if (Vector3.Dot(facing, cast.Ray.Direction) >= 0 && area > SureArea)
                return;
            Vector3 normal = facing / MathF.Sqrt(area);
            if (
                Vector3.Dot(normal, cast.Ray.Direction) < -MinApproach
                && cast.Sweep(new PlacedTriangle(placed, normal), 0, reach, out Contact contact)
            )
                (Nearest, reach) = (contact, contact.Distance);
        }
    }

    private struct Overlap(MeshCollider owner, Capsule capsule, Box? box) : ITriangleVisitor
    {
        public bool Found;

        public void Visit(in Triangle triangle, ref float reach)
        {
            Triangle placed = owner.ToWorld(triangle);
            if (box?.Touches(placed) ?? capsule.Touches(placed))
                (Found, reach) = (true, -1);
        }
    }
}
