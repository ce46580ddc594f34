namespace Ulvo.Platform.Cloud;

/// <summary>
/// The directory service's frames: a 4-byte big-endian length of what follows, a kind byte and the kind's fields,
/// big-endian, texts as a 4-byte length and UTF-8. docs/network.md describes them.
/// </summary>
public static class DirectoryProtocol
{
    /// <summary>A larger frame means a broken or hostile peer, and ends the connection.</summary>
    public const int MaxFrame = 1 << 20;

    /// <summary>Client to service: the player's open id.</summary>
    public const byte Hello = 1;

    /// <summary>Client to service: a query's number, its kind, a tree id and a leaf id.</summary>
    public const byte Query = 2;

    /// <summary>Service to client: the directory is ready for queries.</summary>
    public const byte Welcome = 0x81;

    /// <summary>Service to client: a query's number and kind, an error code and the answer's record bytes.</summary>
    public const byte Answer = 0x82;

    public const byte QueryAll = 1;
    public const byte QueryTree = 2;
    public const byte QueryLeaf = 3;
}
