using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>Walks straight lines from triangle to triangle, which keeps a walker on its own layer.</summary>
internal sealed class LineWalker(WalkMesh mesh, Passages passages)
{
    /// <summary>The gap kept to a wall, so that a position rounded for the wire stays on the same side of a gate.</summary>
    private const float Skin = 0.004f;

    /// <summary>A planned line may cut a corner by far less than a step may, so that it can always be walked.</summary>
    private const float PlannedGraze = Plan.Tolerance / 10;

    private const int MaxSlides = 3;

    /// <summary>Walks toward the target and stops just short of the first wall. True when nothing was in the way.</summary>
    public bool Walk(MeshPoint start, Vector2 target, out MeshPoint end)
    {
        int wall = Trace(start, target, out end);
        if (wall != WalkMesh.NoEdge)
            end = StepBack(end, wall);
        return wall == WalkMesh.NoEdge;
    }

    /// <summary>Moves by an offset; what a wall stops of it is turned along that wall.</summary>
    public MeshPoint Slide(MeshPoint from, Vector2 offset)
    {
        Vector2 wanted = offset;
        for (int slide = 0; slide < MaxSlides; slide++)
        {
            Vector2 target = from.Flat + offset;
            int wall = Trace(from, target, out from);
            if (wall == WalkMesh.NoEdge)
                break;
            Vector2 along = DirectionOf(wall);
            offset = along * Vector2.Dot(target - from.Flat, along);
            from = StepBack(from, wall);
            // In a corner the second wall would turn the walker back, and it would shake there.
            if (Vector2.Dot(offset, wanted) <= 0)
                break;
        }
        return from;
    }

    /// <summary>Whether a straight walk leads from one point to the other, and not over or under it.</summary>
    public bool Connects(MeshPoint start, MeshPoint target) =>
        Trace(start, target.Flat, out MeshPoint end, PlannedGraze) == WalkMesh.NoEdge
        && Math.Abs(end.Position.Y - target.Position.Y) <= 10 * Plan.Tolerance;

    /// <summary>Follows the line and returns the edge that stopped it, if any.</summary>
    private int Trace(MeshPoint start, Vector2 target, out MeshPoint end, float graze = Plan.Tolerance)
    {
        Vector2 origin = start.Flat;
        int triangle = start.Triangle;
        for (int steps = mesh.Twins.Length; ; steps--)
        {
            int exit = FindExit(triangle, origin, target, out float share);
            if (exit == WalkMesh.NoEdge)
            {
                end = mesh.Surface.PointOn(triangle, target);
                return WalkMesh.NoEdge;
            }
            if (steps > 0 && passages.Across(exit) != WalkMesh.NoEdge)
            {
                triangle = passages.Across(exit) / 3;
            }
            else if (steps > 0 && TryGraze(exit, origin, target, graze, out int corner))
            {
                triangle = corner / 3;
                origin = mesh.StartOf(corner).Flat();
            }
            else
            {
                end = new MeshPoint(mesh.Triangles[triangle].NearestTo(Vector2.Lerp(origin, target, share)), triangle);
                return exit;
            }
        }
    }

    /// <summary>The edge through which the line leaves a triangle; none when the target lies inside.</summary>
    private int FindExit(int index, Vector2 origin, Vector2 target, out float share)
    {
        ref readonly Triangle triangle = ref mesh.Triangles[index];
        int exit = WalkMesh.NoEdge;
        share = float.PositiveInfinity;
        for (int side = 0; side < 3; side++)
        {
            Vector2 from = triangle[side].Flat();
            Vector2 edge = triangle[side + 1].Flat() - from;
            float targetSide = Plan.Cross(edge, target - from);
            // Half the tolerance, so that a point accepted here is covered beyond doubt.
            if (targetSide >= 0 || -targetSide <= Plan.Tolerance / 2 * edge.Length())
                continue;
            float originSide = Math.Max(0, Plan.Cross(edge, origin - from));
            float crossing = originSide / (originSide - targetSide);
            if (crossing < share)
                (share, exit) = (crossing, 3 * index + side);
        }
        return exit;
    }

    /// <summary>Shortest paths touch the corners of walls, so a line that only touches one goes on behind it.</summary>
    private bool TryGraze(int wall, Vector2 origin, Vector2 target, float graze, out int corner)
    {
        foreach (int end in (ReadOnlySpan<int>)[wall, WalkMesh.NextEdge(wall)])
        {
            Vector2 vertex = mesh.StartOf(end).Flat();
            if (Plan.IsBetween(origin, target, vertex, graze) && TryTurnAround(end, target, out corner))
                return true;
        }
        corner = WalkMesh.NoEdge;
        return false;
    }

    /// <summary>Goes both ways round the vertex at which an edge starts, to the triangle that opens on the target.</summary>
    private bool TryTurnAround(int first, Vector2 target, out int corner)
    {
        Vector2 vertex = mesh.StartOf(first).Flat();
        foreach (bool leftward in (ReadOnlySpan<bool>)[true, false])
        {
            corner = first;
            while (true)
            {
                corner = passages.Across(leftward ? corner : WalkMesh.PreviousEdge(corner));
                if (corner == WalkMesh.NoEdge)
                    break;
                if (leftward)
                    corner = WalkMesh.NextEdge(corner);
                if (corner == first)
                    break;
                if (
                    Plan.SideOf(vertex, mesh.EndOf(corner).Flat(), target) >= -Plan.Tolerance / 2
                    && Plan.SideOf(mesh.StartOf(WalkMesh.PreviousEdge(corner)).Flat(), vertex, target)
                        >= -Plan.Tolerance / 2
                )
                    return true;
            }
        }
        corner = WalkMesh.NoEdge;
        return false;
    }

    private MeshPoint StepBack(MeshPoint contact, int wall)
    {
        Vector2 along = DirectionOf(wall);
        Trace(contact, contact.Flat + new Vector2(along.Y, -along.X) * Skin, out MeshPoint clear);
        return clear;
    }

    private Vector2 DirectionOf(int edge) => Vector2.Normalize((mesh.EndOf(edge) - mesh.StartOf(edge)).Flat());
}
