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

    /// <summary>A clip from WAV (16-bit, 8-bit or float PCM) or Ogg Vorbis bytes; null when they are neither or damaged.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name)
    {
        try
        {
            AudioClip? clip =
                bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8) ? DecodeOgg(bytes.ToArray()) : DecodeWav(bytes);
            if (clip is not null)
                clip.Name = name;
            else
                EngineLog.Error($"The sound '{name}' is no WAV or Ogg file, or it is damaged.");
            return clip;
        }
        catch (Exception exception) when (exception is InvalidDataException or ArgumentException or IOException)
        {
            EngineLog.Error($"The sound '{name}' is damaged: {exception.Message}");
            return null;
        }
    }

    private static AudioClip? DecodeWav(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            return null;
        int format = 0,
            channels = 0,
            rate = 0,
            bits = 0;
        for (int at = 12; at + 8 <= bytes.Length; )
        {
            ReadOnlySpan<byte> id = bytes.Slice(at, 4);
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            if (length > (uint)(bytes.Length - at - 8))
                return null;
            ReadOnlySpan<byte> body = bytes.Slice(at + 8, (int)length);
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
                return channels is 1 or 2 && rate > 0 ? FromPcm(body, format, channels, rate, bits) : null;
            at += 8 + (int)((length + 1) & ~1u);
        }
        return null;
    }

    private static AudioClip? FromPcm(ReadOnlySpan<byte> body, int format, int channels, int rate, int bits)
    {
        float[] samples;
        switch (format, bits)
        {
            case (1, 16):
                samples = new float[body.Length / 2 / channels * channels];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                break;
            case (1, 8):
                samples = new float[body.Length / channels * channels];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = (body[i] - 128) / 128f;
                break;
            case (3, 32):
                samples = new float[body.Length / 4 / channels * channels];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
                break;
            default:
                return null;
        }
        return new AudioClip(channels, rate, samples);
    }

    private static AudioClip? DecodeOgg(byte[] bytes)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
        if (reader.Channels is not (1 or 2))
            return null;
        var samples = new List<float>((int)Math.Min(reader.TotalSamples * reader.Channels, 1 << 24));
        float[] block = new float[4096 * reader.Channels];
        for (int read; (read = reader.ReadSamples(block, 0, block.Length)) > 0; )
            samples.AddRange(block.AsSpan(0, read));
        return new AudioClip(reader.Channels, reader.SampleRate, [.. samples]);
    }
}
