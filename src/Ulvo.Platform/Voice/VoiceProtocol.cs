namespace Ulvo.Platform.Voice;

/// <summary>
/// The voice service's frames: a 4-byte big-endian length of what follows, a kind byte and the kind's fields,
/// big-endian, texts and byte runs as a 4-byte length and their bytes (texts in UTF-8). docs/platform.md describes them.
/// </summary>
public static class VoiceProtocol
{
    /// <summary>A larger frame means a broken or hostile peer, and ends the connection.</summary>
    public const int MaxFrame = 1 << 20;

    /// <summary>Client to service: the player's open id.</summary>
    public const byte Hello = 1;

    /// <summary>Client to service: the name of the room to join.</summary>
    public const byte Join = 2;

    /// <summary>Client to service: the name of the room to leave.</summary>
    public const byte Quit = 3;

    /// <summary>Client to service: an Opus packet for the others in the room.</summary>
    public const byte Sound = 4;

    /// <summary>Client to service: a request number and the recording's bytes.</summary>
    public const byte Upload = 5;

    /// <summary>Client to service: a request number and a file id.</summary>
    public const byte Download = 6;

    /// <summary>Service to client: the room joined and the member id in it.</summary>
    public const byte Joined = 0x82;

    /// <summary>Service to client: a member's Opus packet in the room.</summary>
    public const byte Heard = 0x84;

    /// <summary>Service to client: the request number and the file id of an upload.</summary>
    public const byte Uploaded = 0x85;

    /// <summary>Service to client: the request number, 1 when found, and the recording's bytes.</summary>
    public const byte Downloaded = 0x86;

    /// <summary>The longest room name or file id taken.</summary>
    public const int MaxName = 256;
}
