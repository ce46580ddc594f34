using System.Collections.Concurrent;

namespace Ulvo.Lua;

/// <summary>
/// Each enumeration's constants by name, boxed once: a script that passes a constant's name every frame then
/// allocates neither a string nor a box. Only texts of plain ASCII letters, digits and underscores are decided here.
/// </summary>
public static class EnumConstants
{
    private const int LongestName = 64;

    private static readonly ConcurrentDictionary<Type, Dictionary<string, object>> ByType = [];

    /// <summary>
    /// Whether the text was decided here, and the constant that it names exactly or null for a name of none. Other texts,
    /// such as numbers, lists of flags or padded names, are for <see cref="Enum.TryParse(Type, string, out object)"/>.
    /// </summary>
    public static bool TryDecide(Type type, ReadOnlySpan<byte> text, out object? constant)
    {
        constant = null;
        if (text.IsEmpty || text.Length > LongestName || !char.IsAsciiLetter((char)text[0]) && text[0] != '_')
            return false;
        Span<char> name = stackalloc char[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit((char)text[i]) && text[i] != '_')
                return false;
            name[i] = (char)text[i];
        }
        Dictionary<string, object> constants = ByType.GetOrAdd(
            type,
            static type => Enum.GetNames(type).ToDictionary(name => name, name => Enum.Parse(type, name))
        );
        constants.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out constant);
        return true;
    }
}
