using System.Text.Json;
using QF;
using Ulvo.App;
using Ulvo.Net;
using Ulvo.Sdk;

namespace GMTool;

/// <summary>
/// The game's end of the link to the desktop GM tool: it streams the log, keeping the last lines while no link
/// exists, hands the tool's requests to <see cref="Events"/>, and reconnects after a lost link. In bridge client mode
/// the game server carries all of it instead.
/// </summary>
public sealed partial class Client : ScriptComponent, NetKitSender, NetKitUser
{
    public const int gmtool_port = 37403;

    private const int CacheLimit = 100;
    private const int NativePumps = 9;
    private const string StartupQuery = "{\"name\":\"gm\"}";

    private static readonly Lock m_cp_locker = new();
    private static Client? s_instance;
    private static bool m_loaded;

    // Null switches streaming off for the rest of the process; reads outside the lock only test for that.
    private static volatile List<string>? m_cachePacket = [];

    private NetKit m_netKit = null!;

    /// <summary>The newest client, or null; a destroyed one counts as none.</summary>
    public static Client? m_instance => s_instance != null ? s_instance : null;

    /// <summary>True while the direct link is up or the game server relays.</summary>
    public static bool Connected => m_instance is { } client && (client.m_netKit.TcpConnect || BridgeMgr.clientMode);

    /// <summary>True when a message can go out now.</summary>
    public static bool MaySend() => m_instance is { } client && (client.m_netKit.MaySend || BridgeMgr.clientMode);

    /// <summary>Starts the client once per process, when an address for the tool is known.</summary>
    public static void Load(GameObject go)
    {
        if (m_loaded)
            return;
        m_loaded = true;
        LoadPerfMode();
        string? address = LoadIP();
        if (string.IsNullOrEmpty(address))
        {
            lock (m_cp_locker)
                m_cachePacket = null;
            return;
        }
        NetKit kit = CreateClient(go).m_netKit;
        kit.ServerIP = address;
        kit.ConnectServer();
        if (kit is not NativeNetKit || !kit.IsConnecting)
            return;
        for (int pump = 0; pump < NativePumps && !Connected; pump++)
            lite_zurn.tick();
    }

    /// <summary>Sends a line to the tool, or keeps it until the link is up. Any thread may call this, and it never throws.</summary>
    public static void Log(LogType t, string msg, params object?[]? args)
    {
        if (m_cachePacket is null)
            return;
        string text = LogTool.Format(msg, args);
        try
        {
            SendText(LogEvent(t, text));
        }
        catch (InvalidOperationException)
        {
            // Over the frame's limit: the whole line stays in the console and the log files, the tool learns of it.
            SendText(LogEvent(t, $"(a line of {text.Length} characters is too long for the GM tool)"));
        }
    }

    private static string LogEvent(LogType t, string text) =>
        MapJson.Write(
            new Dictionary<string, string>
            {
                ["event"] = "log",
                ["type"] = t.ToString(),
                ["text"] = text,
            }
        );

    /// <summary>Sends a JSON text without data, or keeps it in the log cache. Any thread may call this.</summary>
    public static void SendText(string text)
    {
        if (BridgeMgr.clientMode)
        {
            BridgeMgr.instance.SendText(text);
            return;
        }
        if (m_instance is { } client && client.m_netKit.SendText(text, null, 0, -1))
            return;
        lock (m_cp_locker)
        {
            if (m_cachePacket is { Count: < CacheLimit } cache)
                cache.Add(text);
        }
    }

    /// <summary>Sends the map as a JSON object, followed by that range of the bytes; all from the index when negative.</summary>
    public static void Send(Dictionary<string, string> map, byte[]? affix, int affix_index, int affix_size)
    {
        if (BridgeMgr.clientMode)
            BridgeMgr.instance.SendRawData(BridgePacker.MakeMessage(map, affix, affix_index, affix_size));
        else if (m_instance is { } client)
            client.SendObject(map, affix, affix_index, affix_size);
    }

    /// <summary>Sends a complete frame through the relay or the direct link.</summary>
    public static void SendRaw(byte[] frame)
    {
        if (BridgeMgr.clientMode)
            BridgeMgr.instance.SendRawData(frame);
        else if (m_instance is { } client)
            client.SendRawData(frame);
    }

    /// <summary>Connects to another address: at once without a client, else after the kit's wait.</summary>
    public static void ReconnectServer(string? address)
    {
        if (m_instance is { } client)
        {
            client.m_netKit.Reconnect(address);
            return;
        }
        if (GameApp.m_Instance == null)
            return;
        NetKit kit = CreateClient(GameApp.m_Instance.GameObject).m_netKit;
        (kit.m_isFirst, kit.ServerIP) = (false, address);
        kit.ConnectServer();
    }

