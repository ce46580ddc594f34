namespace Ulvo.Net;

/// <param name="data">The body, for <see cref="NetReader.Reset"/>. It holds only during the call.</param>
public delegate void RawEvent(int cmd, ReadOnlyMemory<byte> data);

/// <summary>Hands on the body where it lies.</summary>
public sealed class RawHandler(RawEvent handler, string? name) : Handler(name)
{
    public override void Execute(in Packet packet) => handler(packet.cmd, packet.Body);
}
