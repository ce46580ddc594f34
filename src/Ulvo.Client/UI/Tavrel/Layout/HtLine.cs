namespace Tavrel;

/// <summary>One line of laid-out chunks, from left to right.</summary>
public sealed class HtLine
{
    public readonly List<HtChunk> Chunks = [];
    public int Y;
    public int Height;
    public HtAlign Align;

    /// <summary>The right edge of the last chunk.</summary>
    public int Width => Chunks.Count == 0 ? 0 : Chunks.Max(chunk => chunk.Rect.X + chunk.Rect.Width);
}
