namespace Tavrel;

/// <summary>What the package draws with: it makes the fonts and images, and fills rectangles.</summary>
public abstract class HtDevice
{
    public abstract HtFont LoadFont(string face, int size, bool bold, bool italic, int spacingX, int spacingY);

    public abstract HtImage LoadImage(string source, int fps);

    public abstract void FillRect(HtRect rect, HtColor color, object? userData);
}
