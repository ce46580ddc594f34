namespace Ulvo.Net;

/// <summary>A message on its way to a handler.</summary>
/// <param name="Body">Lies in the frame, and holds only while the message is dispatched.</param>
public readonly record struct Packet(int cmd, int fmt, ReadOnlyMemory<byte> Body)
{
    /// <summary>A copy of the body that may be kept.</summary>
    public byte[] data => NetHandlerMgr.CopyData(Body.Span);
}
