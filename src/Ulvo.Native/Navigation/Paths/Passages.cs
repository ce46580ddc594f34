namespace Ulvo.Native.Navigation;

/// <summary>Which edges of a walk mesh can be crossed, given the state of its gates, groups and blocks.</summary>
public sealed class Passages
{
    private readonly WalkMesh _mesh;
    private readonly SwitchGroup[] _gates;
    private readonly SwitchGroup[] _groups;
    private readonly HashSet<int> _blockedEdges = [];
    private readonly int[] _crossings;
    private readonly bool[] _closed;
    private readonly bool[] _dynamic;

    internal Passages(NavScene scene)
    {
        _mesh = scene.Mesh;
        _gates = [.. scene.Gates];
        _groups = [.. scene.TriangleGroups];
        _crossings = new int[_mesh.Twins.Length];
        _closed = new bool[_mesh.Triangles.Length];
        _dynamic = new bool[_mesh.Triangles.Length];
        foreach (int triangle in _groups.SelectMany(group => group.Indices))
            _dynamic[triangle] = true;
        Rebuild();
    }

    /// <summary>Changes with every switch, so that walkers know when to look for their way again.</summary>
    internal int Revision { get; private set; }

    /// <summary>False when no gate has that id.</summary>
    public bool SwitchGate(int id, bool close) => Switch(_gates, id, close);

    /// <summary>False when no group has that id.</summary>
    public bool SwitchTriangleGroup(int id, bool close) => Switch(_groups, id, close);

    /// <summary>Blocks or frees one edge, numbered three times its triangle plus its first corner.</summary>
    public bool SwitchEdge(uint edge, bool close)
    {
        if (edge >= _crossings.Length)
            return false;
        int shared = Math.Max((int)edge, _mesh.Twins[edge]);
        if (close ? _blockedEdges.Add(shared) : _blockedEdges.Remove(shared))
            Rebuild();
        return true;
    }

    /// <summary>The edge by which one enters the next triangle, or <see cref="WalkMesh.NoEdge"/> when the way is shut.</summary>
    internal int Across(int edge) => _crossings[edge];

    /// <summary>Asks the processor for the crossings of a triangle's three edges, which a walk out of it reads.</summary>
    internal void ReadAheadCrossings(int triangle) => ReadAhead.Elements(_crossings, 3 * triangle, 3);

    internal bool IsClosed(int triangle) => _closed[triangle];

    internal bool IsDynamic(int triangle) => _dynamic[triangle];

    private bool Switch(SwitchGroup[] groups, int id, bool close)
    {
        bool known = false;
        bool changed = false;
        foreach (ref SwitchGroup group in groups.AsSpan())
        {
            if (group.Id != id)
                continue;
            known = true;
            changed |= group.Closed != close;
            group = group with { Closed = close };
        }
        if (changed)
            Rebuild();
        return known;
    }

    private void Rebuild()
    {
        Revision++;
        Array.Clear(_closed);
        foreach (int triangle in _groups.Where(group => group.Closed).SelectMany(group => group.Indices))
            _closed[triangle] = true;
        for (int edge = 0; edge < _crossings.Length; edge++)
        {
            // Whoever stands in a group when it closes may still walk out of it.
            int twin = _mesh.Twins[edge];
            bool entersClosed = twin != WalkMesh.NoEdge && _closed[twin / 3] && !_closed[edge / 3];
            _crossings[edge] = entersClosed ? WalkMesh.NoEdge : twin;
        }
        foreach (int[] pair in _gates.Where(gate => gate.Closed).SelectMany(gate => gate.Indices.Chunk(2)))
            Shut(_mesh.FindEdge(pair[0], pair[1]));
        foreach (int edge in _blockedEdges)
            Shut(edge);
    }

    private void Shut(int edge)
    {
        if (edge != WalkMesh.NoEdge && _mesh.Twins[edge] != WalkMesh.NoEdge)
            _crossings[edge] = _crossings[_mesh.Twins[edge]] = WalkMesh.NoEdge;
    }
}
