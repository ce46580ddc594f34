using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Ulvo.Sample.Server;

/// <summary>
/// The game cloud's lock-step relay, one room for everyone. A player logs in, gets ready, and from then on receives a
/// frame each interval, numbered from 1, that holds the inputs of all ready players since the previous frame. Messages
/// are a 4-byte big-endian length of the rest, a kind byte and the payload; integers are big-endian.
/// </summary>
public sealed class LockStepRelay : IDisposable
{
    public const byte Login = 1;
    public const byte Ready = 2;
    public const byte Input = 3;
    public const byte Broadcast = 4;
    public const byte ToServer = 5;
    public const byte Logout = 6;
    public const byte Frame = 7;

    private const int MaxMessage = 1 << 16;
    private const int OnlineFlag = 1;

    private readonly LoopbackListener _listener;
    private readonly Timer _clock;
    private readonly Lock _lock = new();
    private readonly List<Player> _players = [];
    private readonly List<(int Player, byte[] Data)> _inputs = [];
    private int _frameId;
    private int _lastPlayerId;

    /// <param name="port">0 takes any free one.</param>
    /// <param name="frameInterval">15 frames a second unless given.</param>
    public LockStepRelay(int port, Action<string> logError, TimeSpan? frameInterval = null)
    {
        _listener = new LoopbackListener(port, ServeAsync, logError);
        TimeSpan interval = frameInterval ?? TimeSpan.FromMilliseconds(66);
        _clock = new Timer(_ => CloseFrame(), null, interval, interval);
    }

    public IPEndPoint EndPoint => _listener.EndPoint;

    public void Dispose()
    {
        _clock.Dispose();
        _listener.Dispose();
    }

    private async Task ServeAsync(NetworkStream stream, CancellationToken stop)
    {
        var player = new Player(stream);
        try
        {
            var head = new byte[4];
            while (true)
            {
                await stream.ReadExactlyAsync(head, stop);
                int length = BinaryPrimitives.ReadInt32BigEndian(head);
                if (length < 1 || length > MaxMessage)
                    throw new InvalidDataException($"A lock-step client sent a message of {length} bytes.");
                var message = new byte[length];
                await stream.ReadExactlyAsync(message, stop);
                if (!Handle(player, message[0], message[1..]))
                    return;
            }
        }
        finally
        {
            Leave(player);
        }
    }

    /// <summary>False once the player has logged out.</summary>
    private bool Handle(Player player, byte kind, byte[] payload)
    {
        switch (kind)
        {
            case Login when player.Id == 0:
                lock (_lock)
                {
                    player.Id = ++_lastPlayerId;
                    _players.Add(player);
                }
                player.Send(Login, Int32(player.Id));
                break;
            case Ready when player.Id != 0:
                // The answer goes first, so that no frame overtakes it.
                player.Send(Ready, Int32(0));
                lock (_lock)
                    player.IsReady = true;
                break;
            case Input when player.IsReady:
                lock (_lock)
                    _inputs.Add((player.Id, payload));
                break;
            case Broadcast when player.Id != 0:
                SendBroadcast(player.Id, payload);
                break;
            case Logout:
                Leave(player);
                player.Send(Logout, Int32(0));
                return false;
            default:
                // Anything for the server alone, or out of turn, has no game logic here to answer it.
                break;
        }
        return true;
    }

    private void CloseFrame()
    {
        byte[] frame;
        Player[] ready;
        lock (_lock)
        {
            ready = [.. _players.Where(player => player.IsReady)];
            if (ready.Length == 0)
                return;
            frame = FrameRecord(++_frameId, _inputs);
            _inputs.Clear();
        }
        foreach (Player player in ready)
            player.Send(Frame, frame);
    }

    // A broadcast goes at once to every player in the room, as a collection of one frame of one entry.
    private void SendBroadcast(int from, byte[] data)
    {
        byte[] collection;
        Player[] players;
        lock (_lock)
        {
            players = [.. _players];
            collection = [.. Int32(1), .. FrameRecord(_frameId, [(from, data)])];
        }
        foreach (Player player in players)
            player.Send(Broadcast, collection);
    }

    private void Leave(Player player)
    {
        lock (_lock)
        {
            _players.Remove(player);
            player.IsReady = false;
            // An empty room starts again from frame 1.
            if (_players.Count == 0)
            {
                _frameId = 0;
                _inputs.Clear();
            }
        }
    }

    // A frame: its id and count, then each entry as the player id, its flags and the data with its length.
    private static byte[] FrameRecord(int frameId, List<(int Player, byte[] Data)> inputs)
    {
        var record = new MemoryStream();
        record.Write(Int32(frameId));
        record.Write(Int32(inputs.Count));
        foreach ((int player, byte[] data) in inputs)
        {
            record.Write(Int32(player));
            record.Write(Int32(OnlineFlag));
            record.Write(Int32(data.Length));
            record.Write(data);
        }
        return record.ToArray();
    }

    private static byte[] Int32(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }

    private sealed class Player(NetworkStream stream)
    {
        private readonly Lock _sendLock = new();

        public int Id { get; set; }

        public bool IsReady { get; set; }

        /// <summary>A player whose connection has gone is dropped by its reader.</summary>
        public void Send(byte kind, byte[] payload)
        {
            var message = new byte[5 + payload.Length];
            BinaryPrimitives.WriteInt32BigEndian(message, 1 + payload.Length);
            message[4] = kind;
            payload.CopyTo(message, 5);
            try
            {
                lock (_sendLock)
                    stream.Write(message);
            }
            catch (Exception exception) when (exception is IOException or ObjectDisposedException)
            {
                // The reader sees the same failure and ends the player's turn.
            }
        }
    }
}
