using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Lanes = System.Numerics.Vector3;

namespace MotrixEngine;

/// <summary>A mesh's triangles in nested boxes, so that a query meets only the few that lie on its way.</summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    // A node's link keeps its count in the bits below this, and the first triangle or half above them, read as unsigned:
    // the halves of a tree of n triangles lie below 2n, so it holds up to 2^28 triangles.
    private const int CountBits = 3;

    // The boxes' corners are steps of a grid over the whole tree, so that a node takes 16 bytes and a pair of halves
    // half a line of the cache, and a walk through a large mesh waits less on memory. The grid's last step lies a
    // little past the whole's far corner, so that no rounding leaves that corner outside it.
    private const int Steps = ushort.MaxValue;
    private const float Headroom = 16;

    // A smaller step, as a subnormal float, may be rounded by far more than the headroom: a mesh thinner than about
    // 1e-33 on an axis takes this step there, whose last corner still lies beyond the far side.
    private const float SmallestStep = 1.17549435e-38f;

    private readonly Triangle[] _triangles;
    private readonly List<Node> _nodes = [default];
    private readonly Bounds _bounds;
    private readonly Vector128<float> _origin;
    private readonly Vector128<float> _step;

    /// <summary>A corner of a node's box, in steps of the tree's grid from the whole's near corner.</summary>
    private readonly record struct Cell(ushort X, ushort Y, ushort Z);

    /// <summary>
    /// A leaf holds a run of triangles. Any other node has a count of 0, and its two halves lie side by side. The box
    /// holds everything below the node, its corners rounded outwards to the grid. Each corner shares eight bytes with
    /// half of the link, so that the walk reads a corner's steps as four lanes at once.
    /// </summary>
    private readonly record struct Node(Cell Min, ushort LinkLow, Cell Max, ushort LinkHigh)
    {
        public Node(Cell min, Cell max, int link)
            : this(min, (ushort)link, max, (ushort)(link >> 16)) { }

        public int First => (int)((uint)(LinkHigh << 16 | LinkLow) >> CountBits);
        public int Count => LinkLow & ((1 << CountBits) - 1);
    }

    /// <summary>Triangles without an area or with a corner that is not finite are left out.</summary>
    /// <remarks>
    /// Those kept are counted before they are copied. Gathered into an array of unknown length, they would be gathered
    /// in pieces taken from the runtime's shared pool, which keeps the largest of them for every thread that built a
    /// tree; a tree is built on whichever worker the thread pool gives, so what the pool kept would grow with its
    /// workers as a game went on.
    /// </remarks>
    public TriangleTree(ReadOnlySpan<Triangle> triangles)
    {
        int kept = 0;
        foreach (ref readonly Triangle triangle in triangles)
            kept += HasArea(triangle) ? 1 : 0;
        _triangles = new Triangle[kept];
        kept = 0;
        foreach (ref readonly Triangle triangle in triangles)
        {
            if (HasArea(triangle))
                _triangles[kept++] = triangle;
        }
        if (_triangles.Length == 0)
            return;

        (Vector3 min, Vector3 max) = Around(_triangles);
        _bounds = Bounds.FromMinMax(min, max);
        // A whole too wide for a float keeps the largest step, whose far corners lie at infinity.
        Lanes step = Lanes.Clamp(
            (ToLanes(max) - ToLanes(min)) / (Steps - Headroom),
            new Lanes(SmallestStep),
            new Lanes(float.MaxValue)
        );
        (_origin, _step) = (ToLanes(min).AsVector128(), step.AsVector128());
        Build(0, 0, _triangles.Length);
    }

    public Bounds Bounds => _bounds;

    private static bool HasArea(in Triangle triangle) =>
        triangle.Facing.LengthSquared is > 0 and < float.PositiveInfinity;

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
            (Lanes nearMin, Lanes nearMax) = Corners(nodes[near]);
            (Lanes farMin, Lanes farMax) = Corners(nodes[far]);
            float toNear = probe.Entry(nearMin, nearMax);
            float toFar = probe.Entry(farMin, farMax);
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

    /// <summary>A node's box, each corner as its steps times the grid's step past the origin (the link's lane aside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (Lanes Min, Lanes Max) Corners(in Node node)
    {
        Vector128<ushort> steps = Unsafe.BitCast<Node, Vector128<ushort>>(node);
        Vector128<float> min = Vector128.ConvertToSingle(Vector128.WidenLower(steps).AsInt32()) * _step + _origin;
        Vector128<float> max = Vector128.ConvertToSingle(Vector128.WidenUpper(steps).AsInt32()) * _step + _origin;
        return (min.AsVector3(), max.AsVector3());
    }

    private void Build(int index, int first, int count)
    {
        Span<Triangle> triangles = _triangles.AsSpan(first, count);
        (Vector3 min, Vector3 max) = Around(triangles);
        (Cell low, Cell high) = (OnGrid(min, above: false), OnGrid(max, above: true));
        if (count <= LeafSize)
        {
            _nodes[index] = new Node(low, high, first << CountBits | count);
            return;
        }

        int split = Split(triangles);
        int halves = _nodes.Count;
        _nodes[index] = new Node(low, high, halves << CountBits);
        _nodes.AddRange(default, default);
        Build(halves, first, split);
        Build(halves + 1, first + split, count - split);
    }

    private static (Vector3 Min, Vector3 Max) Around(ReadOnlySpan<Triangle> triangles)
    {
        (Vector3 min, Vector3 max) = (triangles[0].Min, triangles[0].Max);
        foreach (ref readonly Triangle triangle in triangles)
            (min, max) = (Vector3.Min(min, triangle.Min), Vector3.Max(max, triangle.Max));
        return (min, max);
    }

    /// <summary>
    /// The cell whose corner lies at or above the point on every axis, or at or below it, as close to it as the grid
    /// allows.
    /// </summary>
    private Cell OnGrid(Vector3 point, bool above) =>
        new(
            Step(point.x, _origin[0], _step[0], above),
            Step(point.y, _origin[1], _step[1], above),
            Step(point.z, _origin[2], _step[2], above)
        );

    /// <summary>
    /// The nearest step on one axis whose corner, rounded as the walk rounds it, lies on the given side of the point.
    /// The corners rise with the steps, the first lies on the whole's near side and the last beyond its far side.
    /// </summary>
    private static ushort Step(float point, float origin, float step, bool above)
    {
        (int low, int high) = (0, Steps);
        while (low < high)
        {
            int middle = above ? (low + high) / 2 : (low + high + 1) / 2;
            float corner = middle * step + origin;
            if (above)
                (low, high) = corner >= point ? (low, middle) : (middle + 1, high);
            else
                (low, high) = corner <= point ? (middle, high) : (low, middle - 1);
        }
        return (ushort)low;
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

    private static Lanes ToLanes(Vector3 vector) => Unsafe.BitCast<Vector3, Lanes>(vector);
}
