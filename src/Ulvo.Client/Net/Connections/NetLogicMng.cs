using Jexa;
using Ulvo.App;
using Ulvo.Net;

namespace DrostClient;

/// <summary>
/// Holds and ticks the two connections that the scripts make. Its static sends go to the home connection, and do
/// nothing while there is none.
/// </summary>
public sealed class NetLogicMng : ScriptComponent
{
    private NetEventDrive? gate;
    private NetEventDrive? home;

    public static NetLogicMng? Inst { get; set; }

    private static NetEventDrive? Home => Inst != null ? Inst.home : null;

    public static void Init()
    {
        if (Inst == null)
            Inst = GameApp.CreateManagerObject(nameof(NetLogicMng)).AddComponent<NetLogicMng>();
        MessageRegister.Init();
    }

    public static void Send(eCTS cmd, JsonData? msg) => Send((int)cmd, msg);

    public static void Send(int cmd, JsonData? msg) => Home?.Send(cmd, msg);

    public static void Send(eCTS cmd, ReadOnlySpan<byte> data) => SendByChannel(NetChannel.Safe, cmd, data);

    public static void SendByChannel(NetChannel channel, eCTS cmd, ReadOnlySpan<byte> data) =>
        Home?.Send((int)cmd, data, (byte)channel);

    /// <inheritdoc cref="NetClient.Send(NetSendMsg)"/>
    public static void Send(NetSendMsg msg) => Home?.GetNetClient().Send(msg);

    public static void Send(eCTS cmd, JsonData? msg, JsonRequestEvent callback) => Send((int)cmd, msg, callback);

    public static void Send(int cmd, JsonData? msg, JsonRequestEvent callback) => Home?.Send(cmd, msg, callback);

    public NetEventDrive? GetGate() => gate;

    public NetEventDrive? GetHome() => home;

    public void SetGate(NetEventDrive? connection) => gate = connection;

    public void SetHome(NetEventDrive? connection) => home = connection;

    /// <summary>
    /// Closes both connections for good, so that nothing more that the servers send reaches the scripts, and lets go
    /// of the functions that the scripts registered on them.
    /// </summary>
    public static void CloseAll()
    {
        if (Inst is not { } instance)
            return;
        (NetEventDrive? gate, NetEventDrive? home) = (instance.gate, instance.home);
        (instance.gate, instance.home) = (null, null);
        gate?.Dispose();
        home?.Dispose();
    }

    /// <summary>Closes both connections and goes back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        if (Inst is { } instance)
        {
            instance.gate?.Dispose();
            instance.home?.Dispose();
        }
        Inst = null;
        TcpNet.useAsync = false;
        AbstractNet.ForgetFailures();
        NetHandlerMgr.Forget();
        NetAnalysis.Forget();
    }

    protected override void Update()
    {
        // At once when the load has ended, not with the next frame: a quiet server would leave them waiting.
        NetHandlerMgr.ReplayParked();
        lite_zurn.tick_recv();
        gate?.Tick();
        home?.Tick();
        lite_zurn.tick_send();
    }
}
