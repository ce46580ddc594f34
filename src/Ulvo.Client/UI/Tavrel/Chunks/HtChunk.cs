namespace Tavrel;

/// <summary>One positioned piece of a laid-out text, drawn through the device.</summary>
public abstract class HtChunk
{
    public HtRect Rect;

    /// <summary>What a click on the chunk reports, or null.</summary>
    public string? Link;

    /// <summary>The key that the chunk's objects are drawn under, or null.</summary>
    public string? Key;

    /// <summary>The running number of the chunk in its text, given as it is drawn.</summary>
    public string Id = "";

    public abstract void Draw(string? link, object? userData);

    /// <summary>Leaves nothing behind for the chunk's next use.</summary>
    public virtual void Clear() => (Rect, Link, Key, Id) = (default, null, null, "");
}
