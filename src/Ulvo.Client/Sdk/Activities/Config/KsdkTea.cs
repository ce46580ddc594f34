using System.Buffers.Binary;
using System.Text;

namespace Ulvo.Sdk;

/// <summary>The enciphered form of the rule request: TEA in 16 rounds with the framing and chaining of its service.</summary>
public static class KsdkTea
{
    public const int kRounds = 16;
    public const uint kDelta = 0x9E3779B9;
    public const int kSaltLen = 2;
    public const int kZeroLen = 7;

    private static readonly Random Padding = new();

    public static string Encode(string text, string key) =>
        Convert.ToBase64String(Encipher(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(key)));

    public static byte[] Encipher(byte[] data, byte[] key)
    {
        int framed = (data.Length + 1 + kSaltLen + kZeroLen + 7) / 8 * 8;
        int pad = framed - data.Length - 1 - kSaltLen - kZeroLen;
        byte[] plain = new byte[framed];
        Padding.NextBytes(plain.AsSpan(0, 1 + pad + kSaltLen));
        plain[0] = (byte)((plain[0] & 0xF8) | pad);
        data.CopyTo(plain, 1 + pad + kSaltLen);
        uint[] k =
        [
            BinaryPrimitives.ReadUInt32BigEndian(key.AsSpan(0)),
            BinaryPrimitives.ReadUInt32BigEndian(key.AsSpan(4)),
            BinaryPrimitives.ReadUInt32BigEndian(key.AsSpan(8)),
            BinaryPrimitives.ReadUInt32BigEndian(key.AsSpan(12)),
        ];
        byte[] output = new byte[framed];
        Span<byte> previousCipher = stackalloc byte[8];
        Span<byte> previousMixed = stackalloc byte[8];
        Span<byte> block = stackalloc byte[8];
        Span<byte> mixed = stackalloc byte[8];
        for (int offset = 0; offset < framed; offset += 8)
        {
            for (int i = 0; i < 8; i++)
                block[i] = (byte)(plain[offset + i] ^ previousCipher[i]);
            block.CopyTo(mixed);
            EncipherBlock(block, k);
            for (int i = 0; i < 8; i++)
                block[i] ^= previousMixed[i];
            block.CopyTo(output.AsSpan(offset));
            block.CopyTo(previousCipher);
            mixed.CopyTo(previousMixed);
        }
        return output;
    }

    private static void EncipherBlock(Span<byte> block, uint[] k)
    {
        uint y = BinaryPrimitives.ReadUInt32BigEndian(block);
        uint z = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        uint sum = 0;
        for (int round = 0; round < kRounds; round++)
        {
            sum += kDelta;
            y += ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
            z += ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
        }
        BinaryPrimitives.WriteUInt32BigEndian(block, y);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], z);
    }
}
