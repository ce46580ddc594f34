/*
 * Checks that compressing and uncompressing restore the input, and that short room and damaged
 * streams give distinct statuses.
 */
using Ulvo.Native.Cipher;

namespace Ulvo.Native.Tests.Cipher;

public sealed class ZlibTests
{
    private static readonly byte[] Hello = Convert.FromHexString("789ccb48cdc9c90700062c0215");

    [Theory]
    [InlineData(0)]
    [InlineData(100_000)]
    public void Bytes_come_back_into_room_that_just_fits(int length)
    {
        byte[] original = [.. Enumerable.Range(0, length).Select(i => (byte)(i * i / 1000))];
        byte[] compressed = new byte[length + 100];
        byte[] inflated = new byte[length];

        Assert.Equal(ZlibStatus.Ok, Zlib.Compress(original, compressed, out int size));
        // The whole buffer is passed, unused tail included, so reading must end where the stream
        // does. The target has exactly the original length, which may be zero.
        Assert.Equal(ZlibStatus.Ok, Zlib.Uncompress(compressed, inflated, out int written));
        Assert.Equal(original, inflated[..written]);
        Assert.Equal(ZlibStatus.BufferError, Zlib.Compress(original, new byte[size - 1], out _));
    }

    [Fact]
    public void Too_little_room_a_cut_stream_and_a_wrong_checksum_are_failures()
    {
        byte[] room = new byte[5];
        Assert.Equal(ZlibStatus.Ok, Zlib.Uncompress(Hello, room, out _));
        Assert.Equal("hello"u8, room);

        Assert.Equal((ZlibStatus.BufferError, 0), (Zlib.Uncompress(Hello, new byte[4], out int written), written));
        // The last byte belongs to the checksum, so the data still inflates but no longer matches
        // it. Every proper prefix, even the empty one, is a data error too.
        Assert.Equal(ZlibStatus.DataError, Zlib.Uncompress([.. Hello[..^1], 0], room, out _));
        for (int length = 0; length < Hello.Length; length++)
            Assert.Equal(ZlibStatus.DataError, Zlib.Uncompress(Hello.AsSpan(0, length), room, out _));
    }
}
