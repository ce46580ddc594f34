using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Ulvo.Client.Tests.Debug.GMTool;

/// <summary>
/// A second game client of our own on the game server's wire: it sends one message a frame and gathers the messages of
/// the frames that come back, enciphered both ways as docs/packet-cipher.md describes.
/// </summary>
internal sealed class RawGamePeer : IDisposable
{
    private const int BlockSize = 16;

    private readonly TcpClient _client = new();
    private readonly NetworkStream _stream;
    private readonly uint _checkValue;
    private readonly Cipher _outgoing;
    private readonly Cipher _incoming;
    private readonly Thread _reader;

    public RawGamePeer(IPEndPoint server, string packetKey, uint checkValue)
    {
        _client.Connect(server);
        _stream = _client.GetStream();
        _checkValue = checkValue;
        (_outgoing, _incoming) = (new Cipher(packetKey, toClient: false), new Cipher(packetKey, toClient: true));
        _reader = new Thread(ReadAll) { IsBackground = true };
        _reader.Start();
    }

    public ConcurrentQueue<(int Id, byte[] Body)> Received { get; } = new();

    public void Send(int id, byte[] body)
    {
        byte[] frame = new byte[5 + 4 + 2 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length - 5);
        frame[4] = 1;
        BinaryPrimitives.WriteUInt32LittleEndian(frame.AsSpan(5), _checkValue);
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(9), (ushort)id);
        body.CopyTo(frame, 11);
        _outgoing.Apply(frame.AsSpan(5));
        _stream.Write(frame);
    }

    public void Dispose() => _client.Dispose();

    private void ReadAll()
    {
        byte[] head = new byte[5];
        try
        {
            while (true)
            {
                _stream.ReadExactly(head);
                byte[] payload = new byte[BinaryPrimitives.ReadInt32LittleEndian(head)];
                _stream.ReadExactly(payload);
                if ((head[4] & 1) != 0)
                    _incoming.Apply(payload);
                byte[] batch = payload[4..];
                if ((head[4] & 2) != 0)
                {
                    using var inflater = new ZLibStream(new MemoryStream(batch), CompressionMode.Decompress);
                    var inflated = new MemoryStream();
                    inflater.CopyTo(inflated);
                    batch = inflated.ToArray();
                }
                for (int at = 0; at < batch.Length; )
                {
                    int length = BinaryPrimitives.ReadInt32LittleEndian(batch.AsSpan(at));
                    int word = BinaryPrimitives.ReadUInt16LittleEndian(batch.AsSpan(at + 4));
                    Received.Enqueue((word & 0x3FFF, batch[(at + 6)..(at + 4 + length)]));
                    at += 4 + length;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or EndOfStreamException or ObjectDisposedException)
        {
            // The connection has ended.
        }
    }

    /// <summary>One direction's key stream: AES over counter blocks whose first byte names the direction.</summary>
    private sealed class Cipher(string key, bool toClient)
    {
        private readonly byte[] _key = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        private long _position;

        public void Apply(Span<byte> bytes)
        {
            (long firstBlock, long skipped) = Math.DivRem(_position, BlockSize);
            byte[] counters = new byte[(skipped + bytes.Length + BlockSize - 1) / BlockSize * BlockSize];
            for (int offset = 0; offset < counters.Length; offset += BlockSize)
            {
                counters[offset] = toClient ? (byte)1 : (byte)0;
                BinaryPrimitives.WriteInt64BigEndian(counters.AsSpan(offset + 8), firstBlock + offset / BlockSize);
            }
            using var aes = Aes.Create();
            aes.Key = _key;
            byte[] stream = aes.EncryptEcb(counters, PaddingMode.None);
            for (int i = 0; i < bytes.Length; i++)
                bytes[i] ^= stream[skipped + i];
            _position += bytes.Length;
        }
    }
}
