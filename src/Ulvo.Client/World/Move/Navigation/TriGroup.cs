namespace Ulvo.World;

/// <summary>A group of triangles of the current scene that opens and closes as one.</summary>
public sealed class TriGroup
{
    public int Id;
    public bool Closed;

    /// <summary>Triangle ids.</summary>
    public List<int> Indices = [];
}
