namespace MotrixEngine;

/// <summary>How the engine's own interfaces set a text.</summary>
internal readonly record struct TextFormat(Font Font, int Size, FontStyle Style, Color Color)
{
    public TextAlignment Alignment { get; init; }

    public bool WordWrap { get; init; }

    /// <summary>Whether tags such as <c>&lt;color=red&gt;</c> and <c>&lt;size=30&gt;</c> are read.</summary>
    public bool ColorTags { get; init; }

    /// <summary>Turns a size tag's units into pixels, as the text's own size was turned.</summary>
    public float SizeTagScale { get; init; } = 1;
}
