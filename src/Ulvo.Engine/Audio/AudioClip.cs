using System.Buffers.Binary;

namespace MotrixEngine;

/// <summary>The samples of one sound: interleaved floats, -1..1, read and written in place.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(int channels, int frequency, float[] samples)
    {
        if (channels is < 1 or > 2 || frequency < 1)
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels and a rate.");
        (Channels, Frequency, Data) = (channels, frequency, samples);
    }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Interleaved by channel.</summary>
    public float[] Data { get; }

    /// <summary>Frames, that is samples of each channel.</summary>
    public int Samples => Data.Length / Channels;

    public float Length => (float)Samples / Frequency;

    /// <summary>
    /// A clip from WAV (integer PCM of 8 to 32 bits, or float PCM, in the plain or the extensible header) or Ogg Vorbis
    /// bytes; null when they are neither or damaged.
    /// </summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name)
    {
        AudioClip? clip = Decode(bytes, name, out string? problem);
        if (clip is null)
            EngineLog.Error($"The sound '{name}' cannot be read: {problem}.");
        return clip;
    }

    /// <param name="problem">When there is no clip, what is wrong, in words that follow "it is" or stand alone.</param>
    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name, out string? problem)
    {
        try
        {
            AudioClip? clip;
            if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
                (clip, problem) = OggCodec(bytes) is { } codec
                    ? (null, $"an Ogg {codec} sound, which the engine cannot read: save it as Ogg Vorbis or WAV")
                    : DecodeOgg(bytes.ToArray());
            else if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8))
                (clip, problem) = DecodeWav(bytes);
            else
                (clip, problem) = (null, "no WAV or Ogg sound");
            if (clip is not null)
                clip.Name = name;
            return clip;
        }
        catch (Exception exception) when (exception is InvalidDataException or ArgumentException or IOException)
        {
            problem = $"a damaged sound: {exception.Message}";
            return null;
        }
    }

    private const int PcmFormat = 1;
    private const int FloatFormat = 3;
    private const int ExtensibleFormat = 0xFFFE;

    /// <summary>The bytes after the first two of the GUIDs that the extensible header names its sample formats by.</summary>
    private static ReadOnlySpan<byte> FormatGuidTail =>
        [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    private static (AudioClip?, string) DecodeWav(ReadOnlySpan<byte> bytes)
    {
        int format = 0,
            channels = 0,
            rate = 0,
            blockAlign = 0,
            bits = 0;
        bool described = false;
        for (int at = 12; at + 8 <= bytes.Length; )
        {
            ReadOnlySpan<byte> id = bytes.Slice(at, 4);
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            if (length > (uint)(bytes.Length - at - 8))
                return (
                    null,
                    $"a damaged WAV sound: its \"{ChunkName(id)}\" chunk claims {length} bytes, and the"
                        + $" file holds {bytes.Length - at - 8} after its header"
                );
            ReadOnlySpan<byte> body = bytes.Slice(at + 8, (int)length);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                    return (null, "a damaged WAV sound: its format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == ExtensibleFormat)
                {
                    // The sample format is the first two bytes of the header's sub-format; bits counts the container.
                    if (body.Length < 40)
                        return (null, "a damaged WAV sound: its extensible format chunk is too short");
                    format = body[24..40][2..].SequenceEqual(FormatGuidTail)
                        ? BinaryPrimitives.ReadUInt16LittleEndian(body[24..])
                        : -1;
                }
                described = true;
            }
            else if (id.SequenceEqual("data"u8))
                return described
                    ? FromPcm(body, format, channels, rate, blockAlign, bits)
                    : (null, "a damaged WAV sound: its samples come before their format chunk");
            at += 8 + (int)((length + 1) & ~1u);
        }
        return (null, described ? "a WAV sound without samples" : "a WAV sound without a format chunk");
    }

    /// <summary>A chunk's four-letter mark as it stands, for a message.</summary>
    private static string ChunkName(ReadOnlySpan<byte> id) => $"{(char)id[0]}{(char)id[1]}{(char)id[2]}{(char)id[3]}";

    private static (AudioClip?, string) FromPcm(
        ReadOnlySpan<byte> body,
        int format,
        int channels,
        int rate,
        int blockAlign,
        int bits
    )
    {
        if (channels is < 1 or > 2)
            return (
                null,
                $"a WAV sound of {channels} channels, and the engine plays one or two: save it as mono or stereo"
            );
        if (rate < 1)
            return (null, "a damaged WAV sound: its sample rate is 0");
        int size = (bits + 7) / 8;
        bool known = format switch
        {
            PcmFormat => size is >= 1 and <= 4,
            FloatFormat => bits is 32 or 64,
            _ => false,
        };
        if (!known)
            return (
                null,
                format is PcmFormat or FloatFormat
                    ? $"a WAV sound of {bits}-bit {(format == PcmFormat ? "integer" : "float")} samples, which the engine"
                        + " cannot read: save it as 8, 16, 24 or 32-bit integer PCM, or 32-bit float"
                    : $"a WAV sound in the compressed format {(format < 0 ? "of an unknown sub-format" : $"0x{format:X4}")},"
                        + " which the engine cannot read: save it as PCM"
            );
        // A frame may be padded beyond its samples; a block alignment that cannot hold them is taken as unset.
        int frame = blockAlign >= channels * size ? blockAlign : channels * size;
        int frames = body.Length / frame;
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            for (int channel = 0; channel < channels; channel++)
                samples[i * channels + channel] = Sample(body.Slice(i * frame + channel * size, size), format);
        }
        return (new AudioClip(channels, rate, samples), "");
    }

    /// <summary>
    /// One sample: 8-bit integers are unsigned, wider ones signed, and a sample of fewer bits than its container has them
    /// at the top, so that the whole container reads as its value.
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> sample, int format) =>
        format == FloatFormat
            ? sample.Length == 4
                ? BinaryPrimitives.ReadSingleLittleEndian(sample)
                : (float)BinaryPrimitives.ReadDoubleLittleEndian(sample)
            : sample.Length switch
            {
                1 => (sample[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(sample) / 32768f,
                3 => ((sample[2] << 24) | (sample[1] << 16) | (sample[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(sample) / 2147483648f,
            };

    /// <summary>
    /// The codec of an Ogg stream whose first packet is not Vorbis's, by the mark that each codec begins its stream with;
    /// null for Vorbis and whatever else, which the Vorbis reader then reads or names.
    /// </summary>
    private static string? OggCodec(ReadOnlySpan<byte> bytes)
    {
        // The first page's header is 27 bytes and its table of segment lengths, and its first packet follows.
        if (bytes.Length < 27 || bytes.Length < 27 + bytes[26] + 8)
            return null;
        ReadOnlySpan<byte> packet = bytes[(27 + bytes[26])..];
        return packet.StartsWith("\u0001vorbis"u8) ? null
            : packet.StartsWith("OpusHead"u8) ? "Opus"
            : packet.StartsWith("\u007FFLAC"u8) ? "FLAC"
            : packet.StartsWith("Speex   "u8) ? "Speex"
            : packet.StartsWith("\u0080theora"u8) ? "Theora video"
            : null;
    }

    private static (AudioClip?, string) DecodeOgg(byte[] bytes)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
        if (reader.Channels is not (1 or 2))
            return (
                null,
                $"an Ogg sound of {reader.Channels} channels, and the engine plays one or two: save it as mono or stereo"
            );
        var samples = new List<float>((int)Math.Min(reader.TotalSamples * reader.Channels, 1 << 24));
        float[] block = new float[4096 * reader.Channels];
        for (int read; (read = reader.ReadSamples(block, 0, block.Length)) > 0; )
            samples.AddRange(block.AsSpan(0, read));
        return (new AudioClip(reader.Channels, reader.SampleRate, [.. samples]), "");
    }
}
