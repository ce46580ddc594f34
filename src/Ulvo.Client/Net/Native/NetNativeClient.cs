/*
 * Attaches a native TCP transport, passes its packets to the process marked as TCP, and ticks it
 * on receive except while a scene is loading.
 */
using Ulvo.Net;

namespace DrostClient;

/// <summary>A connection over the native engine's TCP.</summary>
public class NetNativeClient(NetProcess process, string host, int port, float timeout)
    : NetClient(process, host, port, timeout)
{
    public override void Init() => Attach(new NativeTcpNet());

    public override void processPacket(ReadOnlyMemory<byte> buffer) =>
        netProcess.ProcessNativeRawData(buffer, lite_zurn.zurn_net_type_tcp);

    protected override void OnReceive()
    {
        if (!NetHandlerMgr.IsSceneLoading)
            tcpNet.MainThreadTick(this);
    }
}
