using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>
/// A* over triangles. Each step carries the funnel of its corridor, so that costs are the lengths of taut strings and
/// not of zigzags between edge midpoints, which would favour the directions in which the mesh happens to be cut.
/// </summary>
internal sealed class CorridorSearch(WalkMesh mesh, Passages passages)
{
    private readonly Node[] _nodes = new Node[mesh.Triangles.Length];
    private readonly PriorityQueue<int, float> _open = new();
    private int _search;

    /// <summary>Fills <paramref name="doorways"/> with the edges to cross, in order.</summary>
    public bool TryFind(MeshPoint start, MeshPoint goal, List<int> doorways)
    {
        doorways.Clear();
        _open.Clear();
        _search++;
        _nodes[start.Triangle] = new Node
        {
            Search = _search,
            Doorway = WalkMesh.NoEdge,
            Funnel = new Funnel(start.Flat, 0, start.Flat, start.Flat),
        };
        _open.Enqueue(start.Triangle, 0);
        while (_open.TryDequeue(out int triangle, out _))
        {
            if (triangle == goal.Triangle)
            {
                for (int edge = _nodes[triangle].Doorway; edge != WalkMesh.NoEdge; edge = _nodes[edge / 3].Doorway)
                    doorways.Add(edge);
                doorways.Reverse();
                return true;
            }
            if (!_nodes[triangle].Done)
                Expand(triangle, goal.Flat);
        }
        return false;
    }

    private void Expand(int index, Vector2 goal)
    {
        ref Node node = ref _nodes[index];
        node.Done = true;
        ref readonly Triangle triangle = ref mesh.Triangles[index];
        for (int side = 0; side < 3; side++)
        {
            int entry = passages.Across(3 * index + side);
            if (entry == WalkMesh.NoEdge)
                continue;
            ref Node next = ref _nodes[entry / 3];
            bool known = next.Search == _search;
            if (known && next.Done)
                continue;
            Vector2 left = triangle[side].Flat();
            Vector2 right = triangle[side + 1].Flat();
            Funnel funnel = node.Funnel.Through(left, right);
            float estimate = funnel.Estimate(left, right, goal);
            if (known && estimate >= next.Estimate)
                continue;
            next = new Node
            {
                Search = _search,
                Doorway = 3 * index + side,
                Funnel = funnel,
                Estimate = estimate,
            };
            _open.Enqueue(entry / 3, estimate);
        }
    }

    private struct Node
    {
        /// <summary>The search that last wrote the node, which spares clearing all of them each time.</summary>
        public int Search;
        public int Doorway;
        public Funnel Funnel;
        public float Estimate;
        public bool Done;
    }
}
