namespace GMTool;

/// <summary>The link to the desktop GM tool.</summary>
public sealed partial class Client : ScriptComponent
{
    // TODO: true while the direct link is up or the game server relays.
    public static bool Connected => false;

    // TODO: read the tool's address and, when there is one, add the client to the object and connect.
    public static void Load(GameObject go) { }

    // TODO: true when a message can go out now.
    public static bool MaySend() => false;

    // TODO: false when the setting "auto_reload_module" is "false".
    public static bool LoadAutoReloadModule() => true;

    // TODO: set the profile mode and store it under "perf_mode".
    public static void SavePerfMode(bool on) { }

    // TODO: send the line to the tool, or keep it until the link is up.
    public static void Log(LogType t, string msg, params object?[]? args) { }

    // TODO: send the map as a JSON object, followed by that range of the bytes.
    public static void Send(Dictionary<string, string> map, byte[]? affix, int affix_index, int affix_size) { }

    // TODO: send a complete frame through the relay or the direct link.
    public static void SendRaw(byte[] frame) { }

    /// <summary>Relays the link through the game server.</summary>
    public sealed partial class BridgeMgr
    {
        // TODO: true while this client is reached through the relay.
        public static bool clientMode => false;

        // TODO: run the relayed command of the text and data bytes.
        public static void OnPacketEvent(byte[] text, byte[] data) { }
    }
}
