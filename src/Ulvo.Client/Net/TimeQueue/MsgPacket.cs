namespace Ulvo.Net;

/// <summary>A message as the scripts would hold it: its id, sequence, error number and the bytes of its body.</summary>
public sealed class MsgPacket(ushort id, int seq, ushort errno, byte[]? data)
{
    public readonly ushort id = id;
    public readonly int seq = seq;
    public readonly ushort errno = errno;
    public readonly byte[]? data = data;
}
