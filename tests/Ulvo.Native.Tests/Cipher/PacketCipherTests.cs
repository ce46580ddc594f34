/*
 * Checks the packet cipher's key stream for both directions against digests made with another
 * implementation. Applying it to zeros leaves the bare key stream in the buffer.
 */
using System.Security.Cryptography;
using Ulvo.Native.Cipher;

namespace Ulvo.Native.Tests.Cipher;

public sealed class PacketCipherTests
{
    // The digests are of 10,000 zeros through `openssl enc -aes-256-ctr`.
    [Theory]
    [InlineData(CipherDirection.ToServer, 10_000, "0fa3d7263cc7dcd5")]
    [InlineData(CipherDirection.ToServer, 1, "0fa3d7263cc7dcd5")]
    [InlineData(CipherDirection.ToClient, 77, "333da2f604137049")]
    public void The_stream_is_standard_counter_mode_however_it_is_cut(
        CipherDirection direction,
        int piece,
        string digest
    )
    {
        using var cipher = new PacketCipher("open sesame", direction);
        byte[] bytes = new byte[10_000];
        // The first two cases share a digest, so the position must carry over between calls. With
        // 77, the last piece is 67 bytes.
        for (int offset = 0; offset < bytes.Length; offset += piece)
            cipher.Apply(bytes.AsSpan(offset, Math.Min(piece, bytes.Length - offset)));

        Assert.StartsWith(digest, Convert.ToHexStringLower(SHA256.HashData(bytes)));
    }
}
