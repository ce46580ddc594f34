using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Ulvo.Platform.Cloud;

/// <summary>
/// The connection to the lock-step relay; a frame's kind byte says which message it is. It logs in as soon as it is
/// connected, and frames wait in order until the game pops them.
/// </summary>
internal sealed class LockStepLink : KindFramedLink
{
    public const byte Login = 1;
    public const byte Ready = 2;
    public const byte Input = 3;
    public const byte Broadcast = 4;
    public const byte ToServer = 5;
    public const byte Logout = 6;
    public const byte Frame = 7;

    /// <summary>Kinds of <see cref="Events"/> that are not the relay's own messages.</summary>
    public const byte Failed = 0xF0;
    public const byte Lost = 0xF1;

    private const int MaxMessage = 1 << 20;
    private const int MaxWaitingFrames = 4096;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    private readonly byte[] _access;
    private int _maxFrameId;

    public LockStepLink(string host, int port, byte[] access)
        : base(MaxMessage)
    {
        _access = access;
        Start(host, port, ConnectTimeout);
    }

    /// <summary>The relay's answers and broadcasts, and the end of the connection, in order.</summary>
    public ConcurrentQueue<(byte Kind, byte[] Payload)> Events { get; } = new();

    /// <summary>Each frame's record: its id and count, then its entries.</summary>
    public ConcurrentQueue<byte[]> Frames { get; } = new();

    /// <summary>The id of the newest frame that has arrived.</summary>
    public int MaxFrameId => Volatile.Read(ref _maxFrameId);

    protected override void OnConnected() => Send(Login, _access);

    protected override void OnFrame(byte[] message)
    {
        if (message[0] == Frame)
            TakeFrame(message[1..]);
        else
            Events.Enqueue((message[0], message[1..]));
    }

    protected override void OnEnded(bool wasConnected, Exception reason) =>
        Events.Enqueue((wasConnected ? Lost : Failed, []));

    private void TakeFrame(byte[] frame)
    {
        if (frame.Length < 8)
            throw new InvalidDataException("The lock-step relay sent a frame without its head.");
        // A game that stops popping loses its oldest frames, not its memory.
        if (Frames.Count >= MaxWaitingFrames)
            Frames.TryDequeue(out _);
        Frames.Enqueue(frame);
        Volatile.Write(ref _maxFrameId, BinaryPrimitives.ReadInt32BigEndian(frame));
    }
}