    /// <summary>Ends the direct link and removes the client, and with it the relay that it drove.</summary>
    public static void DisconnectServer()
    {
        if (m_instance is not { } client)
            return;
        if (!BridgeMgr.clientMode)
            client.m_netKit.CloseConnection();
        Destroy(client);
        s_instance = null;
        BridgeMgr.OnClientGone();
    }

    public static string? GetServerIP() => m_instance is { } client ? client.m_netKit.ServerIP : null;

    /// <summary>Points the current kit at an address without saving it.</summary>
    public static void SetTempIP(string? address)
    {
        if (m_instance is { } client)
            client.m_netKit.ServerIP = address;
    }

    public static Client CreateClient(GameObject go)
    {
        Client client = go.AddComponent<Client>();
        s_instance = client;
        client.m_netKit = CreateNetKit(client);
        return client;
    }

    /// <summary>A kit of the kind that the switch file chooses, for a first attempt.</summary>
    public static NetKit CreateNetKit(NetKitUser user) =>
        UseNativeNetWork ? new NativeNetKit(user) : new SocketNetKit(user);

    /// <summary>Reads a received or relayed frame and dispatches it; a frame that cannot be read is logged and dropped.</summary>
    public static void OnProcessEvent(TcpPacket.Message message)
    {
        try
        {
            Events.Execute(new EventInfo(MapJson.Read(message.text), message.data));
        }
        catch (Exception exception)
        {
            EngineLog.Error("GMTool request : " + exception.Message);
        }
    }

    public void SendObject(Dictionary<string, string> map, byte[]? data, int index, int size) =>
        m_netKit.Send(map, data, index, size);

    public void SendRawData(byte[] bytes) => m_netKit.SendRaw(bytes);

    public void OnConnect() => BridgeMgr.instance.OnHostConnected();

    /// <summary>Replaces this client by one that connects again after the kit's wait.</summary>
    public void Reconnect(string? address)
    {
        Client next = CreateClient(GameObject);
        (next.m_netKit.m_isFirst, next.m_netKit.ServerIP) = (false, address);
        next.StartRoutine(next.m_netKit.PostConnect());
        Destroy(this);
    }

    public void ProcessEvent(TcpPacket.Message message) => OnProcessEvent(message);

    /// <summary>Starts again as a new process does.</summary>
    internal static void Forget()
    {
        BridgeMgr.Forget();
        if (m_instance is { } client)
        {
            client.m_netKit.CloseConnection();
            DestroyImmediate(client);
        }
        s_instance = null;
        m_loaded = false;
        lock (m_cp_locker)
            m_cachePacket = [];
        (configData, zurn_client_config) = (null, null);
    }

    protected override void Update()
    {
        BridgeMgr.instance.Tick();
        if (!BridgeMgr.clientMode)
            m_netKit.Tick();
    }

    protected override void OnDestroy()
    {
        m_netKit?.CloseConnection();
        // Destroyed with its object rather than replaced or disconnected: nothing is left to tick the relay.
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
            BridgeMgr.OnClientGone();
        }
    }

    /// <summary>The tool's address from the platform's startup information, else from the settings.</summary>
    public static string? LoadIP()
    {
        // The wrapper answers nothing until it has been bound, and the application object wakes before anything else.
        OpSdkWrapper.sysInit();
        string? answer = OpSdkWrapper.callStrSysFunc("getStartupInfo", StartupQuery);
        return StartupAddress(answer) is { Length: > 0 } address ? address : LoadConfig("server_ip");
    }

    public static string? LoadConfigIP() => LoadIP();

    private static string? StartupAddress(string? answer)
    {
        if (string.IsNullOrEmpty(answer))
            return null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(answer);
            return
                document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("gmToolAddr", out JsonElement address)
                && address.ValueKind == JsonValueKind.String
                ? address.GetString()
                : null;
        }
        // A lone surrogate escape reads as no text.
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            AppLog.Warning("GMTool startup info : " + exception.Message);
            return null;
        }
    }

    /// <summary>Copies the cached lines, in order, into a new link; the caller has just sent its own first line.</summary>
    internal static void FlushCache(TcpPacket transport)
    {
        List<string> cached;
        lock (m_cp_locker)
        {
            if (m_cachePacket is not { Count: > 0 } cache)
                return;
            cached = [.. cache];
            cache.Clear();
        }
        foreach (string text in cached)
            transport.SendText(text, null, 0, -1);
    }
}
