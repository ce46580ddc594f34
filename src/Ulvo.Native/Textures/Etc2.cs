using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Ulvo.Native.Textures;

/// <summary>
/// Decodes and encodes one level of an ETC2 RGBA8 texture, on any thread. Texels are tightly packed, and rows keep
/// their order.
/// </summary>
public static class Etc2
{
    internal const int BlockSide = 4;
    internal const int BlockTexels = BlockSide * BlockSide;
    private const int BlockSize = 16;

    /// <summary>The bytes that a level takes: whole blocks, also where the image ends inside one.</summary>
    public static long LevelSize(int width, int height) =>
        (width + 3L) / BlockSide * ((height + 3L) / BlockSide) * BlockSize;

    /// <summary>Decodes to the bytes red, green, blue, alpha. False when a side is not positive or a span too short.</summary>
    public static bool DecodeToRgba32(ReadOnlySpan<byte> blocks, Span<byte> texels, int width, int height) =>
        Decode(blocks, MemoryMarshal.Cast<byte, Texel>(texels), width, height, static texel => texel);

    /// <summary>Decodes to 16-bit words with red in the highest four bits and alpha in the lowest.</summary>
    public static bool DecodeToRgba4444(ReadOnlySpan<byte> blocks, Span<byte> texels, int width, int height) =>
        Decode(blocks, MemoryMarshal.Cast<byte, ushort>(texels), width, height, static texel => texel.ToRgba4444());

    /// <summary>Encodes texels of the bytes red, green, blue, alpha. The same texels give the same bytes.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba32, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ReadOnlySpan<Texel> image = MemoryMarshal.Cast<byte, Texel>(rgba32);
        if (image.Length != (long)width * height)
            throw new ArgumentException($"{rgba32.Length} bytes are no image of {width}x{height} texels.");

        byte[] blocks = new byte[LevelSize(width, height)];
        Span<byte> output = blocks;
        Span<Texel> block = stackalloc Texel[BlockTexels];
        for (int top = 0; top < height; top += BlockSide)
        {
            for (int left = 0; left < width; left += BlockSide, output = output[BlockSize..])
            {
                // Repeating the edge keeps texels outside the image from pulling the block's colours away.
                for (int i = 0; i < BlockTexels; i++)
                    block[i] = image[
                        Math.Min(top + RowOf(i), height - 1) * width + Math.Min(left + ColumnOf(i), width - 1)
                    ];
                BinaryPrimitives.WriteUInt64BigEndian(output, EacAlphaBlock.Encode(block));
                BinaryPrimitives.WriteUInt64BigEndian(output[sizeof(ulong)..], Etc2ColorEncoder.Encode(block));
            }
        }
        return blocks;
    }

    // A block numbers its texels column by column.
    internal static int ColumnOf(int texel) => texel / BlockSide;

    internal static int RowOf(int texel) => texel % BlockSide;

    private static bool Decode<T>(
        ReadOnlySpan<byte> blocks,
        Span<T> image,
        int width,
        int height,
        Func<Texel, T> convert
    )
    {
        if (
            width <= 0
            || height <= 0
            || image.Length < (long)width * height
            || blocks.Length < LevelSize(width, height)
        )
            return false;

        Span<Texel> block = stackalloc Texel[BlockTexels];
        for (int top = 0; top < height; top += BlockSide)
        {
            for (int left = 0; left < width; left += BlockSide, blocks = blocks[BlockSize..])
            {
                new Etc2ColorBlock(BinaryPrimitives.ReadUInt64BigEndian(blocks[sizeof(ulong)..])).Decode(block);
                EacAlphaBlock.Decode(BinaryPrimitives.ReadUInt64BigEndian(blocks), block);
                for (int i = 0; i < BlockTexels; i++)
                {
                    int x = left + ColumnOf(i);
                    int y = top + RowOf(i);
                    if (x < width && y < height)
                        image[y * width + x] = convert(block[i]);
                }
            }
        }
        return true;
    }
}
