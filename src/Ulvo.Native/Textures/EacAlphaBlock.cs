/*
 * Packs the alpha of a block's sixteen texels into one 64-bit word and unpacks it again. From the
 * top, the word holds an eight-bit base, a four-bit multiplier, a four-bit table number and
 * sixteen selectors. Decoding gives each texel base + multiplier * modifier, clamped to a byte.
 * Encoding derives a base and multiplier for each table, and Fit picks the selectors and sums the
 * squared misses with that same formula, so a change to it in one direction must be made in the
 * other.
 */
namespace Ulvo.Native.Textures;

/// <summary>The 64 bits that hold a block's alpha: a base, a multiplier, a table, and a three-bit selector a texel.</summary>
internal static class EacAlphaBlock
{
    private const int TableCount = 16;
    private const int SelectorCount = 8;
    private const int MaxMultiplier = 15;
    /// <summary>
    /// Each row of Modifiers has its smallest entry at index 3 and its largest at index 7. Encode
    /// takes the reach of a table from these two, so the order within a row matters.
    /// </summary>
    private const int LowestSelector = 3;
    private const int HighestSelector = 7;

    // csharpier-ignore
    private static ReadOnlySpan<sbyte> Modifiers =>
    [
        -3, -6,  -9, -15, 2, 5, 8, 14,
        -3, -7, -10, -13, 2, 6, 9, 12,
        -2, -5,  -8, -13, 1, 4, 7, 12,
        -2, -4,  -6, -13, 1, 3, 5, 12,
        -3, -6,  -8, -12, 2, 5, 7, 11,
        -3, -7,  -9, -11, 2, 6, 8, 10,
        -4, -7,  -8, -11, 3, 6, 7, 10,
        -3, -5,  -8, -11, 2, 4, 7, 10,
        -2, -6,  -8, -10, 1, 5, 7,  9,
        -2, -5,  -8, -10, 1, 4, 7,  9,
        -2, -4,  -8, -10, 1, 3, 7,  9,
        -2, -5,  -7, -10, 1, 4, 6,  9,
        -3, -4,  -7, -10, 2, 3, 6,  9,
        -1, -2,  -3, -10, 0, 1, 2,  9,
        -4, -6,  -8,  -9, 3, 5, 7,  8,
        -3, -5,  -7,  -9, 2, 4, 6,  8,
    ];

    /// <summary>Sets the alpha of texels whose colours are already there.</summary>
    public static void Decode(ulong word, Span<Texel> texels)
    {
        int baseAlpha = (int)(word >> 56);
        int multiplier = (int)(word >> 52) & 0xF;
        ReadOnlySpan<sbyte> modifiers = Table((int)(word >> 48) & 0xF);
        for (int i = 0; i < Etc2.BlockTexels; i++)
        {
            int selector = (int)(word >> SelectorShift(i)) & (SelectorCount - 1);
            texels[i] = texels[i] with { A = Texel.Clamp(baseAlpha + multiplier * modifiers[selector]) };
        }
    }

    /// <summary>Stretches each table over the block's range of alpha and keeps the best. An even alpha stays exact.</summary>
    public static ulong Encode(ReadOnlySpan<Texel> texels)
    {
        (int low, int high) = (byte.MaxValue, 0);
        foreach (Texel texel in texels)
            (low, high) = (Math.Min(low, texel.A), Math.Max(high, texel.A));

        (ulong Word, int Error) best = (0, int.MaxValue);
        // Only table 13 contains a zero modifier. A block of alpha 100 throughout gets base 100
        // and multiplier 1, and becomes exact there with selector 4.
        for (int table = 0; table < TableCount && best.Error > 0; table++)
        {
            (int lowest, int highest) = (Table(table)[LowestSelector], Table(table)[HighestSelector]);
            int reach = highest - lowest;
            // Rounds up so that the table spans the whole range where four bits allow it. For
            // alpha 0 to 255 and table 0, the reach is 29, the multiplier 9 and the base 132,
            // which gives -3 and 258 at the ends, clamped to 0 and 255.
            int multiplier = Math.Clamp((high - low + reach - 1) / reach, 1, MaxMultiplier);
            int baseAlpha = Texel.Clamp((low + high - multiplier * (lowest + highest)) / 2);
            (ulong Word, int Error) fit = Fit(texels, baseAlpha, multiplier, table);
            if (fit.Error < best.Error)
                best = fit;
        }
        return best.Word;
    }

    private static (ulong Word, int Error) Fit(ReadOnlySpan<Texel> texels, int baseAlpha, int multiplier, int table)
    {
        ReadOnlySpan<sbyte> modifiers = Table(table);
        ulong word = (ulong)(baseAlpha << 8 | multiplier << 4 | table) << 48;
        int error = 0;
        for (int i = 0; i < Etc2.BlockTexels; i++)
        {
            (int Selector, int Miss) nearest = (0, int.MaxValue);
            for (int selector = 0; selector < SelectorCount; selector++)
            {
                // The miss is taken after clamping, as Decode will clamp too; on a tie the lower
                // selector stays.
                int miss = Math.Abs(Texel.Clamp(baseAlpha + multiplier * modifiers[selector]) - texels[i].A);
                if (miss < nearest.Miss)
                    nearest = (selector, miss);
            }
            word |= (ulong)nearest.Selector << SelectorShift(i);
            error += nearest.Miss * nearest.Miss;
        }
        return (word, error);
    }

    private static ReadOnlySpan<sbyte> Table(int table) => Modifiers.Slice(table * SelectorCount, SelectorCount);

    /// <summary>
    /// Texel 0 has bits 47 to 45, and texel 15 has bits 2 to 0.
    /// </summary>
    private static int SelectorShift(int texel) => 45 - 3 * texel;
}
