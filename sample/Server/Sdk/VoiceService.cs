/*
 * Relays voice packets among the members of a room and keeps uploaded recordings in memory.
 * ServeAsync reads one connection's frames in a loop and passes each to Take, which parses it with
 * Fields and sends frames built by Writer. The rooms, the recordings and each member's Room are
 * shared between connections, so Take and Leave run only under _lock. A member is listed in at
 * most one room, the one its Room names, and it leaves that room when its connection ends.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ulvo.Sample.Server;

/// <summary>
/// The voice service: rooms that pass each member's Opus packets to the others, and a store of uploaded recordings
/// by file id. Frames are a 4-byte big-endian length, a kind byte and big-endian fields (docs/platform.md).
/// </summary>
public sealed class VoiceService : IDisposable
{
    /// <summary>
    /// Counts the kind byte and the fields but not the length prefix, and is checked before the
    /// frame's buffer is allocated.
    /// </summary>
    private const int MaxFrame = 1 << 20;
    /// <summary>
    /// In UTF-8 bytes, not characters; it holds for room names and file ids alike.
    /// </summary>
    private const int MaxName = 256;

    private readonly LoopbackListener _listener;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, List<Member>> _rooms = [];
    private readonly Dictionary<string, byte[]> _files = [];
    /// <summary>
    /// Raised before use, so ids begin at 1. ServeAsync takes one outside _lock, hence the
    /// interlocked increment.
    /// </summary>
    private int _lastMember;
    private int _lastFile;

    /// <param name="port">0 takes any free one.</param>
    public VoiceService(int port, Action<string> logError) =>
        _listener = new LoopbackListener(port, ServeAsync, logError);

    public IPEndPoint EndPoint => _listener.EndPoint;

    public void Dispose() => _listener.Dispose();

    private sealed class Member(NetworkStream stream, int id)
    {
        private readonly Lock _sending = new();

        public int Id => id;

        public string? Room { get; set; }

        /// <summary>
        /// A failed write is swallowed here, so that one lost member does not break off the relay
        /// to the rest of the room.
        /// </summary>
        public void Send(byte[] frame)
        {
            try
            {
                lock (_sending)
                    stream.Write(frame);
            }
            catch (Exception exception) when (exception is IOException or ObjectDisposedException)
            {
                // A member that went away is dropped from its room when its reader ends.
                Room = Room;
            }
        }
    }

    /// <summary>
    /// The loop ends only by an exception: the stream ends, the stop token fires or a frame is
    /// malformed. Each way passes through the finally block.
    /// </summary>
    private async Task ServeAsync(NetworkStream stream, CancellationToken stop)
    {
        var member = new Member(stream, Interlocked.Increment(ref _lastMember));
        try
        {
            var head = new byte[4];
            while (true)
            {
                await stream.ReadExactlyAsync(head, stop);
                int length = BinaryPrimitives.ReadInt32BigEndian(head);
                // Zero is refused because Take reads the kind from frame[0]. The length is signed,
                // so a prefix with its top bit set is negative and fails here too.
                if (length < 1 || length > MaxFrame)
                    throw new InvalidDataException($"A voice client sent a frame of {length} bytes.");
                var frame = new byte[length];
                await stream.ReadExactlyAsync(frame, stop);
                lock (_lock)
                    Take(member, frame);
            }
        }
        finally
        {
            lock (_lock)
                Leave(member);
        }
    }

    private void Take(Member member, byte[] frame)
    {
        var fields = new Fields(frame, 1);
        // A kind without a case is ignored and the connection stays open.
        switch (frame[0])
        {
            case 2:
                // Leaving first keeps a member that joins the same room again from being listed,
                // and so from hearing each packet, twice.
                Leave(member);
                member.Room = fields.Text();
                if (!_rooms.TryGetValue(member.Room, out List<Member>? room))
                    _rooms[member.Room] = room = [];
                room.Add(member);
                member.Send(Frame(0x82, w => w.Text(member.Room).Int32(member.Id)));
                break;
            case 3:
                Leave(member);
                break;
            case 4:
                string name = fields.Text();
                byte[] packet = fields.Bytes();
                // A packet is dropped without a reply unless it names the sender's present room.
                // Outside a room Room is null, which no name equals.
                if (name != member.Room || !_rooms.TryGetValue(name, out List<Member>? members))
                    return;
                byte[] heard = Frame(0x84, w => w.Text(name).Int32(member.Id).Bytes(packet));
                foreach (Member other in members)
                    if (other != member)
                        other.Send(heard);
                break;
            case 5:
                int upload = fields.Int32();
                // Gives voice1, voice2 and so on. The client's own upload number goes back beside
                // it, to match the reply to its request.
                string fileId = $"voice{++_lastFile}";
                _files[fileId] = fields.Bytes();
                member.Send(Frame(0x85, w => w.Int32(upload).Text(fileId)));
                break;
            case 6:
                int download = fields.Int32();
                byte[]? file = _files.GetValueOrDefault(fields.Text());
                // An unknown id gets flag 0 and empty bytes, so the reply has the same fields
                // either way.
                member.Send(
                    Frame(0x86, w => w.Int32(download).Byte(file == null ? (byte)0 : (byte)1).Bytes(file ?? []))
                );
                break;
        }
    }

    /// <summary>
    /// Does nothing for a member without a room, so it can follow an earlier leave.
    /// </summary>
    private void Leave(Member member)
    {
        if (member.Room != null && _rooms.TryGetValue(member.Room, out List<Member>? room))
            room.Remove(member);
        member.Room = null;
    }

    private static byte[] Frame(byte kind, Action<Writer> write)
    {
        var writer = new Writer(kind);
        write(writer);
        return writer.ToArray();
    }

    private sealed class Writer
    {
        private readonly MemoryStream _bytes = new();

        public Writer(byte kind)
        {
            // Holds the place of the length, which ToArray fills in once the size is known.
            _bytes.Write(new byte[4]);
            _bytes.WriteByte(kind);
        }

        public Writer Int32(int value)
        {
            var bytes = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(bytes, value);
            _bytes.Write(bytes);
            return this;
        }

        public Writer Byte(byte value)
        {
            _bytes.WriteByte(value);
            return this;
        }

        public Writer Bytes(byte[] value)
        {
            Int32(value.Length);
            _bytes.Write(value);
            return this;
        }

        public Writer Text(string value) => Bytes(Encoding.UTF8.GetBytes(value));

        public byte[] ToArray()
        {
            byte[] frame = _bytes.ToArray();
            // The prefix leaves itself out: a kind and one Int32 make 9 bytes with the length 5.
            BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length - 4);
            return frame;
        }
    }

    private sealed class Fields(byte[] frame, int start)
    {
        private int _at = start;

        public int Int32()
        {
            if (_at + 4 > frame.Length)
                throw new InvalidDataException("A voice frame ends inside a field.");
            _at += 4;
            return BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(_at - 4));
        }

        public byte[] Bytes()
        {
            int count = Int32();
            // Compared with what is left, since adding a huge count to _at could overflow.
            if (count < 0 || count > frame.Length - _at)
                throw new InvalidDataException($"A voice frame claims {count} bytes.");
            _at += count;
            return frame[(_at - count).._at];
        }

        public string Text()
        {
            byte[] bytes = Bytes();
            if (bytes.Length > MaxName)
                throw new InvalidDataException("A name in a voice frame is too long.");
            return Encoding.UTF8.GetString(bytes);
        }
    }
}
