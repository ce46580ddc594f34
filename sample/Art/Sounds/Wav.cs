/*
 * Encodes float samples as a complete mono WAV in one byte array, a 44-byte header followed by the
 * little-endian samples.
 */
using System.Buffers.Binary;

namespace Ulvo.Sample.Art.Sounds;

/// <summary>Writes 16-bit PCM WAV files.</summary>
internal static class Wav
{
    public static byte[] Mono16(float[] samples, int rate)
    {
        byte[] file = new byte[44 + samples.Length * 2];
        Span<byte> span = file;
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes: 1102 samples make a file of 2248 bytes and a
        // size of 2240.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], file.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        // Bytes per second, at two bytes a sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        // Clamping first keeps the cast from overflowing; the cast drops the fraction, so 0.5
        // becomes 16383.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(
                span[(44 + i * 2)..],
                (short)(Math.Clamp(samples[i], -1, 1) * 32767)
            );
        return file;
    }
}
