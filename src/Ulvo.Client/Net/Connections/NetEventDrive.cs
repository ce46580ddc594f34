/*
 * Joins a protocol's NetClient to the event subscribers and held requests of one connection. The
 * constructor picks the client and attaches its transport, but connecting, sending and receiving
 * happen only as the owner calls Tick. Sends turn their payload into bytes and queue it in the
 * client, which drops it once the connection is stopped.
 */
using System.Text;
using Jexa;
using Ulvo.Net;

namespace DrostClient;

/// <summary>One connection as the scripts make it: the state machine of a protocol, with its subscribers.</summary>
public sealed class NetEventDrive : IDisposable
{
    public const byte c_protocal_tcp = 0;
    public const byte c_protocal_udp = 1;
    public const byte c_protocal_native_tcp = 2;

    private readonly NetClient net;
    private readonly EventManager eventManager = new();

    /// <param name="type">The connection index.</param>
    /// <param name="timeout">The seconds after which a run of connect attempts is given up.</param>
    public NetEventDrive(string host, int port, int type, float timeout, byte protocal = c_protocal_tcp)
    {
        var process = new MsgProcess();
        process.Init(type);
        // A value other than 1 or 2 gets the plain TCP client.
        net = protocal switch
        {
            c_protocal_udp => new NetUdpClient(process, host, port, timeout),
            c_protocal_native_tcp => new NetNativeClient(process, host, port, timeout),
            _ => new NetClient(process, host, port, timeout),
        };
        // Must precede Init, which copies the index into the transport as its encrypt index.
        net.type = type;
        net.Init();
    }

    public List<netQuest> netQuestQueue { get; } = [];

    public EventManager GetEventManager() => eventManager;

    public NetClient GetNetClient() => net;

    public void Tick() => net.Tick();

    public bool IsConnect() => net.IsConnect();

    /// <summary>
    /// Does nothing while connected; otherwise it empties the send queue, and the next tick starts
    /// an attempt.
    /// </summary>
    public void ReConnect() => net.ReStart();

    /// <summary>
    /// Subscribers go too, so a caller that uses ReConnect afterwards has to register its handlers
    /// again.
    /// </summary>
    public void DisConnect()
    {
        foreach (netQuest quest in netQuestQueue)
            quest.action_lua?.Dispose();
        netQuestQueue.Clear();
        eventManager.ClearCallBack();
        net.Close();
    }

    public void Register(int type, int cmd, Action<JsonData> handler) => eventManager.AddOnEvent(type, cmd, handler);

    public void Register(int type, int cmd, Action<int, byte[]> handler) => eventManager.AddOnEvent(type, cmd, handler);

    public void UnRegister(int type, int cmd, Action<JsonData> handler) =>
        eventManager.RemoveOnEvent(type, cmd, handler);

    public void UnRegister(int type, int cmd, Action<int, byte[]> handler) =>
        eventManager.RemoveOnEvent(type, cmd, handler);

    public void Send(int cmd, JsonData? msg) => net.Send(cmd, NetMessageFormat.Json, TextOf(msg), channel: 0);

    public void Send(int cmd, ReadOnlySpan<byte> data, byte channel) =>
        net.Send(cmd, NetMessageFormat.Raw, data, channel);

    /// <summary>
    /// On a stopped connection, or with a body too large for a frame, the request is dropped and
    /// the callback is not registered.
    /// </summary>
    public void Send(int cmd, JsonData? msg, JsonRequestEvent callback) =>
        net.Send(cmd, NetMessageFormat.Json, TextOf(msg), new JsonRequest(callback));

    public void Send(int cmd, ReadOnlySpan<byte> data, JsonRequestEvent callback) =>
        net.Send(cmd, NetMessageFormat.Raw, data, new JsonRequest(callback));

    public void Dispose()
    {
        DisConnect();
        eventManager.Dispose();
    }

    /// <summary>
    /// A null message becomes an empty body of zero bytes, not the JSON text null.
    /// </summary>
    private static byte[] TextOf(JsonData? msg) => Encoding.UTF8.GetBytes(msg?.ToJson() ?? "");
}
