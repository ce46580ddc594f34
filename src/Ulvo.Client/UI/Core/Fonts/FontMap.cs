/*
 * Swaps characters for those of an art font, through maps that Load builds from the font table and
 * Convert reads.
 */
using Ulvo.Tables;

namespace Ulvo.UI;

/// <summary>The replacement characters of the art fonts, whose groups hold the same characters in other looks.</summary>
public static class FontMap
{
    /// <summary>
    /// Group, then character code, to replacement code.
    /// </summary>
    private static readonly Dictionary<int, Dictionary<int, int>> mFontMaps = [];

    public static void Load()
    {
        mFontMaps.Clear();
        for (int i = 0; i < mb_data_font_map.Count; i++)
        {
            mb_data_font_map row = mb_data_font_map.Get(i)!;
            if (!mFontMaps.TryGetValue(row.group_id, out Dictionary<int, int>? map))
                mFontMaps[row.group_id] = map = [];
            // The first row wins when a group repeats a code.
            map.TryAdd(row.code, row.id);
        }
    }

    /// <summary>
    /// An unknown group returns the text itself, as does a call before Load.
    /// </summary>
    public static string Convert(string text, int fontGroup) =>
        mFontMaps.TryGetValue(fontGroup, out Dictionary<int, int>? map)
            ? string.Create(text.Length, (text, map), Replace)
            : text;

    /// <summary>
    /// Replaces char by char, so the length stays; unmapped characters are kept.
    /// </summary>
    private static void Replace(Span<char> result, (string Text, Dictionary<int, int> Map) source)
    {
        for (int i = 0; i < result.Length; i++)
            result[i] = source.Map.TryGetValue(source.Text[i], out int code) ? (char)code : source.Text[i];
    }
}
