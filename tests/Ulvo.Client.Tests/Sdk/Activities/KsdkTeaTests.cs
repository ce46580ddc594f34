using System.Buffers.Binary;
using System.Text;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class KsdkTeaTests
{
    private static readonly byte[] Key = Encoding.UTF8.GetBytes("0123456789abcdef");

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("abcdefghijklmnopq")]
    [InlineData("{\"openid\":\"玩家\"}")]
    public void A_body_deciphers_to_its_header_pad_salt_text_and_seven_zeros(string text)
    {
        byte[] data = Encoding.UTF8.GetBytes(text);

        byte[] plain = Decipher(KsdkTea.Encipher(data, Key));

        Assert.Equal((data.Length + 10 + 7) / 8 * 8, plain.Length);
        int pad = plain[0] & 7;
        Assert.Equal(plain.Length - data.Length - 10, pad);
        Assert.Equal(data, plain.AsSpan(1 + pad + KsdkTea.kSaltLen, data.Length).ToArray());
        Assert.All(plain[^KsdkTea.kZeroLen..], zero => Assert.Equal(0, zero));
    }

    // The inverse of the service's chaining: each block was mixed with the cipher block before it and, once
    // enciphered, with the mixed block before it.
    private static byte[] Decipher(byte[] cipher)
    {
        uint[] k = [.. Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadUInt32BigEndian(Key.AsSpan(4 * i)))];
        var plain = new byte[cipher.Length];
        var previousCipher = new byte[8];
        var previousMixed = new byte[8];
        for (int offset = 0; offset < cipher.Length; offset += 8)
        {
            var mixed = new byte[8];
            for (int i = 0; i < 8; i++)
                mixed[i] = (byte)(cipher[offset + i] ^ previousMixed[i]);
            uint y = BinaryPrimitives.ReadUInt32BigEndian(mixed);
            uint z = BinaryPrimitives.ReadUInt32BigEndian(mixed.AsSpan(4));
            uint sum = unchecked(KsdkTea.kDelta * KsdkTea.kRounds);
            for (int round = 0; round < KsdkTea.kRounds; round++)
            {
                z -= ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
                y -= ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
                sum -= KsdkTea.kDelta;
            }
            BinaryPrimitives.WriteUInt32BigEndian(mixed, y);
            BinaryPrimitives.WriteUInt32BigEndian(mixed.AsSpan(4), z);
            for (int i = 0; i < 8; i++)
                plain[offset + i] = (byte)(mixed[i] ^ previousCipher[i]);
            cipher.AsSpan(offset, 8).CopyTo(previousCipher);
            previousMixed = mixed;
        }
        return plain;
    }
}
