using System.Collections.Concurrent;
using DrostClient;
using Ulvo.App;
using Ulvo.Net;
using Ulvo.Sample.Server;

namespace Ulvo.Testing;

/// <summary>
/// One of the client's connections together with a sample server of its own, over a real socket. While it waits it
/// runs frames in which no time passes.
/// </summary>
public sealed class ServerLink : IDisposable
{
    // An id that the game does not use. It travels behind other messages to show that they have arrived.
    private const int Marker = 0x3FFF;

    private readonly ConcurrentQueue<Message> _received = new();
    private readonly Action<Func<bool>> _stepUntil;

    internal ServerLink(netType type, Action<Func<bool>> stepUntil)
    {
        _stepUntil = stepUntil;
        var wire = new WireSettings(ClientSettings.Current.packetKey, ClientSettings.Current.frameCheckValue);
        Server = new SampleServer(new ServerOptions { Wire = wire, LogError = EngineLog.Error });
        Service = type == netType.gate ? Server.Gate : Server.Home;
        Service.Received += (_, message) => _received.Enqueue(message);

        NetLogicMng.Init();
        Connection = new NetEventDrive("127.0.0.1", Service.EndPoint.Port, (int)type, timeout: 5);
        if (type == netType.gate)
            NetLogicMng.Inst!.SetGate(Connection);
        else
            NetLogicMng.Inst!.SetHome(Connection);
        WaitUntilConnected();
    }

    public SampleServer Server { get; }

    public MessageService Service { get; }

    /// <summary>The server's end.</summary>
    public Session Session { get; private set; } = null!;

    /// <summary>The client's end.</summary>
    public NetEventDrive Connection { get; }

    /// <summary>Waits for a connection that <see cref="Session"/> has not stood for yet.</summary>
    public void WaitUntilConnected()
    {
        Session? earlier = Session;
        _stepUntil(() =>
            Connection.IsConnect()
            && Connection.GetNetClient().state == NetState.working
            && Service.Sessions is [.., Session newest]
            && (Session = newest) != earlier
        );
    }

    /// <summary>
    /// Sends the client a batch and waits until it has dispatched that and all before it. For a message that starts a
    /// scene load, which takes time, use <see cref="Session"/> instead.
    /// </summary>
    public void Deliver(params Message[] messages)
    {
        bool arrived = false;
        NetHandlerMgr.RegisterChecked((eSTC)Marker, (_, _) => arrived = true, nameof(ServerLink));
        Session.Send([.. messages, new Message(Marker, [])]);
        _stepUntil(() => arrived);
    }

    /// <inheritdoc cref="Deliver(Message[])"/>
    public void Deliver(eSTC id, Action<BinaryWriter> writeBody) => Deliver(Message.Raw((int)id, writeBody));

    /// <summary>Waits until the server has handled all that the client has queued, and takes what came since the last call.</summary>
    public List<Message> TakeReceived()
    {
        Connection.Send(Marker, [], channel: 0);
        _stepUntil(() => _received.Any(message => message.Id == Marker));
        List<Message> messages = [];
        while (_received.TryDequeue(out Message? message) && message.Id != Marker)
            messages.Add(message);
        return messages;
    }

    /// <summary>The same, keeping only the messages of one id.</summary>
    public List<Message> TakeReceived(eCTS id) => TakeReceived().FindAll(message => message.Id == (int)id);

    public void Dispose()
    {
        Connection.Dispose();
        Server.Dispose();
    }
}
