namespace Tavrel;

/// <summary>A tag or a word of a source. A word holds no blanks; <see cref="FollowsBlank"/> says whether blanks came before it.</summary>
public sealed class HtToken
{
    public bool IsTag { get; init; }

    /// <summary>The tag's name as written, or the word's text.</summary>
    public string Text { get; init; } = "";

    public bool IsClosing { get; init; }

    /// <summary>A tag written "&lt;br/&gt;", which closes itself.</summary>
    public bool IsEmpty { get; init; }

    public bool FollowsBlank { get; init; }

    /// <summary>Names compared without regard to letter case; a later duplicate wins.</summary>
    public Dictionary<string, string> Attributes { get; } = new(StringComparer.OrdinalIgnoreCase);

    public string? this[string name] => Attributes.GetValueOrDefault(name);
}
