namespace Nimbrel;

/// <summary>A directory node is a category of servers or a server.</summary>
public enum TreeNodeType
{
    Category = 0,
    Leaf = 1,
}
