using System.Net;
using Ulvo.Net;

namespace DrostClient;

/// <summary>The native engine's UDP, which connects with a client id and a password.</summary>
public sealed class UdpNet : NativeNet
{
    private int ext_client;
    private uint ext_password;

    protected override string ConnectVerb => "udp connect";

    public override void SetExtData(int a, int b) => (ext_client, ext_password) = (a, (uint)b);

    public override int GetPing() => lite_zurn.get_ping(slot_index);

    protected override void ConnectByAddr(IPAddress address) =>
        TakeSlot(address, ext_client, ext_password, lite_zurn.zurn_net_type_udp);
}
