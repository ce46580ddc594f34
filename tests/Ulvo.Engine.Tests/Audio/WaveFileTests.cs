/*
 * Feeds AudioClip.Decode with sound files built in memory and checks the outcome: samples,
 * channels and rate for a layout that can be played, null and a message for one that cannot. Wave
 * lays out a whole file with the help of Chunk and SubFormat, and Readable pairs such files with
 * the sample values expected from them. The Ogg page is put together by hand in its own test.
 */
namespace MotrixEngine.Tests;

/// <summary>Wave files as sound editors write them: each header form, sample width and layout that the format allows.</summary>
public sealed class WaveFileTests : EngineTest
{
    private const int Rate = 11025;

    /// <summary>The GUID of an extensible header's sub-format: the format code, then its fixed tail.</summary>
    private static byte[] SubFormat(ushort code) =>
        [(byte)code, (byte)(code >> 8), 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71];

    /// <summary>
    /// A wave file with a format chunk of the given form, a list chunk of odd length before the samples and a chunk after
    /// them, as editors write their notes.
    /// </summary>
    private static byte[] Wave(
        ushort format,
        int channels,
        int bits,
        byte[] samples,
        int? blockAlign = null,
        int? validBits = null,
        ushort? subFormat = null
    )
    {
        var fmt = new MemoryStream();
        var f = new BinaryWriter(fmt);
        // One frame's size in bytes, on which the byte rate below builds too: 24-bit stereo gives
        // 2 * 24 / 8 = 6, and so 11025 * 6 = 66150 bytes a second.
        int align = blockAlign ?? channels * bits / 8;
        f.Write(format);
        f.Write((short)channels);
        f.Write(Rate);
        f.Write(Rate * align);
        f.Write((short)align);
        f.Write((short)bits);
        if (subFormat is { } code)
        {
            // The extension's size counts what follows it: 2 bytes of valid bits, 4 of channel
            // mask and 16 of GUID make 22. The mask is 4, front centre, for mono, and 3, front
            // left and right, otherwise.
            f.Write((short)22);
            f.Write((short)(validBits ?? bits));
            f.Write(channels == 1 ? 4 : 3);
            f.Write(SubFormat(code));
        }

        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write("RIFF"u8);
        // The size is known only when the chunks are written, so a zero keeps its place. The
        // file's length, less the 8 bytes of the id and this size, goes over it at offset 4 below.
        w.Write(0);
        w.Write("WAVE"u8);
        Chunk(w, "fmt ", fmt.ToArray());
        // The body takes 4 + 4 + 4 + 5 = 17 bytes, so a pad byte follows it. A reader that moves
        // on by the bare size would land one byte short of the "data" chunk.
        Chunk(w, "LIST", "INFOISFT\u0005\0\0\0ulvo\0"u8.ToArray());
        Chunk(w, "data", samples);
        Chunk(w, "id3 ", [1, 2, 3]);
        byte[] bytes = file.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>
    /// The size written is that of the body alone, without the pad byte that brings an odd body to
    /// an even length, as RIFF demands. The id must have four ASCII characters, or the fields
    /// behind it shift.
    /// </summary>
    private static void Chunk(BinaryWriter w, string id, byte[] body)
    {
        w.Write(System.Text.Encoding.ASCII.GetBytes(id));
        w.Write(body.Length);
        w.Write(body);
        if (body.Length % 2 == 1)
            w.Write((byte)0);
    }

    /// <summary>
    /// Keeps the low three bytes of each value, lowest first. Two's complement survives the cut:
    /// -0x200000 becomes 00 00 E0, which is -0.25 when read as a signed number over 0x800000.
    /// </summary>
    private static byte[] Int24(params int[] values) =>
        [.. values.SelectMany(v => new[] { (byte)v, (byte)(v >> 8), (byte)(v >> 16) })];

    /// <summary>
    /// Integer samples are scaled by half the range of their container. 8-bit ones are unsigned
    /// around 0x80, so 0xC0 gives (192 - 128) / 128 = 0.5 and 0x00 gives -1. Fewer valid bits leave
    /// the scale alone: 0x400000 in 24 bits is 0.5 with 20 valid bits as well.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Readable =>
        new()
        {
            { "8-bit mono of an odd length", Wave(1, 1, 8, [0x80, 0xC0, 0x00]), 1, [0, 0.5f, -1] },
            {
                "16-bit stereo",
                Wave(1, 2, 16, [.. BitConverter.GetBytes((short)0x4000), .. BitConverter.GetBytes((short)-0x2000)]),
                2,
                [0.5f, -0.25f]
            },
            { "24-bit mono", Wave(1, 1, 24, Int24(0x400000, -0x200000, 0x7FFFFF)), 1, [0.5f, -0.25f, 0.9999999f] },
            { "24-bit stereo", Wave(1, 2, 24, Int24(0x400000, -0x400000)), 2, [0.5f, -0.5f] },
            { "32-bit integer", Wave(1, 1, 32, BitConverter.GetBytes(-0x40000000)), 1, [-0.5f] },
            { "64-bit float", Wave(3, 1, 64, BitConverter.GetBytes(0.25)), 1, [0.25f] },
            { "extensible 24-bit", Wave(0xFFFE, 2, 24, Int24(0x400000, -0x200000), subFormat: 1), 2, [0.5f, -0.25f] },
            {
                "extensible 20 valid bits in 24",
                Wave(0xFFFE, 1, 24, Int24(0x400000), validBits: 20, subFormat: 1),
                1,
                [0.5f]
            },
            {
                "extensible 24 valid bits in 32",
                Wave(0xFFFE, 1, 32, BitConverter.GetBytes(0x40000000), validBits: 24, subFormat: 1),
                1,
                [0.5f]
            },
            {
                "extensible float",
                Wave(0xFFFE, 2, 32, [.. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(-1f)], subFormat: 3),
                2,
                [0.5f, -1]
            },
        };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Each_sample_layout_reads_as_the_values_that_it_stands_for(
        string layout,
        byte[] file,
        int channels,
        float[] expected
    )
    {
        AudioClip? clip = AudioClip.Decode(file, layout);
        Assert.NotNull(clip);
        Assert.Equal((channels, Rate), (clip.Channels, clip.Frequency));
        Assert.Equal(expected, clip.Data, (a, b) => Math.Abs(a - b) < 1e-6f);
    }

    /// <summary>
    /// The samples are zeros, so the refusal rests on the format chunk. An extensible header is
    /// judged by its sub-format, which is why the third row reports 0x0002 and not 0xFFFE. A
    /// message may go on after the expected start.
    /// </summary>
    [Theory]
    [InlineData(0xFFFE, 6, 16, (ushort)1, "a WAV sound of 6 channels, and the engine plays one or two")]
    [InlineData(2, 1, 4, null, "a WAV sound in the compressed format 0x0002, which the engine cannot read")]
    [InlineData(0xFFFE, 1, 8, (ushort)2, "a WAV sound in the compressed format 0x0002, which the engine cannot read")]
    [InlineData(3, 1, 16, null, "a WAV sound of 16-bit float samples, which the engine cannot read")]
    public void A_layout_that_the_engine_cannot_play_is_refused_with_what_it_is(
        int format,
        int channels,
        int bits,
        ushort? subFormat,
        string expected
    )
    {
        byte[] file = Wave((ushort)format, channels, bits, new byte[channels * 4], subFormat: subFormat);
        Assert.Null(AudioClip.Decode(file, "odd", out string? problem));
        Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void A_data_chunk_longer_than_the_file_is_refused_as_damaged()
    {
        // The chunk behind the samples takes 12 bytes: 8 of header, 3 of body and 1 of padding.
        // Cutting 14 therefore takes 2 bytes off the samples too and leaves 6 of the 8.
        byte[] file = Wave(1, 1, 16, new byte[8]);
        Assert.Null(AudioClip.Decode(file.AsSpan(0, file.Length - 14), "cut", out string? problem));
        Assert.Equal(
            "a damaged WAV sound: its \"data\" chunk claims 8 bytes, and the file holds 6 after its header",
            problem
        );
    }

    [Theory]
    [InlineData("OpusHead", "an Ogg Opus sound, which the engine cannot read: save it as Ogg Vorbis or WAV")]
    [InlineData(
        "\u007FFLAC\u0001\u0000",
        "an Ogg FLAC sound, which the engine cannot read: save it as Ogg Vorbis or WAV"
    )]
    public void An_ogg_sound_of_another_codec_is_refused_by_its_codec(string mark, string expected)
    {
        // One page that holds the stream's first packet, of 19 bytes, as a codec's header.
        byte[] packet = [.. System.Text.Encoding.Latin1.GetBytes(mark), .. new byte[19 - mark.Length]];
        // Behind "OggS" come version 0, flag 2 for the first page of a stream, 20 bytes for
        // position, serial, sequence and checksum, and a table with one segment of 19 bytes.
        byte[] page = [.. "OggS"u8, 0, 2, .. new byte[20], 1, 19, .. packet];
        Assert.Null(AudioClip.Decode(page, "voice", out string? problem));
        Assert.Equal(expected, problem);
    }
}
