using System.Numerics;

namespace Ulvo.Native.Navigation;

public sealed partial class WalkMesh
{
    /// <summary>
    /// Makes a walk mesh from three corners a triangle, in either winding. Upright triangles are dropped, and a triangle
    /// that lies over another goes to the upper layer.
    /// </summary>
    /// <exception cref="InvalidDataException">The message says what the artist has to change, and where.</exception>
    public static WalkMesh FromTriangles(IEnumerable<Vector3> corners)
    {
        var surface = TriangleMesh.FromTriangles(
            TriangleMesh
                .FromTriangles(corners)
                .Triangles.Select(triangle => triangle.FacesUp ? triangle : new(triangle.A, triangle.C, triangle.B))
                .Where(triangle => triangle.FacesUp)
                .SelectMany(triangle => new[] { triangle.A, triangle.B, triangle.C })
        );
        return new WalkMesh(surface, AssignLayers(surface));
    }

    /// <summary>The vertex pairs of a gate: the inner edges between the triangles on the two sides of a line.</summary>
    /// <remarks>The line need not follow edges; draw it from wall to wall at the height of the floor.</remarks>
    public int[] EdgesAcross(Vector3 from, Vector3 to)
    {
        const float GateHeight = 2;
        List<int> pairs = [];
        for (int edge = 0; edge < Twins.Length; edge++)
        {
            if (Twins[edge] == NoEdge)
                continue;
            Vector3 here = Triangles[edge / 3].Centre;
            Vector3 there = Triangles[Twins[edge] / 3].Centre;
            float hereSide = Plan.SideOf(from.Flat(), to.Flat(), here.Flat());
            float thereSide = Plan.SideOf(from.Flat(), to.Flat(), there.Flat());
            if (!(hereSide >= 0 && thereSide < 0))
                continue;
            var crossing = Vector3.Lerp(here, there, hereSide / (hereSide - thereSide));
            var onLine = Vector3.Lerp(from, to, Plan.Along(from.Flat(), to.Flat(), crossing.Flat()));
            if (
                Vector2.Distance(onLine.Flat(), crossing.Flat()) <= 10 * Plan.Tolerance
                && Math.Abs(onLine.Y - crossing.Y) <= GateHeight
            )
                pairs.AddRange(VerticesOf(edge).From, VerticesOf(edge).To);
        }
        return [.. pairs];
    }

    /// <summary>The ids of the triangles whose centres lie in a box, for a triangle group.</summary>
    public int[] TrianglesInside(Vector3 min, Vector3 max) =>
        [
            .. Enumerable
                .Range(0, Triangles.Length)
                .Where(index => Vector3.Clamp(Triangles[index].Centre, min, max) == Triangles[index].Centre),
        ];

    private static NavLayer[] AssignLayers(TriangleMesh surface)
    {
        var layers = new NavLayer[surface.TriangleCount];
        for (int index = 0; index < layers.Length; index++)
        {
            Triangle triangle = surface.Triangles[index];
            bool isOver = false;
            bool isUnder = false;
            (int left, int right, int bottom, int top) = surface.Grid.RangeOf(triangle);
            for (int row = bottom; row <= top; row++)
            {
                foreach (int other in surface.Grid.Run(row, left, right))
                {
                    if (other == index || !triangle.Overlaps(surface.Triangles[other], out Vector2 shared))
                        continue;
                    float rise = triangle.HeightAt(shared) - surface.Triangles[other].HeightAt(shared);
                    isOver |= rise > 0;
                    isUnder |= rise < 0;
                }
            }
            if (isOver && isUnder)
                throw new InvalidDataException($"More than two surfaces lie over one another at {triangle.Centre}.");
            layers[index] = isOver ? NavLayer.Upper : NavLayer.Lower;
        }
        return layers;
    }
}
