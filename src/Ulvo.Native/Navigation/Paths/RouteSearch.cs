using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>Finds the shortest chain of road nodes between two places.</summary>
internal sealed class RouteSearch(RouteNetwork network)
{
    private const int Unreached = -1;

    private readonly int[] _toward = new int[network.Nodes.Length];
    private readonly PriorityQueue<(int Node, int Toward), float> _open = new();
    private readonly List<Vector3> _stops = [];

    /// <summary>The nodes to pass, valid until the next search; none when the roads are of no use.</summary>
    public List<Vector3> Find(Vector3 start, Vector3 goal)
    {
        _stops.Clear();
        int entry = NearestNode(start);
        int exit = NearestNode(goal);
        if (entry == exit || !SearchBack(exit, entry))
            return _stops;
        for (int node = entry; node != exit; node = _toward[node])
            _stops.Add(network.Nodes[node]);
        _stops.Add(network.Nodes[exit]);

        // Nobody walks back to the start of a stretch they are already on, or past their goal to its end.
        if (IsPast(start, _stops[0], _stops[1]))
            _stops.RemoveAt(0);
        if (_stops.Count > 1 && IsPast(goal, _stops[^1], _stops[^2]))
            _stops.RemoveAt(_stops.Count - 1);
        return _stops;
    }

    private static bool IsPast(Vector3 point, Vector3 node, Vector3 next) =>
        Vector3.DistanceSquared(point, next) < Vector3.DistanceSquared(node, next);

    private bool SearchBack(int exit, int entry)
    {
        Array.Fill(_toward, Unreached);
        _open.Clear();
        _open.Enqueue((exit, exit), 0);
        while (_toward[entry] == Unreached && _open.TryDequeue(out (int Node, int Toward) step, out float length))
        {
            if (_toward[step.Node] != Unreached)
                continue;
            _toward[step.Node] = step.Toward;
            foreach (int next in network.Neighbours[step.Node])
                _open.Enqueue(
                    (next, step.Node),
                    length + Vector3.Distance(network.Nodes[step.Node], network.Nodes[next])
                );
        }
        return _toward[entry] != Unreached;
    }

    private int NearestNode(Vector3 point)
    {
        int nearest = 0;
        for (int node = 1; node < network.Nodes.Length; node++)
        {
            if (
                Vector3.DistanceSquared(network.Nodes[node], point)
                < Vector3.DistanceSquared(network.Nodes[nearest], point)
            )
                nearest = node;
        }
        return nearest;
    }
}
