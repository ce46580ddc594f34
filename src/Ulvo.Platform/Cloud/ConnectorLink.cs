using System.Collections.Concurrent;

namespace Ulvo.Platform.Cloud;

/// <summary>
/// One connector's TCP connection; its frames' kind byte is 0 for stream data and 1 for datagrams. The library
/// reports what it queues in its pump.
/// </summary>
internal sealed class ConnectorLink : KindFramedLink
{
    public const byte Stream = 0;
    public const byte Datagram = 1;
    public const int MaxFrame = 1 << 20;

    public ConnectorLink(string host, int port, TimeSpan timeout)
        : base(MaxFrame) => Start(host, port, timeout);

    /// <summary>What happened, in order: connected, a frame arrived, the connection ended.</summary>
    public ConcurrentQueue<(ConnectorEvent Event, byte Kind, byte[] Payload)> Events { get; } = new();

    public ConcurrentQueue<byte[]> StreamData { get; } = new();

    public ConcurrentQueue<byte[]> DatagramData { get; } = new();

    protected override void OnConnected() => Events.Enqueue((ConnectorEvent.Connected, 0, []));

    protected override void OnFrame(byte[] frame)
    {
        (frame[0] == Datagram ? DatagramData : StreamData).Enqueue(frame[1..]);
        Events.Enqueue((ConnectorEvent.Data, frame[0], []));
    }

    protected override void OnEnded(bool wasConnected, Exception reason) =>
        Events.Enqueue((wasConnected ? ConnectorEvent.Lost : ConnectorEvent.Failed, 0, []));
}

internal enum ConnectorEvent
{
    Connected,
    Failed,
    Data,
    Lost,
}
