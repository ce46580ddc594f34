/*
 * Works out an object's pixel rectangle by recursion up to the nearest Canvas, or else the root,
 * which starts from the screen's area. On the way back AreaOf places each level within its parent
 * and Scaled applies its local scale. Nothing is stored, so a result holds only until something on
 * that path changes.
 */
namespace MotrixEngine;

/// <summary>Where an object of a canvas is now: its pixels, the canvas's scale, and the scale of the transforms on the way.</summary>
internal readonly record struct CanvasPlacement(Rect Area, float PixelsPerUnit, Vector2 Stretch)
{
    public static CanvasPlacement Of(Transform transform)
    {
        if (transform.GetComponent<Canvas>() is { } canvas)
            return new CanvasPlacement(Screen.Area, canvas.PixelsPerUnit, Vector2.One);
        if (transform.Parent == null)
            return new CanvasPlacement(Screen.Area, 1, Vector2.One);

        CanvasPlacement parent = Of(transform.Parent);
        return transform.GetComponent<CanvasRect>() is { } rect
            ? parent.Scaled(parent.AreaOf(rect, transform.Parent.GetComponent<CanvasRow>()), rect.Pivot, transform)
            : parent.Scaled(parent.Area, Vector2.One / 2, transform);
    }

    private Rect AreaOf(CanvasRect rect, CanvasRow? row)
    {
        Vector2 unit = Stretch * PixelsPerUnit;
        Vector2 size = Vector2.Scale(Area.Size, rect.AnchorMax - rect.AnchorMin) + Vector2.Scale(rect.Size, unit);
        // With a parent from 0 to 1280, x anchors and pivot at 0.5, a unit of 2, Size.x 200 and
        // Position.x 10, the left edge is 640 + (10 - 100) * 2 = 460 and the width 400.
        Vector2 corner =
            Area.Position
            + Vector2.Scale(Area.Size, rect.AnchorMin)
            + Vector2.Scale(rect.Position - Vector2.Scale(rect.Size, rect.Pivot), unit);
        return row == null
            ? new Rect(corner.x, corner.y, size.x, size.y)
            : new Rect(Area.Center.x + row.OffsetOf(rect) * unit.x, corner.y, rect.Size.x * unit.x, size.y);
    }

    private CanvasPlacement Scaled(Rect area, Vector2 pivot, Transform transform)
    {
        Vector2 size = Vector2.Scale(area.Size, transform.LocalScale);
        // Keeps the pivot in place: a width of 100 at scale 0.5 and pivot 0.5 moves its left edge
        // in by 25.
        Vector2 corner = area.Position + Vector2.Scale(area.Size - size, pivot);
        return this with
        {
            Area = new Rect(corner.x, corner.y, size.x, size.y),
            Stretch = Vector2.Scale(Stretch, transform.LocalScale),
        };
    }
}
