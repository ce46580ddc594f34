namespace Ulvo.Sample.Server;

/// <summary>The mask byte of a frame.</summary>
[Flags]
public enum FrameFlags : byte
{
    None = 0,
    Enciphered = 1,
    Compressed = 2,
}
