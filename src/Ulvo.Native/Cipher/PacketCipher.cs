using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Ulvo.Native.Cipher;

/// <summary>AES-256 in counter mode over one direction of one connection. The same call enciphers and deciphers.</summary>
/// <remarks>
/// The protocol has no room for a nonce, so every connection repeats the key stream. docs/packet-cipher.md says what
/// that leaves protected.
/// </remarks>
public sealed class PacketCipher : IDisposable
{
    private const int BlockSize = 16;
    private const int BatchSize = 256 * BlockSize;

    // The one-shot methods of Aes allocate on every call; a transform that is kept does not.
    private readonly ICryptoTransform _aes;
    private readonly byte[] _counters = new byte[BatchSize];
    private readonly byte[] _keyStream = new byte[BatchSize];
    private ulong _nextBlock;
    private int _used = BatchSize;

    /// <param name="key">Any text that both ends share.</param>
    public PacketCipher(string key, CipherDirection direction)
    {
        using var aes = Aes.Create();
        aes.Mode = CipherMode.ECB;
        aes.Padding = PaddingMode.None;
        _aes = aes.CreateEncryptor(SHA256.HashData(Encoding.UTF8.GetBytes(key)), null);
        for (int offset = 0; offset < BatchSize; offset += BlockSize)
            _counters[offset] = (byte)direction;
    }

    /// <summary>Transforms the next bytes of the stream in place.</summary>
    public void Apply(Span<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            if (_used == BatchSize)
                Refill();
            int count = Math.Min(bytes.Length, BatchSize - _used);
            Xor(bytes[..count], _keyStream.AsSpan(_used, count));
            _used += count;
            bytes = bytes[count..];
        }
    }

    public void Dispose() => _aes.Dispose();

    private void Refill()
    {
        for (int offset = 0; offset < BatchSize; offset += BlockSize)
            BinaryPrimitives.WriteUInt64BigEndian(_counters.AsSpan(offset + sizeof(ulong)), _nextBlock++);
        _aes.TransformBlock(_counters, 0, BatchSize, _keyStream, 0);
        _used = 0;
    }

    private static void Xor(Span<byte> bytes, ReadOnlySpan<byte> mask)
    {
        int i = 0;
        for (; i <= bytes.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            (new Vector<byte>(bytes[i..]) ^ new Vector<byte>(mask[i..])).CopyTo(bytes[i..]);
        for (; i < bytes.Length; i++)
            bytes[i] ^= mask[i];
    }
}
