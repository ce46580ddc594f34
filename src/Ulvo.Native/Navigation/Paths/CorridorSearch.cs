using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>
/// A* over triangles. Each step carries the funnel of its corridor, so that costs are the lengths of taut strings and
/// not of zigzags between edge midpoints, which would favour the directions in which the mesh happens to be cut.
/// </summary>
internal sealed class CorridorSearch(WalkMesh mesh, Passages passages)
{
    /// <summary>What a search reads of every neighbour it looks at, kept small so that a search's reads stay in cache.</summary>
    private readonly Mark[] _marks = new Mark[mesh.Triangles.Length];

    /// <summary>How each reached triangle was reached, read again only when the triangle is expanded.</summary>
    private readonly Step[] _steps = new Step[mesh.Triangles.Length];

    private readonly PriorityQueue<int, float> _open = new();

    /// <summary>Twice the number of the current search: a mark of this value is reached, one more is done.</summary>
    private int _reached;

    /// <summary>Fills <paramref name="doorways"/> with the edges to cross, in order.</summary>
    public bool TryFind(MeshPoint start, MeshPoint goal, List<int> doorways)
    {
        doorways.Clear();
        _open.Clear();
        NextSearch();
        _marks[start.Triangle] = new Mark(_reached, 0);
        _steps[start.Triangle] = new Step(WalkMesh.NoEdge, new Funnel(start.Flat, 0, start.Flat, start.Flat));
        _open.Enqueue(start.Triangle, 0);
        while (_open.TryDequeue(out int triangle, out _))
        {
            if (triangle == goal.Triangle)
            {
                for (int edge = _steps[triangle].Doorway; edge != WalkMesh.NoEdge; edge = _steps[edge / 3].Doorway)
                    doorways.Add(edge);
                doorways.Reverse();
                return true;
            }
            if (_marks[triangle].Stamp == _reached)
                Expand(triangle, goal.Flat);
        }
        return false;
    }

    private void NextSearch()
    {
        // The stamps of earlier searches would come round again, so all of them are cleared once in a long while.
        if (_reached >= int.MaxValue - 2)
        {
            Array.Clear(_marks);
            _reached = 0;
        }
        _reached += 2;
    }

    private void Expand(int index, Vector2 goal)
    {
        _marks[index].Stamp = _reached + 1;
        ref readonly Funnel through = ref _steps[index].Funnel;
        ref readonly Triangle triangle = ref mesh.Triangles[index];
        for (int side = 0; side < 3; side++)
        {
            int entry = passages.Across(3 * index + side);
            if (entry == WalkMesh.NoEdge)
                continue;
            ref Mark next = ref _marks[entry / 3];
            bool known = next.Stamp == _reached;
            if (!known && next.Stamp == _reached + 1)
                continue;
            Vector2 left = triangle[side].Flat();
            Vector2 right = triangle[side + 1].Flat();
            Funnel funnel = through.Through(left, right);
            float estimate = funnel.Estimate(left, right, goal);
            if (known && estimate >= next.Estimate)
                continue;
            next = new Mark(_reached, estimate);
            _steps[entry / 3] = new Step(3 * index + side, funnel);
            _open.Enqueue(entry / 3, estimate);
        }
    }

    /// <param name="Stamp">Which search last reached the triangle, and whether it is done with it.</param>
    private record struct Mark(int Stamp, float Estimate);

    private readonly struct Step(int doorway, Funnel funnel)
    {
        public readonly int Doorway = doorway;
        public readonly Funnel Funnel = funnel;
    }
}
