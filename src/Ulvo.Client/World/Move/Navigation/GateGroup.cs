namespace Ulvo.World;

/// <summary>A gate of the current scene.</summary>
public sealed class GateGroup
{
    public int Id;
    public bool Closed;

    /// <summary>Vertex indices of the navigation mesh, two for each edge.</summary>
    public List<int> Indices = [];
}
