namespace Ulvo.Native.Cipher;

/// <summary>The way that bytes travel. Each has a key stream of its own.</summary>
public enum CipherDirection : byte
{
    ToServer = 0,
    ToClient = 1,
}
