/*
 * Builds a whole file in memory, a 44-byte header and then the samples, in the little-endian order
 * that BinaryWriter uses.
 */
namespace Ulvo.Testing;

/// <summary>Builds small wave files of one channel of 16-bit samples.</summary>
public static class Waves
{
    public static byte[] Mono16(int rate, params short[] samples)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of header and two per sample, so three samples
        // give 42.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (short s in samples)
            w.Write(s);
        return stream.ToArray();
    }
}
