namespace MotrixEngine;

/// <summary>Finds the value of an opening tag such as <c>&lt;size=30&gt;</c>, which the tag's own reader then parses.</summary>
internal static class MarkupTag
{
    /// <summary>Whether the text begins with the opening and a value of at most that many characters and a "&gt;".</summary>
    /// <param name="length">The characters of the whole tag.</param>
    public static bool TryReadValue(
        ReadOnlySpan<char> text,
        string opening,
        int longestValue,
        out ReadOnlySpan<char> value,
        out int length
    )
    {
        value = default;
        length = 0;
        if (!text.StartsWith(opening))
            return false;
        ReadOnlySpan<char> rest = text[opening.Length..];
        int end = rest[..Math.Min(rest.Length, longestValue + 1)].IndexOf('>');
        if (end < 0)
            return false;
        value = rest[..end];
        length = opening.Length + end + 1;
        return true;
    }
}
