namespace MotrixEngine;

/// <summary>Pixels on each side of a rectangle of the GUI.</summary>
public readonly record struct GuiEdges(float Left, float Right, float Top, float Bottom)
{
    public GuiEdges(float horizontal, float vertical)
        : this(horizontal, horizontal, vertical, vertical) { }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public Rect Shrink(Rect area) => new(area.x + Left, area.y + Top, area.width - Horizontal, area.height - Vertical);
}
