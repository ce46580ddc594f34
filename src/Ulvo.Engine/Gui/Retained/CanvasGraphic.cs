namespace MotrixEngine;

/// <summary>Something that a canvas draws in its object's rectangle.</summary>
public abstract class CanvasGraphic : Behaviour
{
    [Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>How the control that it stands for shows its state.</summary>
    internal Color Tint { get; set; } = Color.White;

    internal abstract void Draw(in CanvasPlacement placement);
}
