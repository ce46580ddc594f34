using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>The roads of a scene: points joined by two-way links.</summary>
public sealed class RouteNetwork
{
    private readonly Vector3[] _nodes;
    private readonly int[] _links;

    /// <param name="links">Two node indices for each link.</param>
    /// <exception cref="InvalidDataException">A node is not a usable point or a link names no node.</exception>
    public RouteNetwork(Vector3[] nodes, int[] links)
    {
        if (!nodes.All(node => node.IsInWorld()))
            throw new InvalidDataException("A route node is not finite or lies too far from the origin.");
        if (links.Length % 2 != 0 || links.Any(node => (uint)node >= nodes.Length))
            throw new InvalidDataException("The links do not form pairs of the network's nodes.");
        _nodes = nodes;
        _links = links;
        ILookup<int, int> linked = Enumerable.Range(0, links.Length).ToLookup(i => links[i], i => links[i ^ 1]);
        Neighbours = [.. Enumerable.Range(0, nodes.Length).Select(node => linked[node].ToArray())];
    }

    public ReadOnlySpan<Vector3> Nodes => _nodes;
    public ReadOnlySpan<int> Links => _links;

    internal int[][] Neighbours { get; }
}
