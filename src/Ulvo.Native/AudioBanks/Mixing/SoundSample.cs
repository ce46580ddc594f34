/*
 * Parses a WAV file into 16-bit samples, registers them under a handle and counts their bytes in
 * SoundMemory; Release undoes the last two. FromWav is the one way in: it walks the chunks, takes
 * the format from "fmt " and builds the sample at the first "data" chunk, or answers null for
 * input that it does not take.
 */
using System.Buffers.Binary;

namespace Ulvo.Native.AudioBanks;

/// <summary>A plain 16-bit WAV file held whole by the low-level system.</summary>
public sealed class SoundSample
{
    private SoundSample(int channels, int rate, short[] samples)
    {
        (Channels, SampleRate, Samples) = (channels, rate, samples);
        Handle = SoundHandles.Add(this);
        SoundMemory.Take(samples.Length * sizeof(short));
    }

    public nint Handle { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public short[] Samples { get; }

    public int LengthMilliseconds => (int)(Samples.Length / Channels * 1000L / SampleRate);

    /// <summary>
    /// Call it once for each sample, since each call takes the bytes off the count again.
    /// </summary>
    public void Release()
    {
        SoundHandles.Remove(Handle);
        SoundMemory.Give(Samples.Length * sizeof(short));
    }

    internal static SoundSample? FromWav(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            return null;
        int channels = 0,
            rate = 0,
            bits = 0,
            format = 0;
        for (int at = 12; at + 8 <= bytes.Length; )
        {
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            if (length > (uint)(bytes.Length - at - 8))
                return null;
            ReadOnlySpan<byte> body = bytes.Slice(at + 8, (int)length);
            if (bytes.Slice(at, 4).SequenceEqual("fmt "u8) && body.Length >= 16)
                (format, channels, rate, bits) = (
                    BinaryPrimitives.ReadUInt16LittleEndian(body),
                    BinaryPrimitives.ReadUInt16LittleEndian(body[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[4..]),
                    BinaryPrimitives.ReadUInt16LittleEndian(body[14..])
                );
            else if (bytes.Slice(at, 4).SequenceEqual("data"u8))
            {
                // The format values are still 0 if "data" comes before "fmt ", so that order is
                // refused too.
                if (format != 1 || bits != 16 || channels is not (1 or 2) || rate <= 0)
                    return null;
                // Drops a trailing partial frame: 10 bytes of stereo are 5 values, of which 4 are
                // kept.
                short[] samples = new short[body.Length / 2 / channels * channels];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                return new SoundSample(channels, rate, samples);
            }
            // Chunks are padded to an even length: a length of 5 moves on by 8 + 6 bytes.
            at += 8 + (int)((length + 1) & ~1u);
        }
        return null;
    }
}
