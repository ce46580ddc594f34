using Ulvo.Net;

namespace DrostClient;

/// <summary>A connection over the native engine's UDP. It starts once it is given its client id and password.</summary>
public sealed class NetUdpClient(NetProcess process, string host, int port, float timeout)
    : NetNativeClient(process, host, port, timeout)
{
    public override void Init()
    {
        Attach(new UdpNet());
        state = NetState.Stop;
    }

    public override void SetExtData(int a, int b)
    {
        if (state == NetState.Stop)
            state = NetState.connecting;
        tcpNet.SetExtData(a, b);
    }

    public override void processPacket(ReadOnlyMemory<byte> buffer) =>
        netProcess.ProcessNativeRawData(buffer, lite_zurn.zurn_net_type_udp);
}
