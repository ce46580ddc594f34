using System.Net;
using System.Text;
using Ulvo.App;

namespace DrostClient;

/// <summary>
/// What the transports share: finding the host, and the queue through which worker threads report to the main thread.
/// No failure is thrown to the caller; each reaches the owner as a negative connect result.
/// </summary>
public abstract partial class AbstractNet
{
    public const short c_ErrorCodeDisconnect = -1;

    /// <summary>The server closed the connection.</summary>
    public const short c_ErrorCodeKick = -2;

    public const int UnknownPing = 10_000;

    private readonly Queue<NetRecvMessage> recvQueue = new();
    private CancellationTokenSource _attempt = new();

    /// <summary>The connection index, which selects the cipher's state.</summary>
    public int mEncryptIndex { get; set; }

    public abstract bool NoDelay { get; set; }

    protected bool IsConnectionSuccessful { get; set; }

    protected int mConnectPort { get; private set; }

    protected NetUser? netClient { get; private set; }

    /// <summary>Cancelled when the transport closes. Background work carries it, and is not heard after that.</summary>
    protected CancellationToken Attempt => _attempt.Token;

    /// <summary>The start of the log line that names the address.</summary>
    protected abstract string ConnectVerb { get; }

    /// <summary>Starts an attempt and returns. Nothing of an earlier attempt is left to disturb it.</summary>
    public void Connect(string host, int port)
    {
        TakeTarget(host, port);
        if (!FailsAgain)
            AppLog.Log("net try connect {0}:{1}", host, port);
        DisConnect();
        ClearRecvQueue();
        mConnectPort = port;
        BeginGetDnsByHost(host);
    }

    /// <summary>Takes one frame, or returns false when there is no connection. A length below 0 means the whole array.</summary>
    public abstract bool Send(byte[] buffer, int length, byte channel);

    /// <summary>Handles the next event, and returns its frame if it brought one.</summary>
    public abstract byte[]? MainThreadTick(NetUser user);

    public bool IsConnection() => IsConnectionSuccessful;

    public virtual void DisConnect()
    {
        IsConnectionSuccessful = false;
        _attempt.Cancel();
        _attempt = new CancellationTokenSource();
    }

    public void ClearRecvQueue()
    {
        lock (recvQueue)
            recvQueue.Clear();
    }

    public virtual void SetExtData(int a, int b) { }

    public virtual int GetPing() => UnknownPing;

    public void SetNetUser(NetUser user) => netClient = user;

    /// <summary>Queues an event from any thread, unless the attempt that it belongs to is over.</summary>
    public void PutNetMessage(CallbackCode code, short param, byte[]? packet, CancellationToken attempt = default)
    {
        lock (recvQueue)
        {
            if (!attempt.IsCancellationRequested)
                recvQueue.Enqueue(new NetRecvMessage(code, param, packet));
        }
    }

    /// <summary>Acts as if the server had closed the connection.</summary>
    public void SimulateDisconnect() => PutNetMessage(CallbackCode.RecvDisconnect, c_ErrorCodeKick, null);

    protected static Span<byte> FrameOf(byte[] buffer, int length) => length < 0 ? buffer : buffer.AsSpan(0, length);

    protected abstract void ConnectByAddr(IPAddress address);

    protected bool TryTakeEvent(out NetRecvMessage message)
    {
        lock (recvQueue)
            return recvQueue.TryDequeue(out message);
    }

    /// <summary>Handles an address, a failure or the end of the connection; false for any other event.</summary>
    protected bool HandleConnectionEvent(NetRecvMessage message, NetUser user)
    {
        switch (message.code)
        {
            case CallbackCode.OnDisconnet:
                OnFailure(message);
                return true;
            case CallbackCode.RecvDisconnect:
                DisConnect();
                user.processNetState(message.param);
                return true;
            case CallbackCode.DnsResult or CallbackCode.HttpsDnsResult:
                OnAddress(message);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Ends the connection from any thread. The main thread logs the text.</summary>
    protected void PostFailure(string? text, CancellationToken attempt = default) =>
        PutNetMessage(
            CallbackCode.OnDisconnet,
            c_ErrorCodeDisconnect,
            text is null ? null : Encoding.UTF8.GetBytes(text),
            attempt
        );

    /// <summary>Ends the connection for a failure on the main thread.</summary>
    protected void Fail(Exception exception)
    {
        if (FailsAgain)
        {
            PostFailure(exception.Message);
            return;
        }
        AppLog.Exception(exception);
        PostFailure(null);
    }

    private void OnFailure(NetRecvMessage failure)
    {
        LogFailure(failure.packet is { } text ? Encoding.UTF8.GetString(text) : null);
        try
        {
            DisConnect();
        }
        finally
        {
            PutNetMessage(
                CallbackCode.RecvDisconnect,
                failure.param == 0 ? c_ErrorCodeDisconnect : failure.param,
                null
            );
        }
    }
}
