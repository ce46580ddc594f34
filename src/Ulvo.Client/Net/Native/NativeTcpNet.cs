/*
 * Connects through the native engine's TCP with a zero client id and password, and sets the packet
 * parameter only once a slot is held.
 */
using System.Net;
using Ulvo.Net;

namespace DrostClient;

/// <summary>The native engine's TCP.</summary>
public sealed class NativeTcpNet : NativeNet
{
    protected override string ConnectVerb => "native tcp connect";

    public override int GetPing() => 0;

    protected override void ConnectByAddr(IPAddress address)
    {
        if (TakeSlot(address, clientId: 0, password: 0, lite_zurn.zurn_net_type_tcp))
            lite_zurn.set_slot_param(slot_index, lite_zurn.zurn_packet_5_byte);
    }
}
