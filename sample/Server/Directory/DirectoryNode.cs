namespace Ulvo.Sample.Server;

/// <summary>A category of the directory, or a server when it has an address.</summary>
public sealed record DirectoryNode(int Id, int ParentId, string Name, int Tag = 0, string? Url = null, int Flag = 0)
{
    public string UserData { get; init; } = "";

    public DirectoryRole[] Roles { get; init; } = [];
}
