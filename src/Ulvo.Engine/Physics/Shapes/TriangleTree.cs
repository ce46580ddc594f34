using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>A mesh's triangles in nested boxes, so that a query meets only the few that lie on its way.</summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    private readonly Triangle[] _triangles;
    private readonly List<Node> _nodes = [default];

    /// <summary>A leaf holds a run of triangles. Any other node has a count of 0, and its two halves lie side by side.</summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int First, int Count);

    /// <summary>Triangles without an area or with a corner that is not finite are left out.</summary>
    public TriangleTree(IEnumerable<Triangle> triangles)
    {
        _triangles =
        [
            .. triangles.Where(triangle => triangle.Facing.LengthSquared is > 0 and < float.PositiveInfinity),
        ];
        if (_triangles.Length > 0)
            Build(0, 0, _triangles.Length);
    }

    public Bounds Bounds => Bounds.FromMinMax(_nodes[0].Min, _nodes[0].Max);

    /// <summary>Shows the visitor every triangle that the probe may meet within the reach, roughly nearest first.</summary>
    public void Walk<TVisitor>(in BoundsProbe probe, float reach, ref TVisitor visitor)
        where TVisitor : struct, ITriangleVisitor
    {
        if (_triangles.Length > 0)
            Walk(CollectionsMarshal.AsSpan(_nodes), 0, probe, ref reach, ref visitor);
    }

    // Which half comes first, and whether the far one is still within reach, go either way about as often, so a layout
    // of the branches that follows the profile of a process's first queries differs from one process to the next, and
    // with it the time of a walk through a large tree. Compiled at once to its optimised form, and kept out of its
    // callers, which would lay out by their profile the first level that they took in, the walk is the same in every
    // process.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private void Walk<TVisitor>(
        ReadOnlySpan<Node> nodes,
        int index,
        in BoundsProbe probe,
        ref float reach,
        ref TVisitor visitor
    )
        where TVisitor : struct, ITriangleVisitor
    {
        while (nodes[index].Count == 0)
        {
            (int near, int far) = (nodes[index].First, nodes[index].First + 1);
            float toNear = probe.Entry(nodes[near].Min, nodes[near].Max);
            float toFar = probe.Entry(nodes[far].Min, nodes[far].Max);
            if (toFar < toNear)
                (near, far, toNear, toFar) = (far, near, toFar, toNear);
            if (toNear > reach)
                return;
            index = near;
            if (toFar > reach)
                continue;
            Walk(nodes, near, probe, ref reach, ref visitor);
            if (toFar > reach)
                return;
            index = far;
        }
        foreach (ref readonly Triangle triangle in _triangles.AsSpan(nodes[index].First, nodes[index].Count))
            visitor.Visit(triangle, ref reach);
    }

    private void Build(int index, int first, int count)
    {
        Span<Triangle> triangles = _triangles.AsSpan(first, count);
        (Vector3 min, Vector3 max) = (triangles[0].Min, triangles[0].Max);
        foreach (ref readonly Triangle triangle in triangles)
            (min, max) = (Vector3.Min(min, triangle.Min), Vector3.Max(max, triangle.Max));
        if (count <= LeafSize)
        {
            _nodes[index] = new Node(min, max, first, count);
            return;
        }

        int split = Split(triangles);
        int halves = _nodes.Count;
        _nodes[index] = new Node(min, max, halves, 0);
        _nodes.AddRange(default, default);
        Build(halves, first, split);
        Build(halves + 1, first + split, count - split);
    }

    /// <summary>Parts the triangles across the longest side of the box around their centres; returns how many go first.</summary>
    private static int Split(Span<Triangle> triangles)
    {
        (Vector3 min, Vector3 max) = (Center(triangles[0]), Center(triangles[0]));
        foreach (ref readonly Triangle triangle in triangles)
            (min, max) = (Vector3.Min(min, Center(triangle)), Vector3.Max(max, Center(triangle)));
        Vector3 size = max - min;
        int axis =
            size.x >= size.y && size.x >= size.z ? 0
            : size.y >= size.z ? 1
            : 2;
        float middle = (min[axis] + max[axis]) / 2;

        int below = 0;
        for (int i = 0; i < triangles.Length; i++)
        {
            if (Center(triangles[i])[axis] >= middle)
                continue;
            (triangles[i], triangles[below]) = (triangles[below], triangles[i]);
            below++;
        }
        return below > 0 && below < triangles.Length ? below : triangles.Length / 2;
    }

    private static Vector3 Center(in Triangle triangle) => (triangle.A + triangle.B + triangle.C) / 3;
}
