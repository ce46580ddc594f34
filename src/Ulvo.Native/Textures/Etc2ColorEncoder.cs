/*
 * Compresses the colours of sixteen texels into a word that Etc2ColorBlock decodes, ignoring
 * alpha. Encode tries the block split both ways, and EncodeHalves takes each half's mean, chooses
 * the precision of the base colours and has FitHalf search the tables for the best selectors.
 * Errors are squared distances to the colours that decoding will give, so tables and splits
 * compare directly. Only the two layouts with halves are written, since AreClose keeps a
 * differential block from overflowing into another mode.
 */
namespace Ulvo.Native.Textures;

/// <summary>
/// Encodes the colours of a block as two halves around their mean colours. It is quick and good for painted textures;
/// hard edges between hues inside a half smear, so interface art is better left uncompressed.
/// </summary>
internal static class Etc2ColorEncoder
{
    private const int HalfTexels = Etc2.BlockTexels / 2;

    public static ulong Encode(ReadOnlySpan<Texel> texels)
    {
        (ulong Bits, int Error) upright = EncodeHalves(texels, flipped: false);
        (ulong Bits, int Error) flipped = EncodeHalves(texels, flipped: true);
        // EncodeHalves leaves the flip bit clear in both cases, so it is added here. A tie keeps
        // the upright split.
        return flipped.Error < upright.Error ? flipped.Bits | 1UL << Etc2ColorBlock.FlipBit : upright.Bits;
    }

    private static (ulong Bits, int Error) EncodeHalves(ReadOnlySpan<Texel> texels, bool flipped)
    {
        Texel first = Mean(texels, flipped, second: false);
        Texel second = Mean(texels, flipped, second: true);
        // One bit sets the layout for the whole block, so a single distant channel puts all three
        // at four bits.
        bool differential = AreClose(first.R, second.R) && AreClose(first.G, second.G) && AreClose(first.B, second.B);
        ulong colors =
            PackChannel(first.R, second.R, differential) << 56
            | PackChannel(first.G, second.G, differential) << 48
            | PackChannel(first.B, second.B, differential) << 40
            | (differential ? 1UL << Etc2ColorBlock.DifferentialBit : 0);

        int depth = differential ? 5 : 4;
        // Fits against the base colour as the decoder will widen it, not against the mean, so that
        // the selectors also make up for the rounding.
        HalfFit a = FitHalf(texels, Quantize(first, depth), flipped, second: false);
        HalfFit b = FitHalf(texels, Quantize(second, depth), flipped, second: true);
        return (colors | (ulong)a.Table << 37 | (ulong)b.Table << 34 | a.Selectors | b.Selectors, a.Error + b.Error);
    }

    /// <summary>
    /// The difference must fit three signed bits. Means of 100 and 120 narrow to 12 and 15 and are
    /// close; 100 and 130 narrow to 12 and 16 and are not.
    /// </summary>
    private static bool AreClose(byte first, byte second) =>
        Texel.Narrow(second, 5) - Texel.Narrow(first, 5) is >= -4 and <= 3;

    /// <summary>
    /// The mask keeps a negative difference in its three bits: -1 is stored as 7.
    /// </summary>
    private static ulong PackChannel(byte first, byte second, bool differential) =>
        (ulong)(
            differential
                ? Texel.Narrow(first, 5) << 3 | (Texel.Narrow(second, 5) - Texel.Narrow(first, 5)) & 7
                : Texel.Narrow(first, 4) << 4 | Texel.Narrow(second, 4)
        );

    private static Texel Quantize(Texel color, int bits) =>
        Texel.Widen(Texel.Narrow(color.R, bits), Texel.Narrow(color.G, bits), Texel.Narrow(color.B, bits), bits);

    private static Texel Mean(ReadOnlySpan<Texel> texels, bool flipped, bool second)
    {
        (int r, int g, int b) = (0, 0, 0);
        for (int i = 0; i < Etc2.BlockTexels; i++)
        {
            if (Etc2ColorBlock.IsInSecondHalf(i, flipped) == second)
                (r, g, b) = (r + texels[i].R, g + texels[i].G, b + texels[i].B);
        }
        // Either split puts exactly eight texels in each half, so the divisor is fixed.
        return new Texel((byte)(r / HalfTexels), (byte)(g / HalfTexels), (byte)(b / HalfTexels));
    }

    private static HalfFit FitHalf(ReadOnlySpan<Texel> texels, Texel baseColor, bool flipped, bool second)
    {
        var best = new HalfFit(0, 0, int.MaxValue);
        Span<Texel> palette = stackalloc Texel[4];
        for (int table = 0; table < Etc2ColorBlock.TableCount; table++)
        {
            for (int selector = 0; selector < palette.Length; selector++)
                palette[selector] = baseColor.Brighten(Etc2ColorBlock.Modifier(table, selector));

            uint selectors = 0;
            int error = 0;
            // Stops once a table can no longer win. The partial selectors are then dropped, as the
            // check below the loop accepts only a smaller error.
            for (int i = 0; i < Etc2.BlockTexels && error < best.Error; i++)
            {
                if (Etc2ColorBlock.IsInSecondHalf(i, flipped) != second)
                    continue;
                (uint selector, int distance) = Nearest(palette, texels[i]);
                // Splits the selector the way the decoder joins it. Being unsigned, bit 31 does
                // not spread into the colour bits when the selectors are widened to 64 bits.
                selectors |= (selector >> 1) << (Etc2.BlockTexels + i) | (selector & 1) << i;
                error += distance;
            }
            if (error < best.Error)
                best = new HalfFit(table, selectors, error);
        }
        return best;
    }

    private static (uint Selector, int Distance) Nearest(ReadOnlySpan<Texel> palette, Texel texel)
    {
        (uint Selector, int Distance) nearest = (0, int.MaxValue);
        for (int i = 0; i < palette.Length; i++)
        {
            int distance = palette[i].SquaredColorDistance(texel);
            if (distance < nearest.Distance)
                nearest = ((uint)i, distance);
        }
        return nearest;
    }

    private readonly record struct HalfFit(int Table, uint Selectors, int Error);
}
