/*
 * Runs a connection on one slot of the native engine. A derived class calls TakeSlot when it
 * connects, which registers this object for on_fetch_packet. Packets go from there to the client
 * at once, while MainThreadTick works through the queued connection events after the DNS request
 * is done. DisConnect gives up the slot.
 */
using System.Net;
using Ulvo.Net;

namespace DrostClient;

/// <summary>A transport on a slot of the native engine. Packets go straight to the owner, not through the queue.</summary>
public abstract class NativeNet : AbstractNet, lite_zurn.dll_user
{
    private const int EventsPerTick = 99;

    public override bool NoDelay
    {
        get => true;
        set { }
    }

    protected byte slot_index { get; private set; } = lite_zurn.slot_num_max;

    /// <summary>
    /// The result says whether the connection is up, not what the engine made of the frame.
    /// </summary>
    public override bool Send(byte[] buffer, int length, byte channel)
    {
        if (IsConnectionSuccessful)
            lite_zurn.send_by_channel(slot_index, FrameOf(buffer, length), channel);
        return IsConnectionSuccessful;
    }

    public override byte[]? MainThreadTick(NetUser user)
    {
        if (TickRequestDns())
            return null;
        // The count is tested first, so no message is taken and then dropped at the limit; the
        // rest wait for the next tick.
        for (int i = 0; i < EventsPerTick && TryTakeEvent(out NetRecvMessage message); i++)
        {
            if (HandleConnectionEvent(message, user))
                break;
        }
        return null;
    }

    public override void DisConnect()
    {
        base.DisConnect();
        // Slots run from 0 to 13, and 14 means none, so a second call does not reach the engine.
        if (slot_index < lite_zurn.slot_num_max)
            lite_zurn.disconnect(slot_index);
        slot_index = lite_zurn.slot_num_max;
    }

    public void on_fetch_packet(byte cmd, ReadOnlyMemory<byte> buffer)
    {
        if (netClient is null)
            return;
        switch (cmd)
        {
            case lite_zurn.PacketCommand:
                netClient.processPacket(buffer);
                break;
            case lite_zurn.DisconnectedCommand:
                lite_zurn.set_connect_state(slot_index, false);
                PutNetMessage(CallbackCode.OnDisconnet, 0, null);
                break;
            case lite_zurn.ConnectedCommand:
                MarkConnected();
                lite_zurn.set_connect_state(slot_index, true);
                Encrypt.Init(mEncryptIndex);
                netClient.processNetState(NetClient.Connected);
                break;
        }
    }

    /// <summary>Has the engine connect, and becomes the user of the slot; false when it has none to give.</summary>
    protected bool TakeSlot(IPAddress address, int clientId, uint password, int netType)
    {
        int slot = lite_zurn.connect(address.ToString(), (ushort)mConnectPort, clientId, password, netType);
        // The range is checked before the cast, which would turn 256 into slot 0. On refusal
        // slot_index stays as it was.
        if (slot is < 0 or >= lite_zurn.slot_num_max)
            return false;
        slot_index = (byte)slot;
        lite_zurn.register_user(slot_index, this);
        return true;
    }
}
