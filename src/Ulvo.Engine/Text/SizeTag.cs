using System.Globalization;

namespace MotrixEngine;

/// <summary>Reads the tags <c>&lt;size=30&gt;</c> and <c>&lt;/size&gt;</c>, whose size is in the text's own units.</summary>
internal static class SizeTag
{
    public const string Closing = "</size>";

    private const string Opening = "<size=";
    private const int LongestValue = 4;

    /// <summary>Whether the text begins with an opening tag that names a size above 0.</summary>
    public static bool TryReadOpening(ReadOnlySpan<char> text, out int size, out int length)
    {
        size = 0;
        if (!MarkupTag.TryReadValue(text, Opening, LongestValue, out ReadOnlySpan<char> value, out length))
            return false;
        if (value.IsEmpty || !AreDigits(value) || (size = int.Parse(value, CultureInfo.InvariantCulture)) == 0)
        {
            (size, length) = (0, 0);
            return false;
        }
        return true;
    }

    private static bool AreDigits(ReadOnlySpan<char> value)
    {
        foreach (char character in value)
        {
            if (!char.IsAsciiDigit(character))
                return false;
        }
        return true;
    }
}
