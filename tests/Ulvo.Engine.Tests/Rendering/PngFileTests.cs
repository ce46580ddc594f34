/*
 * Writes small PNG files in memory and checks the texels that Texture2D.FromImage reads from them.
 * Png lays out the signature, header, extra chunks and compressed rows, and Chunk frames each part
 * with its length and checksum. The samples come from formulas over x and y, and the tests work
 * out the expected colours from the same formulas. PNG stores the top row first while the
 * texture's pixels start at the bottom, so the expectations turn y around.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace MotrixEngine.Tests;

/// <summary>PNG files in the colour types, bit depths and layouts that painting programs save.</summary>
public sealed class PngFileTests : EngineTest
{
    /// <summary>
    /// With five pixels a row, depths of 1, 2 and 4 bits end in a partly filled byte. Larger sizes
    /// must keep the sample formulas within a byte: x * 60 already reaches 240.
    /// </summary>
    private const int Width = 5;
    private const int Height = 3;

    /// <summary>
    /// The usual table for a reflected CRC-32, one entry for each byte value, made by eight shifts.
    /// Entry 128 shifts down to 1 in seven steps, and the eighth turns it into 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable =
    [
        .. Enumerable
            .Range(0, 256)
            .Select(n =>
            {
                uint c = (uint)n;
                for (int k = 0; k < 8; k++)
                    c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                return c;
            }),
    ];

    /// <summary>
    /// A picture of <see cref="Width"/> by <see cref="Height"/> whose samples at a spot <paramref name="samples"/> gives,
    /// each row unfiltered, and the chunks given before its data.
    /// </summary>
    private static byte[] Png(
        int colorType,
        int depth,
        Func<int, int, int[]> samples,
        bool interlaced = false,
        params (string Id, byte[] Body)[] before
    )
    {
        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height take four bytes each, then come depth, colour type, compression, filter
        // and interlace. Bytes 10 and 11 stay 0, the one value PNG defines for compression and
        // filter method.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        (header[8], header[9], header[12]) = (
            checked((byte)depth),
            checked((byte)colorType),
            (byte)(interlaced ? 1 : 0)
        );
        Chunk(file, "IHDR", header);
        // Palette, transparency and gamma chunks have to come before the image data, and they are
        // written in the order given, so a PLTE must be passed ahead of its tRNS.
        foreach ((string id, byte[] body) in before)
            Chunk(file, id, body);

        var raw = new MemoryStream();
        // Adam7's passes, each a start and a step across and down; a pass with no pixels has no rows.
        (int X, int Y, int Dx, int Dy)[] passes = interlaced
            ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
            : [(0, 0, 1, 1)];
        foreach ((int x0, int y0, int dx, int dy) in passes)
        {
            // A pass that starts below the picture writes nothing: the third starts at row 4, and
            // there are three rows.
            for (int y = y0; y < Height; y += dy)
            {
                int[] row = [.. Enumerable.Range(0, Width).Where(x => x >= x0 && (x - x0) % dx == 0)];
                // A pass without columns must not write even a filter byte. At a Width of 5 each
                // pass has one; at 4 the second, which starts at x = 4, would have none.
                if (row.Length == 0)
                    break;
                // Each row begins with its filter type, and 0 means that the bytes are stored as
                // they are.
                raw.WriteByte(0);
                // Reset for each row, because PNG starts every row on a new byte.
                int bits = 0,
                    pending = 0;
                foreach (int value in row.SelectMany(x => samples(x, y)))
                {
                    // Samples of 16 bits go out high byte first and bypass the packing below.
                    if (depth == 16)
                    {
                        raw.WriteByte((byte)(value >> 8));
                        raw.WriteByte((byte)value);
                        continue;
                    }
                    // Earlier samples end up in the higher bits: 0, 1, 2, 0 at depth 2 become
                    // 00011000. A value too large for the depth would spill into its neighbour.
                    pending = (pending << depth) | value;
                    bits += depth;
                    // An exact test is enough, since depths of 1, 2, 4 and 8 all divide 8.
                    if (bits == 8)
                    {
                        raw.WriteByte((byte)pending);
                        (bits, pending) = (0, 0);
                    }
                }
                // Moves a partly filled byte up to its high end: one sample of 2 bits left over is
                // shifted by 6, with zeros below it.
                if (bits > 0)
                    raw.WriteByte((byte)(pending << (8 - bits)));
            }
        }
        var packed = new MemoryStream();
        // Disposing the stream writes the last compressed data and the zlib checksum, so the block
        // has to end before packed is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw.ToArray());
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string id, byte[] body)
    {
        // Name and body are joined because the checksum covers both. The length before them counts
        // the body alone and is not part of the checksum.
        byte[] chunk = [.. System.Text.Encoding.ASCII.GetBytes(id), .. body];
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        file.Write(number);
        file.Write(chunk);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in chunk)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        // CRC-32 starts with all bits set and ends with them inverted. The four length bytes have
        // been written by now, so their buffer can be used again.
        BinaryPrimitives.WriteUInt32BigEndian(number, ~crc);
        file.Write(number);
    }

    /// <summary>
    /// PNG stores gamma as a whole number of hundred-thousandths, so 1/2.2 is 45455.
    /// </summary>
    private static byte[] Gamma(int gammaTimes100000)
    {
        byte[] body = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(body, gammaTimes100000);
        return body;
    }

    // Each picture's texels are (x * 60, y * 100, its spot's index * 10, 255 - x * 20) where its type has those channels.
    private static Color32 Expected(int x, int y, bool colour, bool alpha) =>
        colour
            ? new Color32(
                (byte)(x * 60),
                (byte)(y * 100),
                (byte)((y * Width + x) * 10),
                alpha ? (byte)(255 - x * 20) : (byte)255
            )
            : new Color32((byte)(x * 60), (byte)(x * 60), (byte)(x * 60), alpha ? (byte)(255 - x * 20) : (byte)255);

    /// <summary>
    /// A scale of 257 widens a byte to 16 bits by repeating it: 60 becomes 15420, which is 0x3C3C,
    /// and 255 becomes 65535. Either byte of the result is then the 8-bit value.
    /// </summary>
    private static int[] Rgba(int x, int y, bool alpha, int scale = 1) =>
        [.. new[] { x * 60, y * 100, (y * Width + x) * 10, 255 - x * 20 }.Take(alpha ? 4 : 3).Select(v => v * scale)];

    /// <summary>
    /// The picture with a gamma chunk expects the same texels as the one without, so the chunk must
    /// not alter the colours.
    /// </summary>
    public static TheoryData<string, byte[], bool, bool> Pictures =>
        new()
        {
            { "colour", Png(2, 8, (x, y) => Rgba(x, y, false)), true, false },
            { "colour and alpha, 16 bits", Png(6, 16, (x, y) => Rgba(x, y, true, 257)), true, true },
            {
                "colour, 16 bits, interlaced",
                Png(2, 16, (x, y) => Rgba(x, y, false, 257), interlaced: true),
                true,
                false
            },
            { "colour and alpha, interlaced", Png(6, 8, (x, y) => Rgba(x, y, true), interlaced: true), true, true },
            { "grey", Png(0, 8, (x, _) => [x * 60]), false, false },
            { "grey and alpha", Png(4, 8, (x, _) => [x * 60, 255 - x * 20]), false, true },
            { "grey and alpha, 16 bits", Png(4, 16, (x, _) => [x * 60 * 257, (255 - x * 20) * 257]), false, true },
            {
                "colour with a gamma chunk of 1/2.2",
                Png(2, 8, (x, y) => Rgba(x, y, false), false, ("gAMA", Gamma(45455))),
                true,
                false
            },
        };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_colour_type_and_depth_reads_as_its_texels_with_the_top_row_last(
        string kind,
        byte[] file,
        bool colour,
        bool alpha
    )
    {
        Texture2D texture = Texture2D.FromImage(file) ?? throw new Xunit.Sdk.XunitException($"{kind} is not read");
        // Texel 0 is the bottom left, at y = 2 in the file, and texel 10 starts the file's top
        // row, y = 0.
        Color32[] expected =
        [
            .. Enumerable
                .Range(0, Width * Height)
                .Select(i => Expected(i % Width, Height - 1 - i / Width, colour, alpha)),
        ];
        Assert.Equal((Width, Height), (texture.Width, texture.Height));
        Assert.Equal(expected, texture.GetPixels());
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void A_palette_picture_reads_its_colours_and_their_transparency(int depth, bool interlaced)
    {
        // Three colours, so that an index fits the smallest depth tried, 2 bits. The last is fully
        // transparent and must still keep its blue.
        Color32[] palette = [new(200, 10, 10, 255), new(10, 200, 10, 128), new(10, 10, 200, 0)];
        byte[] file = Png(
            3,
            depth,
            (x, y) => [(x + y) % 3],
            interlaced,
            ("PLTE", [.. palette.SelectMany(c => new[] { c.r, c.g, c.b })]),
            ("tRNS", [255, 128, 0])
        );
        Texture2D texture = Texture2D.FromImage(file) ?? throw new Xunit.Sdk.XunitException("the picture is not read");
        // The index is x + y with y turned around: texel 0 has 0 + 2 and so takes the third
        // colour.
        Assert.Equal(
            [.. Enumerable.Range(0, Width * Height).Select(i => palette[(i % Width + Height - 1 - i / Width) % 3])],
            texture.GetPixels()
        );
    }

    [Fact]
    public void A_one_bit_grey_picture_reads_as_black_and_white()
    {
        // At a depth of 1 the sample 1 is the largest there is and has to be stretched to 255.
        // Interlacing also makes rows of one, two or three pixels, padded to a byte.
        Texture2D texture = Texture2D.FromImage(Png(0, 1, (x, y) => [(x + y) % 2], interlaced: true))!;
        Assert.Equal(
            [
                .. Enumerable
                    .Range(0, Width * Height)
                    .Select(i =>
                        (i % Width + Height - 1 - i / Width) % 2 == 1
                            ? new Color32(255, 255, 255, 255)
                            : new Color32(0, 0, 0, 255)
                    ),
            ],
            texture.GetPixels()
        );
    }
}
