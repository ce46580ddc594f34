namespace Ulvo.Net;

/// <summary>
/// The binding of a native network engine. No engine stands behind it: every operation does nothing, so a connection
/// that asks for one waits out its timeout.
/// </summary>
public static class lite_zurn
{
    /// <summary>The number of slots, which also stands for no slot.</summary>
    public const byte slot_num_max = 14;
    public const int recv_buffer_size_max = 204_800;
    public const int zurn_net_type_tcp = 0;
    public const int zurn_net_type_udp = 1;
    public const int zurn_packet_8_byte = 1;
    public const int zurn_packet_5_byte = 2;
    public const int c_control_head_size = 3;
    public const string pluginname = "Ulvo.Native";

    public const byte ConnectedCommand = 1;
    public const byte DisconnectedCommand = 2;
    public const byte PacketCommand = 4;

    /// <summary>The user of a slot, called from inside <see cref="tick_recv"/>.</summary>
    public interface dll_user
    {
        void on_fetch_packet(byte cmd, ReadOnlyMemory<byte> buffer);
    }

    public static bool inited() => false;

    public static void init() { }

    public static void init_config(string? config) { }

    public static int start() => 0;

    /// <summary>Returns the connection's slot.</summary>
    public static int connect(string ip, ushort port, int clientId, uint password, int netType) => 0;

    public static int set_slot_param(byte slot, int value) => 0;

    public static int disconnect(int slot) => 0;

    public static void set_connect_state(byte slot, bool state) { }

    public static void register_user(byte slot, dll_user user) { }

    public static void release() { }

    public static void tick() { }

    public static void tick_recv() { }

    public static void tick_send() { }

    public static int send_by_channel(byte slot, ReadOnlySpan<byte> buffer, byte channel) => 0;

    public static int get_ping(int slot) => 0;
}
