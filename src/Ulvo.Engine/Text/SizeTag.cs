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
        (size, length) = (0, 0);
        if (!text.StartsWith(Opening))
            return false;
        ReadOnlySpan<char> rest = text[Opening.Length..];
        int end = rest[..Math.Min(rest.Length, LongestValue + 1)].IndexOf('>');
        if (end <= 0 || !AreDigits(rest[..end]))
            return false;
        int value = int.Parse(rest[..end], CultureInfo.InvariantCulture);
        if (value == 0)
            return false;
        (size, length) = (value, Opening.Length + end + 1);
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
