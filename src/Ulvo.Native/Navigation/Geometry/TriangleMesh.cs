using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ulvo.Native.Navigation;

/// <summary>An immutable list of triangles with 16-bit indices and a spatial index.</summary>
public sealed class TriangleMesh
{
    private const float WeldStepsPerUnit = 1024;

    private readonly Vector3[] _vertices;
    private readonly ushort[] _indices;

    /// <exception cref="InvalidDataException">A vertex is not a usable point or an index names no vertex.</exception>
    internal TriangleMesh(Vector3[] vertices, ushort[] indices)
    {
        if (!vertices.All(vertex => vertex.IsInWorld()))
            throw new InvalidDataException("A vertex is not finite or lies too far from the origin.");
        if (indices.Length % 3 != 0 || indices.Any(index => index >= vertices.Length))
            throw new InvalidDataException("The indices do not form triangles of the mesh's vertices.");
        _vertices = vertices;
        _indices = indices;
        Triangles = [.. indices.Chunk(3).Select(i => new Triangle(vertices[i[0]], vertices[i[1]], vertices[i[2]]))];
        Grid = new TriangleGrid(Triangles);
    }

    public static TriangleMesh Empty { get; } = new([], []);

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<ushort> Indices => _indices;
    public int TriangleCount => Triangles.Length;

    internal Triangle[] Triangles { get; }
    internal TriangleGrid Grid { get; }

    internal long MemoryUse =>
        Grid.MemoryUse
        + (long)_vertices.Length * Unsafe.SizeOf<Vector3>()
        + (long)TriangleCount * (Unsafe.SizeOf<Triangle>() + 3 * sizeof(ushort));

    /// <summary>Makes a mesh from three corners a triangle, joining corners that coincide.</summary>
    /// <exception cref="InvalidDataException">The corners are unusable or too many.</exception>
    public static TriangleMesh FromTriangles(IEnumerable<Vector3> corners)
    {
        Dictionary<Vector3, ushort> known = [];
        List<Vector3> vertices = [];
        List<ushort> indices = [];
        foreach (Vector3 corner in corners.Select(Weld))
        {
            if (!known.TryGetValue(corner, out ushort index))
            {
                if (vertices.Count > ushort.MaxValue)
                    throw new InvalidDataException($"A mesh may have at most {ushort.MaxValue + 1} vertices.");
                known[corner] = index = (ushort)vertices.Count;
                vertices.Add(corner);
            }
            indices.Add(index);
        }
        return new TriangleMesh([.. vertices], [.. indices]);
    }

    /// <summary>Rounds a corner so that copies which differ only by an exporter's noise become equal.</summary>
    internal static Vector3 Weld(Vector3 corner) => Vector3.Round(corner * WeldStepsPerUnit) / WeldStepsPerUnit;

    internal MeshPoint PointOn(int triangle, Vector2 point) =>
        new(point.AtHeight(Triangles[triangle].HeightAt(point)), triangle);

    /// <summary>Finds the surface straight over or under a point that is nearest to it in height.</summary>
    internal bool TryLocate(Vector3 point, out MeshPoint found)
    {
        found = default;
        float least = float.PositiveInfinity;
        foreach (int index in Grid.At(point.Flat()))
        {
            if (!Triangles[index].Covers(point.Flat()) || !Triangles[index].FacesUp)
                continue;
            MeshPoint candidate = PointOn(index, point.Flat());
            float gap = Math.Abs(candidate.Position.Y - point.Y);
            if (gap < least)
                (least, found) = (gap, candidate);
        }
        return float.IsFinite(least);
    }

    /// <summary>The share of the segment after which it first meets the mesh; infinite when it never does.</summary>
    internal float Intersect(Vector3 start, Vector3 end)
    {
        Vector3 ray = end - start;
        float first = float.PositiveInfinity;
        int lastRow = Grid.RowOf(Math.Max(start.Z, end.Z));
        for (int row = Grid.RowOf(Math.Min(start.Z, end.Z)); row <= lastRow; row++)
        {
            bool staysInRow = Math.Abs(ray.Z) < Plan.Tolerance;
            int enters = staysInRow ? Grid.ColumnOf(start.X) : ColumnAt(Grid.StartOf(row));
            int leaves = staysInRow ? Grid.ColumnOf(end.X) : ColumnAt(Grid.StartOf(row + 1));
            foreach (int index in Grid.Run(row, Math.Min(enters, leaves), Math.Max(enters, leaves)))
                first = Math.Min(first, Triangles[index].Intersect(start, ray));
        }
        return first;

        int ColumnAt(float z) => Grid.ColumnOf(start.X + ray.X * Math.Clamp((z - start.Z) / ray.Z, 0, 1));
    }
}
