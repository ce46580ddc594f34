/*
 * Forwards what one connection receives to NetHandlerMgr, tagged with the index from Init, which
 * must run first because the index is 0 until then.
 */
using Ulvo.Net;

namespace DrostClient;

/// <summary>Passes a connection's frames and connect results to the dispatch, under the connection's index.</summary>
public sealed class MsgProcess : NetProcess
{
    /// <summary>The first byte of a datagram.</summary>
    public enum UDP_PACKET : byte
    {
        CLS_CLIENT_DATA = 112,
        CLS_CLIENT_DATA_PACK,
        CLS_CLIENT_NOTIFY,
        CLS_CLIENT_EXT_PACKED_DATA,
        CLS_CLIENT_DATA_SINGLE,
    }

    public int type { get; private set; }

    public void Init(int type) => this.type = type;

    public void OnConnect(int ret) =>
        NetHandlerMgr.MakeFakePacket(type, eSTC.eSTC_Fake_Connected, $$"""{"ret":{{ret}},"type":{{type}}}""");

    public void Process(byte[] msg) => NetHandlerMgr.ProcessRawData(type, msg);

    public void ProcessNativeRawData(ReadOnlyMemory<byte> buffer, int packetType)
    {
        // TCP bytes go on whole, while a datagram loses its leading kind byte. The empty check
        // comes first because that byte is read right after it.
        if (packetType == lite_zurn.zurn_net_type_tcp)
            NetHandlerMgr.ProcessTcpNativeRawData(type, buffer);
        else if (!buffer.IsEmpty && CarriesMessage((UDP_PACKET)buffer.Span[0]))
            NetHandlerMgr.ProcessUDPRawData(type, buffer[1..]);
    }

    /// <summary>
    /// Passes 112, 113, 115 and 116; drops 114 and undefined values such as 200.
    /// </summary>
    private static bool CarriesMessage(UDP_PACKET kind) => Enum.IsDefined(kind) && kind != UDP_PACKET.CLS_CLIENT_NOTIFY;
}
