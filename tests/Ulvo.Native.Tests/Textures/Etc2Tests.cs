/*
 * Checks the ETC2 decoder against known digests and for its refusal of sizes that do not fit, and
 * the encoder by encoding painted images, decoding them and measuring the error of each channel.
 */
using System.Security.Cryptography;
using Ulvo.Native.Textures;

namespace Ulvo.Native.Tests.Textures;

public sealed class Etc2Tests
{
    // The digests are of what an OpenGL driver reads back for the same blocks. Random blocks reach every mode and table.
    [Theory]
    [InlineData(256, 256, "56969fc4825e9c55")]
    [InlineData(6, 10, "85339a5c5b187228")]
    [InlineData(1, 1, "8b7c206a9bcd0845")]
    public void Random_blocks_decode_as_on_a_graphics_device(int width, int height, string digest)
    {
        // Hashing a counter gives the same bytes on each run: 2048 hashes of 32 bytes fill the 64
        // by 64 blocks of 16 bytes that 256 by 256 texels need.
        byte[] blocks = [.. Enumerable.Range(0, 2048).SelectMany(i => SHA256.HashData(BitConverter.GetBytes(i)))];
        byte[] texels = new byte[width * height * 4];

        Assert.True(Etc2.DecodeToRgba32(blocks, texels, width, height));
        Assert.StartsWith(digest, Convert.ToHexStringLower(SHA256.HashData(texels)));
    }

    /// <summary>
    /// 6 by 6 texels take 2 by 2 blocks, 64 bytes, and decode to 144, so the first two cases are
    /// one byte short. In the last, width * height * 4 wraps to 4 in 32 bits and would seem to fit.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 63, 144)]
    [InlineData(6, 6, 64, 143)]
    [InlineData(0, 4, 16, 64)]
    [InlineData(int.MaxValue, int.MaxValue, 16, 64)]
    public void Sizes_that_do_not_fit_the_buffers_are_refused(int width, int height, int blockBytes, int texelBytes) =>
        Assert.False(Etc2.DecodeToRgba32(new byte[blockBytes], new byte[texelBytes], width, height));

    [Fact]
    public void Gradients_survive_encoding_closely() =>
        Assert.InRange(RoundTripErrors(30, 21, (x, y) => [x * 3, 200 - y * 3, 40 + x + y, x * 8]).Max(), 0, 10);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_edge_between_halves_stays_sharp_and_cut_out_alpha_exact(bool upright)
    {
        // The colours are multiples of 17, which ETC2's four-bit base colours hold exactly; its
        // smallest modifier is 2, hence the limit below.
        int[] errors = RoundTripErrors(4, 4, (x, y) => (upright ? x : y) < 2 ? [255, 0, 34, 255] : [0, 136, 255, 0]);

        Assert.InRange(errors.Max(), 0, 2);
        Assert.All(errors.Chunk(4), texel => Assert.Equal(0, texel[3]));
    }

    private static int[] RoundTripErrors(int width, int height, Func<int, int, int[]> paint)
    {
        byte[] image =
        [
            .. Enumerable.Range(0, width * height).SelectMany(i => paint(i % width, i / width)).Select(c => (byte)c),
        ];
        byte[] decoded = new byte[image.Length];
        Assert.True(Etc2.DecodeToRgba32(Etc2.Encode(image, width, height), decoded, width, height));
        return [.. image.Zip(decoded, (a, b) => Math.Abs(a - b))];
    }
}
