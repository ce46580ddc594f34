namespace MotrixEngine;

/// <summary>
/// Places an object of a canvas within its parent's rectangle, with y up; an object without one fills its parent. Of
/// the transform only the scale counts, about the pivot.
/// </summary>
public sealed class CanvasRect : Component
{
    /// <summary>The bottom left of the anchored part of the parent, from 0 to 1 across it.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point that <see cref="Position"/> places, from 0 to 1 across this rectangle.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>From the same point of the anchored part to the pivot.</summary>
    public Vector2 Position;

    /// <summary>What is added to the size of the anchored part.</summary>
    public Vector2 Size;

    /// <summary>In pixels from the screen's bottom left.</summary>
    public Rect ScreenArea => CanvasPlacement.Of(Transform).Area;
}
