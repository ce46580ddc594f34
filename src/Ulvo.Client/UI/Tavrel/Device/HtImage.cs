namespace Tavrel;

/// <summary>A picture that a device gives for an image source.</summary>
public abstract class HtImage
{
    public abstract int Width { get; }
    public abstract int Height { get; }

    public abstract void Draw(string id, string? key, HtRect rect, HtColor color, string? link, object? userData);
}
