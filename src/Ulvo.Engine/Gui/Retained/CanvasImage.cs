namespace MotrixEngine;

/// <summary>A texture, or without one a plain colour. It keeps the pointer from what lies under it.</summary>
public sealed class CanvasImage : CanvasGraphic
{
    [Authored]
    public Texture? Texture { get; set; }

    internal override void Draw(in CanvasPlacement placement)
    {
        if (placement.Area is { width: > 0, height: > 0 })
            Graphics.DrawRectangle(placement.Area, Color * Tint, Texture);
    }
}
