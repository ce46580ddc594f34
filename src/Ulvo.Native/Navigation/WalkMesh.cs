using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ulvo.Native.Navigation;

/// <summary>The walkable triangles of a scene, with their layers and neighbours.</summary>
/// <remarks>Edge <c>3 * t + n</c> runs from corner n of triangle t to its next corner.</remarks>
public sealed partial class WalkMesh
{
    internal const int NoEdge = -1;

    /// <summary>How far over or under a surface a point may be and still stand on it.</summary>
    internal const float StepHeight = 0.5f;

    private readonly Dictionary<(int From, int To), int> _edges = [];

    // Each cell's triangles again, with their layers, side by side: a height query then reads one run of memory
    // instead of an index list, triangles scattered across the mesh and the layer of each.
    private readonly HeightCandidate[] _heightCandidates;

    /// <exception cref="InvalidDataException">The triangles cannot be walked on.</exception>
    internal WalkMesh(TriangleMesh surface, NavLayer[] layers)
    {
        if (surface.TriangleCount == 0 || !surface.Triangles.All(triangle => triangle.FacesUp))
            throw new InvalidDataException("A walk mesh needs triangles, and all of them must face up.");
        if (layers.Length != surface.TriangleCount || layers.Any(layer => layer > NavLayer.Upper))
            throw new InvalidDataException("Every triangle must be on the lower or the upper layer.");
        Surface = surface;
        Layers = layers;
        Twins = new int[surface.Indices.Length];
        for (int edge = 0; edge < Twins.Length; edge++)
        {
            if (!_edges.TryAdd(VerticesOf(edge), edge))
                throw new InvalidDataException($"Two triangles leave the edge at {StartOf(edge)} on the same side.");
        }
        foreach (((int from, int to), int edge) in _edges)
            Twins[edge] = FindEdge(to, from);
        _heightCandidates = CopyCellsOf(surface, layers);
    }

    public TriangleMesh Surface { get; }

    internal NavLayer[] Layers { get; }

    /// <summary>For each edge, the same edge in the neighbouring triangle, or <see cref="NoEdge"/> at a wall.</summary>
    internal int[] Twins { get; }

    internal Triangle[] Triangles => Surface.Triangles;

    internal long MemoryUse => Surface.MemoryUse + (long)_heightCandidates.Length * Unsafe.SizeOf<HeightCandidate>();

    internal static int NextEdge(int edge) => edge % 3 == 2 ? edge - 2 : edge + 1;

    internal static int PreviousEdge(int edge) => edge % 3 == 0 ? edge + 2 : edge - 1;

    /// <summary>
    /// The corner at which an edge starts, read from the triangle's own copy of its corners: walks and searches have
    /// that triangle at hand already, where the vertex list and the indices would be two more reads from far away.
    /// </summary>
    internal Vector3 StartOf(int edge) => Triangles[edge / 3][edge % 3];

    internal Vector3 EndOf(int edge) => StartOf(NextEdge(edge));

    internal int FindEdge(int fromVertex, int toVertex) => _edges.GetValueOrDefault((fromVertex, toVertex), NoEdge);

    /// <summary>Writes the height of each layer present at the point into the slot of that layer.</summary>
    /// <returns>The number of layers present, counted from <paramref name="first"/>.</returns>
    public int GetHeights(Vector2 point, Span<float> heights, out NavLayer first)
    {
        int present = 0;
        foreach (ref readonly HeightCandidate candidate in _heightCandidates.AsSpan(Surface.Grid.EntriesAt(point)))
        {
            if (!candidate.Triangle.Covers(point))
                continue;
            int layer = (int)candidate.Layer;
            heights[layer] = candidate.Triangle.HeightAt(point);
            present |= 1 << layer;
        }
        // Where a ramp changes layer both triangles cover the seam, which rightly gives each layer the same height.
        first = present == 0 ? NavLayer.None : (NavLayer)BitOperations.TrailingZeroCount(present);
        return int.PopCount(present);
    }

    /// <summary>The highest layer at or under the point; for a point under every layer, the lowest.</summary>
    public NavLayer LayerAt(Vector3 point)
    {
        Span<float> heights = stackalloc float[2];
        int count = GetHeights(point.Flat(), heights, out NavLayer first);
        return count == 2 && heights[(int)NavLayer.Upper] <= point.Y + Plan.Tolerance ? NavLayer.Upper : first;
    }

