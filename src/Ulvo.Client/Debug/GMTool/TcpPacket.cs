namespace GMTool;

/// <summary>The frames of the link to the GM tool.</summary>
public sealed class TcpPacket
{
    // TODO: put the header and the map's JSON text in front of the zeroed data.
    public static byte[] MakeBuffer(Dictionary<string, string> map, int dataSize) => new byte[dataSize];
}
