/*
 * Speaks the game server's protocol over a plain TCP connection, so that a test can act as another
 * player. Send builds and enciphers one frame on the caller's thread, while a reader thread
 * started by the constructor takes incoming frames apart and queues their messages in Received.
 * The two directions have separate ciphers, so the threads share none.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Ulvo.Native.Cipher;

namespace Ulvo.Client.Tests.Debug.GMTool;

/// <summary>
/// A second game client of our own on the game server's wire: it sends one message a frame and gathers the messages of
/// the frames that come back, enciphered both ways as docs/packet-cipher.md describes.
/// </summary>
internal sealed class RawGamePeer : IDisposable
{
    private readonly TcpClient _client = new();
    private readonly NetworkStream _stream;
    private readonly uint _checkValue;
    private readonly PacketCipher _outgoing;
    private readonly PacketCipher _incoming;
    private readonly Thread _reader;

    public RawGamePeer(IPEndPoint server, string packetKey, uint checkValue)
    {
        _client.Connect(server);
        _stream = _client.GetStream();
        _checkValue = checkValue;
        _outgoing = new PacketCipher(packetKey, CipherDirection.ToServer);
        _incoming = new PacketCipher(packetKey, CipherDirection.ToClient);
        _reader = new Thread(ReadAll) { IsBackground = true };
        _reader.Start();
    }

    public ConcurrentQueue<(int Id, byte[] Body)> Received { get; } = new();

    public void Send(int id, byte[] body)
    {
        // Five header bytes (length and flags), four of check value, two of id, then the body. A
        // body of 32 bytes makes a frame of 43 and a written length of 38, as the header does not
        // count itself.
        byte[] frame = new byte[5 + 4 + 2 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length - 5);
        frame[4] = 1;
        BinaryPrimitives.WriteUInt32LittleEndian(frame.AsSpan(5), _checkValue);
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(9), (ushort)id);
        body.CopyTo(frame, 11);
        // The header stays plain, because the receiver needs the length and flags before it can
        // decipher.
        _outgoing.Apply(frame.AsSpan(5));
        _stream.Write(frame);
    }

    public void Dispose()
    {
        // Closing the connection breaks the reader's blocking read; the ciphers go after the join,
        // since the reader may still be using one.
        _client.Dispose();
        _reader.Join();
        _outgoing.Dispose();
        _incoming.Dispose();
    }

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
                // Flag 1 means enciphered and flag 2 compressed; deciphering comes first, as the
                // compressed bytes lie inside the enciphered payload.
                if ((head[4] & 1) != 0)
                    _incoming.Apply(payload);
                // The payload's first four bytes precede the messages and are not part of the
                // compressed stream.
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
                    // The length counts the two-byte id word and the body: 34 for a body of 32, so
                    // the next message starts 38 bytes on.
                    int length = BinaryPrimitives.ReadInt32LittleEndian(batch.AsSpan(at));
                    int word = BinaryPrimitives.ReadUInt16LittleEndian(batch.AsSpan(at + 4));
                    // The low 14 bits are the id; the top two are masked off.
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
}