    /// <summary>Whether the point is on the mesh, whatever switches say.</summary>
    public bool Contains(Vector3 point, Containment containment) => TryLocate(point, containment, out _);

    /// <summary>The centre of the nearest triangle of a layer; <see cref="NavLayer.None"/> allows either.</summary>
    public bool TryGetNearestCentre(Vector3 point, NavLayer layer, out Vector3 centre)
    {
        bool found = TryFindNearest(point, float.PositiveInfinity, layer, out MeshPoint nearest);
        centre = found ? Triangles[nearest.Triangle].Centre : default;
        return found;
    }

    /// <summary>The first point of the circle that is on the mesh, going round from a heading in radians.</summary>
    public bool TryGetPointOnCircle(Vector3 centre, float radius, float firstHeading, out Vector3 point)
    {
        const int Tries = 64;
        for (int i = 0; i < Tries; i++)
        {
            Vector2 offset = Plan.Direction(firstHeading + i * MathF.Tau / Tries) * radius;
            if (TryLocate(centre + offset.AtHeight(0), Containment.FromAbove, out MeshPoint found))
            {
                point = found.Position;
                return true;
            }
        }
        point = default;
        return false;
    }

    internal bool TryLocate(Vector3 point, Containment containment, out MeshPoint found) =>
        Surface.TryLocate(point, out found)
        && (containment != Containment.OnSurface || Math.Abs(found.Position.Y - point.Y) <= StepHeight);

    /// <summary>Brings a point onto the mesh: straight up or down, or else to the nearest point within reach.</summary>
    internal bool TrySnap(Vector3 point, float reach, out MeshPoint found)
    {
        if (!Surface.TryLocate(point, out found))
            return TryFindNearest(point, reach, NavLayer.None, out found);
        // A point a hair outside the parapet of a bridge belongs to the bridge, not to the ground far below.
        if (
            Math.Abs(found.Position.Y - point.Y) > StepHeight
            && TryFindNearest(point, StepHeight, NavLayer.None, out MeshPoint beside)
            && Vector3.Distance(beside.Position, point) <= StepHeight
        )
            found = beside;
        return true;
    }

    /// <summary>Searches ever wider rings of cells until no further ring can hold anything nearer.</summary>
    private bool TryFindNearest(Vector3 point, float reach, NavLayer layer, out MeshPoint nearest)
    {
        nearest = default;
        if (!point.IsInWorld())
            return false;
        TriangleGrid grid = Surface.Grid;
        int column = grid.ColumnOf(point.X);
        int row = grid.RowOf(point.Z);
        float least = float.PositiveInfinity;
        MeshPoint best = default;
        int rings = Math.Max(grid.Columns, grid.Rows);
        for (int ring = 0; ring < rings && (ring - 1) * grid.CellSize <= Math.Min(least, reach); ring++)
        {
            int left = Math.Max(column - ring, 0);
            int right = Math.Min(column + ring, grid.Columns - 1);
            for (int z = Math.Max(row - ring, 0); z <= Math.Min(row + ring, grid.Rows - 1); z++)
            {
                if (Math.Abs(z - row) == ring)
                {
                    Consider(grid.Run(z, left, right));
                    continue;
                }
                Consider(grid[left, z]);
                Consider(grid[right, z]);
            }
        }
        nearest = best;
        return float.IsFinite(least);

        void Consider(ReadOnlySpan<int> triangles)
        {
            foreach (int index in triangles)
            {
                if (layer != NavLayer.None && Layers[index] != layer)
                    continue;
                Vector3 candidate = Triangles[index].NearestTo(point.Flat());
                float distance = Vector3.Distance(candidate, point);
                if (distance < least && Vector2.Distance(candidate.Flat(), point.Flat()) <= reach)
                    (least, best) = (distance, new MeshPoint(candidate, index));
            }
        }
    }

    private static HeightCandidate[] CopyCellsOf(TriangleMesh surface, NavLayer[] layers)
    {
        ReadOnlySpan<int> entries = surface.Grid.Entries;
        var copies = new HeightCandidate[entries.Length];
        for (int i = 0; i < copies.Length; i++)
            copies[i] = new HeightCandidate(surface.Triangles[entries[i]], layers[entries[i]]);
        return copies;
    }

    private readonly record struct HeightCandidate(Triangle Triangle, NavLayer Layer);

    private (int From, int To) VerticesOf(int edge) => (Surface.Indices[edge], Surface.Indices[NextEdge(edge)]);
}
