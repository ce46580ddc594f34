namespace DrostClient;

/// <summary>The connection indexes: the login gateway and the game server.</summary>
public enum netType
{
    gate,
    home,
}
