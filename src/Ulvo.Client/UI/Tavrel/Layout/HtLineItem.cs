namespace Tavrel;

/// <summary>A chunk, or a block of chunks laid out apart, on a line that is still being filled.</summary>
internal readonly record struct HtLineItem(
    HtChunk? Chunk,
    List<HtChunk>? Block,
    int X,
    int Width,
    int Height,
    int OffsetY
);
