namespace Tavrel;

/// <summary>The lines of a compiled text.</summary>
public sealed class HtChunkCollection
{
    public readonly List<HtLine> Lines = [];

    /// <summary>Gives every chunk back to the pool.</summary>
    public void Clear()
    {
        foreach (HtLine line in Lines)
        foreach (HtChunk chunk in line.Chunks)
            HtPool.Put(chunk);
        Lines.Clear();
    }
}
