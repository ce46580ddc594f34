namespace MotrixEngine;

/// <summary>Stands its active children side by side about its middle, each as wide as its <see cref="CanvasRect.Size"/>.</summary>
public sealed class CanvasRow : Component
{
    [Authored]
    public float Spacing { get; set; } = 16;

    /// <summary>From the middle of the row to a child's left edge.</summary>
    internal float OffsetOf(CanvasRect member)
    {
        (float left, float total) = (0, 0);
        foreach (Transform child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GetComponent<CanvasRect>() is not { } rect)
                continue;
            if (rect == member)
                left = total;
            total += rect.Size.x + Spacing;
        }
        return left - (total - Spacing) / 2;
    }
}
