namespace MotrixEngine;

/// <summary>A rectangle of whole pixels, counted from the bottom left.</summary>
public readonly record struct PixelArea(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The pixels of a surface that a rectangle covers.</summary>
    public static PixelArea Within(Rect rect, int width, int height)
    {
        if (!float.IsFinite(rect.XMax + rect.YMax))
            return default;
        (int left, int right) = (Snap(rect.x, width), Snap(rect.XMax, width));
        (int bottom, int top) = (Snap(rect.y, height), Snap(rect.YMax, height));
        return new PixelArea(left, bottom, Math.Max(right - left, 0), Math.Max(top - bottom, 0));
    }

    public bool FitsIn(int width, int height) =>
        X >= 0 && Y >= 0 && Width >= 0 && Height >= 0 && Width <= width - X && Height <= height - Y;

    private static int Snap(float edge, int size) => Scalar.RoundToInt(Scalar.Clamp(edge, 0, size));
}
