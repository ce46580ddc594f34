using Ulvo.App;
using Ulvo.Net;

namespace DrostClient;

/// <summary>
/// The state machine of one connection. After a failure it tries again at once, until the attempts together have taken
/// longer than the timeout; the scripts hear of every outcome through the connect message.
/// </summary>
public partial class NetClient(NetProcess process, string host, int port, float timeout) : NetUser
{
    /// <summary>The connect result of a connection that is up.</summary>
    public const int Connected = 1;

    private const int FramesPerTick = 100;

    private int connectMsg;

    // When the present run of attempts began, on a clock that a change of the date does not move.
    private TimeSpan? tryConnectTime;

    public NetState state { get; protected set; } = NetState.connecting;

    /// <summary>The connection index, to be set before <see cref="Init"/>.</summary>
    public int type { get; set; }

    public AbstractNet tcpNet { get; private set; } = null!;

    public bool NoDelay
    {
        get => tcpNet.NoDelay;
        set => tcpNet.NoDelay = value;
    }

    protected NetProcess netProcess { get; } = process;

    public static string GetCTSCmdStr(int cmd) => MessageLog.NameOf((eCTS)cmd);

    /// <summary>False for the messages that would flood the log; the dispatch's own rule also leaves out a local notice.</summary>
    public static bool NeedShowMsg(int msg, bool send) => !MessageLog.IsFrequent(msg, send);

    public virtual void Init() => Attach(new TcpNet());

    public void Tick()
    {
        try
        {
            ApplyConnectResult();
            if (state == NetState.connecting)
                Connect();
            else if (state == NetState.working)
                OnSend();

            if (state == NetState.waitting && IsOutOfTime())
                GiveUp();
            else if (state != NetState.Stop)
                OnReceive();
        }
        catch (Exception exception)
        {
            AppLog.Exception(exception);
        }
    }

    public void Close()
    {
        (state, tryConnectTime) = (NetState.Stop, null);
        tcpNet.DisConnect();
        tcpNet.ClearRecvQueue();
        NetHandlerMgr.ForgetSession(type);
        ClearSendQueue();
    }

    /// <summary>Has the next tick try again, unless the connection is up.</summary>
    public void ReStart()
    {
        if (IsConnect())
            return;
        ClearSendQueue();
        state = NetState.connecting;
    }

    public bool IsConnect() => tcpNet.IsConnection();

    public void processNetState(int netState) => connectMsg = Math.Min(netState, Connected);

    public virtual void processPacket(ReadOnlyMemory<byte> buffer) { }

    public virtual void SetExtData(int a, int b) { }

    public int GetPing() => tcpNet?.GetPing() ?? -1;

    public void SimulateDisconnect() => tcpNet?.SimulateDisconnect();

    protected void Attach(AbstractNet transport)
    {
        tcpNet = transport;
        transport.mEncryptIndex = type;
        transport.SetNetUser(this);
    }

    protected virtual void OnReceive()
    {
        for (int i = 0; i < FramesPerTick && !NetHandlerMgr.IsSceneLoading; i++)
        {
            if (tcpNet.MainThreadTick(this) is not { } frame)
                return;
            netProcess.Process(frame);
            NetReader.PutBuffer(frame);
        }
    }

    private void ApplyConnectResult()
    {
        (int result, connectMsg) = (connectMsg, 0);
        if (result != 0)
            onConnect(result);
    }

    private void onConnect(int netState)
    {
        if (netState == Connected)
            (state, tryConnectTime) = (NetState.working, null);
        else
        {
            state = NetState.connecting;
            ClearSendQueue();
        }
        netProcess.OnConnect(netState);
    }

    private void Connect()
    {
        state = NetState.waitting;
        tcpNet.Connect(host, port);
    }

    private bool IsOutOfTime()
    {
        TimeSpan now = Clock.Elapsed;
        tryConnectTime ??= now;
        return now > tryConnectTime && (now - tryConnectTime.Value).TotalSeconds > timeout;
    }

    // The attempt under way is closed too: a connect that completed later would open a session that nobody serves.
    private void GiveUp()
    {
        Close();
        netProcess.OnConnect(AbstractNet.c_ErrorCodeDisconnect);
    }
}
