namespace Ulvo.Sample.Server;

/// <summary>A player's role on a server of the directory.</summary>
public sealed record DirectoryRole(string OpenId, ulong RoleId, string Name, int Level, ulong LastLoginTime);
