namespace Ulvo.Net;

public delegate void DataEvent(int cmd, byte[] data);

/// <summary>Hands on a copy of the body.</summary>
public sealed class DataHandler(DataEvent handler, string? name) : Handler(name)
{
    public override void Execute(in Packet packet) => handler(packet.cmd, packet.data);
}
