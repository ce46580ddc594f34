/*
 * Works out how many bytes a texture's levels take and converts single texels between their stored
 * form and Color32. Read and Write take the index of a texel, not of a byte, and must agree on the
 * byte order of each format. Formats with fewer bits lose precision on the way in, and Bits
 * stretches what is left back to 0 to 255.
 */
using System.Buffers.Binary;

namespace MotrixEngine;

/// <summary>The sizes of the texture formats, and their texels to and from colours.</summary>
public static class Texels
{
    /// <summary>The bytes of that many levels, beginning with one of this size.</summary>
    public static int ByteCount(this TextureFormat format, int width, int height, int levels = 1)
    {
        int bytes = 0;
        // Sides halve but stop at 1. ETC2 stores blocks of 4 by 4 texels in 16 bytes and rounds
        // up, so 8x8 with 4 levels takes 64 + 16 + 16 + 16 = 112 bytes.
        for (; levels > 0; levels--, width = Math.Max(width / 2, 1), height = Math.Max(height / 2, 1))
        {
            bytes += format switch
            {
                TextureFormat.Alpha8 => width * height,
                TextureFormat.RGB565 or TextureFormat.RGBA4444 => width * height * 2,
                TextureFormat.RGB24 => width * height * 3,
                TextureFormat.RGBA32 or TextureFormat.ARGB32 => width * height * 4,
                TextureFormat.ETC2_RGBA8 => (width + 3) / 4 * ((height + 3) / 4) * 16,
                _ => throw new ArgumentOutOfRangeException(nameof(format), $"There is no texture format {format}."),
            };
        }
        return bytes;
    }

    internal static Color32 Read(TextureFormat format, ReadOnlySpan<byte> data, int i) =>
        format switch
        {
            TextureFormat.Alpha8 => new(255, 255, 255, data[i]),
            TextureFormat.RGB24 => new(data[i * 3], data[i * 3 + 1], data[i * 3 + 2]),
            TextureFormat.RGBA32 => new(data[i * 4], data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3]),
            TextureFormat.ARGB32 => new(data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3], data[i * 4]),
            TextureFormat.RGB565 => new(Bits(data, i, 11, 31), Bits(data, i, 5, 63), Bits(data, i, 0, 31)),
            TextureFormat.RGBA4444 => new(
                Bits(data, i, 12, 15),
                Bits(data, i, 8, 15),
                Bits(data, i, 4, 15),
                Bits(data, i, 0, 15)
            ),
            _ => throw NoSingleTexels(format),
        };

    internal static void Write(TextureFormat format, Span<byte> data, int i, Color32 c)
    {
        int size = format.ByteCount(1, 1);
        // The lowest byte is stored first. RGB24 can share the packing of RGBA32 because its size
        // of 3 leaves the alpha byte out. In RGB565, (255, 128, 0) packs to 0xFC00 and reads back
        // as (255, 129, 0).
        int packed = format switch
        {
            TextureFormat.Alpha8 => c.a,
            TextureFormat.RGB24 or TextureFormat.RGBA32 => c.r | c.g << 8 | c.b << 16 | c.a << 24,
            TextureFormat.ARGB32 => c.a | c.r << 8 | c.g << 16 | c.b << 24,
            TextureFormat.RGB565 => c.r >> 3 << 11 | c.g >> 2 << 5 | c.b >> 3,
            TextureFormat.RGBA4444 => c.r >> 4 << 12 | c.g >> 4 << 8 | c.b >> 4 << 4 | c.a >> 4,
            _ => throw NoSingleTexels(format),
        };
        for (int b = 0; b < size; b++)
            data[i * size + b] = (byte)(packed >> (8 * b));
    }

    /// <summary>
    /// Multiplying by 255 before dividing by the mask maps the highest value to exactly 255; a
    /// 4-bit 8 becomes 136.
    /// </summary>
    private static byte Bits(ReadOnlySpan<byte> data, int index, int shift, int mask) =>
        (byte)((BinaryPrimitives.ReadUInt16LittleEndian(data[(index * 2)..]) >> shift & mask) * 255 / mask);

    /// <summary>
    /// ETC2 texels exist only as parts of a block, so they have no bytes of their own to address.
    /// </summary>
    private static InvalidOperationException NoSingleTexels(TextureFormat format) =>
        new($"Single texels of a {format} texture cannot be read or written.");
}
