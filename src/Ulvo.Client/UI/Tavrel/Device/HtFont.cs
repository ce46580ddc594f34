namespace Tavrel;

/// <summary>A face at a size and style, as a device gives it: it measures words and draws text chunks.</summary>
public abstract class HtFont(string face, int size, bool bold, bool italic, int spacingX, int spacingY)
{
    public string Face { get; } = face;
    public int Size { get; } = size;
    public bool Bold { get; } = bold;
    public bool Italic { get; } = italic;
    public int SpacingX { get; } = spacingX;
    public int SpacingY { get; } = spacingY;

    /// <summary>The height of one line of this font.</summary>
    public abstract int LineSpacing { get; }

    /// <summary>The width of a blank.</summary>
    public abstract int WhiteSize { get; }

    /// <summary>The width of "...".</summary>
    public abstract int EllipsisSize { get; }

    public abstract (int Width, int Height) Measure(string text);

    public abstract void Draw(
        string id,
        string? key,
        HtRect rect,
        HtColor color,
        string text,
        bool isEffect,
        HtTextEffect effect,
        HtColor effectColor,
        int effectAmount,
        string? link,
        object? userData
    );
}
