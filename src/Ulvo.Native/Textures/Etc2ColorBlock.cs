/*
 * Unpacks a block's colour word into sixteen texels with alpha 255, so alpha has to be applied
 * after it. Decode chooses among five layouts by the differential bit and by which channel
 * overflows. Two of them tint the halves of the block from a base colour each, the T and H modes
 * pick from a palette of four colours, and the planar mode blends three colours without selectors.
 * The encoder shares Modifier, IsInSecondHalf and the bit constants, so changing them affects both
 * directions.
 */
namespace Ulvo.Native.Textures;

/// <summary>The 64 bits that hold the colours of a block. Bits are numbered as in the format's published tables.</summary>
internal readonly struct Etc2ColorBlock(ulong word)
{
    public const int FlipBit = 32;
    public const int DifferentialBit = 33;
    public const int TableCount = 8;

    private static ReadOnlySpan<byte> SmallModifiers => [2, 5, 9, 13, 18, 24, 33, 47];
    private static ReadOnlySpan<byte> LargeModifiers => [8, 17, 29, 42, 60, 80, 106, 183];
    private static ReadOnlySpan<byte> Distances => [3, 6, 11, 16, 23, 32, 41, 64];

    /// <summary>What a texel's two-bit selector adds to the base colour of its half.</summary>
    public static int Modifier(int table, int selector)
    {
        // The low bit chooses the size and the high bit the sign: in table 0, selectors 0 to 3
        // give 2, 8, -2 and -8.
        int amount = (selector & 1) == 0 ? SmallModifiers[table] : LargeModifiers[table];
        return (selector & 2) == 0 ? amount : -amount;
    }

    /// <summary>The halves lie side by side, or one above the other when the block is flipped.</summary>
    public static bool IsInSecondHalf(int texel, bool flipped) =>
        (flipped ? Etc2.RowOf(texel) : Etc2.ColumnOf(texel)) >= 2;

    public void Decode(Span<Texel> texels)
    {
        if (Bit(DifferentialBit) == 0)
        {
            Texel first = Texel.Widen(Bits(63, 60), Bits(55, 52), Bits(47, 44), 4);
            DecodeHalves(first, Texel.Widen(Bits(59, 56), Bits(51, 48), Bits(43, 40), 4), texels);
            return;
        }

        // A difference that takes a channel out of its five bits selects one of three other modes.
        (int r, int g, int b) = (Bits(63, 59), Bits(55, 51), Bits(47, 43));
        (int r2, int g2, int b2) = (r + Difference(58), g + Difference(50), b + Difference(42));
        // Red is tested first and wins even if green or blue overflows too, because the other
        // modes reuse those bits for their own fields. A red of 1 with difference bits 110, which
        // mean -2, gives -1 and so the T mode.
        if (r2 is < 0 or > 31)
            DecodeTMode(texels);
        else if (g2 is < 0 or > 31)
            DecodeHMode(texels);
        else if (b2 is < 0 or > 31)
            DecodePlanar(texels);
        else
            DecodeHalves(Texel.Widen(r, g, b, 5), Texel.Widen(r2, g2, b2, 5), texels);
    }

    private void DecodeHalves(Texel first, Texel second, Span<Texel> texels)
    {
        bool flipped = Bit(FlipBit) != 0;
        for (int i = 0; i < Etc2.BlockTexels; i++)
        {
            texels[i] = IsInSecondHalf(i, flipped)
                ? second.Brighten(Modifier(Bits(36, 34), Selector(i)))
                : first.Brighten(Modifier(Bits(39, 37), Selector(i)));
        }
    }

    private void DecodeTMode(Span<Texel> texels)
    {
        // Red is split around bit 58. Bits 63 to 61 and 58 hold no colour here, which leaves them
        // free to make red overflow.
        Texel first = Texel.Widen(Bits(60, 59) << 2 | Bits(57, 56), Bits(55, 52), Bits(51, 48), 4);
        Texel second = Texel.Widen(Bits(47, 44), Bits(43, 40), Bits(39, 36), 4);
        // Bit 33 is skipped because it is the differential bit, which is set in this mode.
        int distance = Distances[Bits(35, 34) << 1 | Bit(32)];
        Paint([first, second.Brighten(distance), second, second.Brighten(-distance)], texels);
    }

    private void DecodeHMode(Span<Texel> texels)
    {
        Texel first = Texel.Widen(Bits(62, 59), Bits(58, 56) << 1 | Bit(52), Bit(51) << 3 | Bits(49, 47), 4);
        Texel second = Texel.Widen(Bits(46, 43), Bits(42, 39), Bits(38, 35), 4);
        // The order of the two colours carries the lowest bit of the distance.
        int order = (first.R, first.G, first.B).CompareTo((second.R, second.G, second.B)) >= 0 ? 1 : 0;
        // With bits 34 and 32 set and the first colour below the second, the index is 6 and the
        // distance 41. Swapping the two colours would therefore change the distance as well.
        int distance = Distances[Bit(34) << 2 | Bit(32) << 1 | order];
        Paint(
            [
                first.Brighten(distance),
                first.Brighten(-distance),
                second.Brighten(distance),
                second.Brighten(-distance),
            ],
            texels
        );
    }

    private void DecodePlanar(Span<Texel> texels)
    {
        // The fields go around the bits that make blue overflow while red and green stay in range.
        Texel origin = Corner(
            Bits(62, 57),
            Bit(56) << 6 | Bits(54, 49),
            Bit(48) << 5 | Bits(44, 43) << 3 | Bits(41, 39)
        );
        Texel horizontal = Corner(Bits(38, 34) << 1 | Bit(32), Bits(31, 25), Bits(24, 19));
        Texel vertical = Corner(Bits(18, 13), Bits(12, 6), Bits(5, 0));
        for (int i = 0; i < Etc2.BlockTexels; i++)
        {
            texels[i] = new Texel(
                Blend(i, origin.R, horizontal.R, vertical.R),
                Blend(i, origin.G, horizontal.G, vertical.G),
                Blend(i, origin.B, horizontal.B, vertical.B)
            );
        }

        static Texel Corner(int r, int g, int b) => new(Texel.Widen(r, 6), Texel.Widen(g, 7), Texel.Widen(b, 6));

        // Works in quarters: the horizontal and vertical colours belong to column 4 and row 4,
        // just outside the block, and the 2 rounds. From origin 0 to horizontal 255, column 3 of
        // row 0 gets 767 >> 2 = 191. Moving along both axes can overshoot a byte, hence the clamp.
        static byte Blend(int texel, int origin, int horizontal, int vertical) =>
            Texel.Clamp(
                (
                    Etc2.ColumnOf(texel) * (horizontal - origin)
                    + Etc2.RowOf(texel) * (vertical - origin)
                    + 4 * origin
                    + 2
                ) >> 2
            );
    }

    private void Paint(ReadOnlySpan<Texel> palette, Span<Texel> texels)
    {
        for (int i = 0; i < Etc2.BlockTexels; i++)
            texels[i] = palette[Selector(i)];
    }

    /// <summary>
    /// The two bits of a selector lie 16 apart: the high one at 16 + texel, the low one at texel.
    /// </summary>
    private int Selector(int texel) => Bit(Etc2.BlockTexels + texel) << 1 | Bit(texel);

    /// <summary>A signed number of three bits.</summary>
    private int Difference(int high) => (Bits(high, high - 2) ^ 4) - 4;

    private int Bit(int position) => (int)(word >> position) & 1;

    /// <summary>
    /// Both ends are inclusive, so Bits(39, 37) reads three bits.
    /// </summary>
    private int Bits(int high, int low) => (int)(word >> low) & ((1 << (high - low + 1)) - 1);
}
