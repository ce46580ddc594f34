namespace MotrixEngine;

/// <summary>How the engine's own interfaces set a text.</summary>
internal readonly record struct TextFormat(Font Font, int Size, FontStyle Style, Color Color)
{
    public TextAlignment Alignment { get; init; }

    public bool WordWrap { get; init; }

    public bool ColorTags { get; init; }
}
