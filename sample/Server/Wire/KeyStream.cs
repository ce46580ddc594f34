/*
 * Turns bytes into cipher text or back by XOR with AES-encrypted counter blocks, where _position
 * runs on between calls, so both sides must apply the same bytes in the same order.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Ulvo.Sample.Server;

/// <summary>One direction of one connection's cipher, as docs/packet-cipher.md describes it.</summary>
internal sealed class KeyStream(string key, bool toClient)
{
    private const int BlockSize = 16;

    private readonly byte[] _key = SHA256.HashData(Encoding.UTF8.GetBytes(key));
    private long _position;

    public void Apply(Span<byte> bytes)
    {
        (long firstBlock, long skipped) = Math.DivRem(_position, BlockSize);
        // Rounded up to whole blocks: at position 20, 10 bytes skip 4 of block 1 and need 16.
        byte[] counters = new byte[(skipped + bytes.Length + BlockSize - 1) / BlockSize * BlockSize];
        for (int offset = 0; offset < counters.Length; offset += BlockSize)
        {
            // Keeps the two directions' key streams apart under one key.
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
