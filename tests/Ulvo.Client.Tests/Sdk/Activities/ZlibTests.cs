/*
 * Pins down the zlib framing of message bodies: the header 78 01, the deflate data and a
 * big-endian Adler-32 of the text. Whole streams must come back unchanged, while damaged, cut or
 * oversized ones must raise InvalidDataException. Sealed wraps chosen deflate bytes in a correct
 * header and trailer, so that only the deflate data can be the reason for a refusal.
 */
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
        // Adler-32 starts at 1, so the checksum of no data is 00 00 00 01.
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
                // 78 9C is a valid zlib header as well, but only 78 01 is accepted here.
                body[1] = 0x9C;
                break;
            case "wrong trailer":
                body[^1] ^= 0xFF;
                break;
            default:
                // Header and trailer take six bytes together, so four cannot be a stream. It is
                // reported as a bad head although its first two bytes are right.
                body = body[..4];
                break;
        }
        Assert.Equal(error, Assert.Throws<InvalidDataException>(() => Zlib.Decompress(body, 0, body.Length)).Message);
    }

    /// <summary>
    /// These are stored blocks: a byte whose lowest bit marks the last block, the length 05 00, its
    /// complement FA FF, then the text. The empty case has a fitting checksum but no block at all.
    /// </summary>
    [Theory]
    [InlineData("00 05 00 FA FF 68 65 6C 6C 6F", "hello")] // its only block is not marked final
    [InlineData("01 05 00 FA FF 68 65 6C 6C", "hell")] // cut inside its final block
    [InlineData("01 05 00 FA FF 68 65 6C 6C 6F 00", "hello")] // a byte between the final block and the trailer
    [InlineData("", "")]
    public void A_stream_that_does_not_end_just_before_its_trailer_is_refused(string deflate, string text)
    {
        byte[] body = Sealed(Convert.FromHexString(deflate.Replace(" ", "")), Encoding.ASCII.GetBytes(text));

        Assert.Throws<InvalidDataException>(() => Zlib.Decompress(body, 0, body.Length));
    }

    [Fact]
    public void A_stream_is_taken_whole_and_none_of_its_cuts_is()
    {
        // The fixed seed gives the same bytes on each run, so a failing cut can be repeated.
        var random = new Random(7);
        byte[] large = new byte[300_000];
        // The first 100,000 bytes are random and hardly shrink; the remaining 200,000 stay zero
        // and shrink well.
        random.NextBytes(large.AsSpan(0, 100_000));
        byte[] text = [.. Enumerable.Range(0, 3000).Select(_ => (byte)('a' + random.Next(16)))];
        byte[] whole = Zlib.Compress(text, 0, text.Length);
        byte[] blocks = Zlib.Compress(large, 0, large.Length);

        Assert.Equal(large, Zlib.Decompress(blocks, 0, blocks.Length));
        Assert.Equal(text, Zlib.Decompress(whole, 0, whole.Length));
        // Without the six bytes of header and trailer, the cuts run from no deflate data to one
        // byte short of all of it.
        for (int cut = 0; cut < whole.Length - 6; cut++)
        {
            // The trailer fits what the cut inflates to, so only the end of the data can tell.
            byte[] body = Sealed(whole[2..(2 + cut)], InflatedSoFar(whole[2..(2 + cut)]));
            Assert.Throws<InvalidDataException>(() => Zlib.Decompress(body, 0, body.Length));
        }
    }

    private static byte[] Sealed(byte[] deflate, byte[] text)
    {
        long adler = Zlib.Adler32(1, text);
        // Each cast keeps the lowest eight bits, so 0x11E60398 is written as 11 E6 03 98.
        return [0x78, 0x01, .. deflate, (byte)(adler >> 24), (byte)(adler >> 16), (byte)(adler >> 8), (byte)adler];
    }

    private static byte[] InflatedSoFar(byte[] deflate)
    {
        var output = new MemoryStream();
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(deflate), CompressionMode.Decompress);
            inflate.CopyTo(output);
        }
        catch (InvalidDataException)
        {
            // A cut stream fails where it ends; what it gave before that is the text that the trailer is to fit.
        }
        return output.ToArray();
    }

    [Fact]
    public void A_stream_that_inflates_beyond_the_cap_is_a_decompression_error()
    {
        var body = new MemoryStream();
        body.Write([0x78, 0x01]);
        // Disposing the deflate stream writes its final block, and leaveOpen keeps the memory
        // stream usable for the trailer.
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(new byte[Zlib.MaxInflatedLength + 1]);
        // The Adler-32 of zero bytes has 1 in its low half, so this trailer is wrong. The error
        // must still name the cap.
        body.Write(new byte[4]);
        byte[] bomb = body.ToArray();

        Assert.True(bomb.Length < 100_000);
        Assert.Contains(
            "inflates beyond",
            Assert.Throws<InvalidDataException>(() => Zlib.Decompress(bomb, 0, bomb.Length)).Message
        );
    }
}
