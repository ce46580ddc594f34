using System.IO.Compression;
using System.Text;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class ZlibTests
{
    [Fact]
    public void A_frame_body_carries_the_header_78_01_and_the_big_endian_adler32()
    {
        byte[] empty = Zlib.Compress("");
        Assert.Equal([0x78, 0x01], empty[..2]);
        Assert.Equal([0, 0, 0, 1], empty[^4..]);
        Assert.Equal(0x11E60398, Zlib.Adler32(1, Encoding.ASCII.GetBytes("Wikipedia")));
        Assert.Equal(
            "活动 {\"a\":1}",
            Zlib.Decompress(Zlib.Compress("活动 {\"a\":1}"), Zlib.Compress("活动 {\"a\":1}").Length)
        );
    }

    [Theory]
    [InlineData("other header", "invalid zlib head")]
    [InlineData("wrong trailer", "invalid zlib tail")]
    [InlineData("too short", "invalid zlib head")]
    public void Damaged_streams_are_refused(string damage, string error)
    {
        byte[] body = Zlib.Compress("{\"seq_id\":1}");
        switch (damage)
        {
            case "other header":
                body[1] = 0x9C;
                break;
            case "wrong trailer":
                body[^1] ^= 0xFF;
                break;
            default:
                body = body[..4];
                break;
        }
        Assert.Equal(error, Assert.Throws<InvalidDataException>(() => Zlib.Decompress(body, 0, body.Length)).Message);
    }

    [Fact]
    public void A_stream_that_inflates_beyond_the_cap_is_a_decompression_error()
    {
        var body = new MemoryStream();
        body.Write([0x78, 0x01]);
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(new byte[Zlib.MaxInflatedLength + 1]);
        body.Write(new byte[4]);
        byte[] bomb = body.ToArray();

        Assert.True(bomb.Length < 100_000);
        Assert.Contains(
            "inflates beyond",
            Assert.Throws<InvalidDataException>(() => Zlib.Decompress(bomb, 0, bomb.Length)).Message
        );
    }
}
