namespace Ulvo.UI;

/// <summary>The toolkit's arithmetic: numbers, colours, pivots, rectangles and springs.</summary>
public static partial class GlyphonMath
{
    /// <summary>Keeps filtering from reaching a sprite's neighbours in its atlas, at any scale.</summary>
    public const float DefaultInset = 0.5f;

    private const float SpringStepsPerSecond = 1000;

    public static int RepeatIndex(int value, int max) =>
        max < 1 ? 0
        : value % max < 0 ? value % max + max
        : value % max;

    /// <summary>15 for a character that is no hexadecimal digit.</summary>
    public static int HexToDecimal(char digit) =>
        digit switch
        {
            >= '0' and <= '9' => digit - '0',
            >= 'a' and <= 'f' => digit - 'a' + 10,
            >= 'A' and <= 'F' => digit - 'A' + 10,
            _ => 15,
        };

    public static string DecimalToHex8(int number) => (number & 0xFF).ToString("X2");

    public static string DecimalToHex24(int number) => (number & 0xFFFFFF).ToString("X6");

    /// <summary>Red is in the highest byte and alpha in the lowest.</summary>
    public static int ColorToInt(Color color) =>
        (Scalar.RoundToInt(color.r * 255) << 24)
        | (Scalar.RoundToInt(color.g * 255) << 16)
        | (Scalar.RoundToInt(color.b * 255) << 8)
        | Scalar.RoundToInt(color.a * 255);

    /// <summary>From pixels counted from the top of a texture to coordinates counted from its bottom.</summary>
    public static Rect ConvertToTexCoords(Rect rect, int width, int height, float offset = DefaultInset) =>
        width == 0 || height == 0
            ? rect
            : Rect.FromEdges(
                (rect.XMin + offset) / width,
                1 - (rect.YMax - offset) / height,
                (rect.XMax - offset) / width,
                1 - (rect.YMin + offset) / height
            );

    /// <summary>The pivot's place in the rectangle, from (0, 0) at the bottom left to (1, 1).</summary>
    public static Vector2 GetPivotOffset(UIWidget.Pivot pivot) =>
        pivot > UIWidget.Pivot.BottomRight ? Vector2.Zero : new((int)pivot % 3 * 0.5f, 1 - (int)pivot / 3 * 0.5f);

    /// <summary>Anything between the edges counts as the middle.</summary>
    public static UIWidget.Pivot GetPivot(Vector2 offset)
    {
        return (UIWidget.Pivot)((2 - Third(offset.y)) * 3 + Third(offset.x));

        static int Third(float fraction) =>
            fraction <= 0 ? 0
            : fraction >= 1 ? 2
            : 1;
    }

    /// <summary>The offset that moves a rectangle into an area. One that is larger than the area must cover it.</summary>
    public static Vector2 ConstrainRect(Vector2 minRect, Vector2 maxRect, Vector2 minArea, Vector2 maxArea)
    {
        Vector2 excess = Vector2.Max(maxRect - minRect - (maxArea - minArea), Vector2.Zero);
        return Vector2.Max(minArea - excess - minRect, Vector2.Zero)
            + Vector2.Min(maxArea + excess - maxRect, Vector2.Zero);
    }

    /// <summary>The share of the remaining way that a spring covers in a time, whatever the frame rate.</summary>
    public static float SpringLerp(float strength, float deltaTime) =>
        1 - MathF.Pow(Retained(strength), Scalar.Clamp01(deltaTime) * SpringStepsPerSecond);

    public static float SpringLerp(float from, float to, float strength, float deltaTime) =>
        Scalar.Lerp(from, to, SpringLerp(strength, deltaTime));

    public static Vector3 SpringLerp(Vector3 from, Vector3 to, float strength, float deltaTime) =>
        Vector3.Lerp(from, to, SpringLerp(strength, deltaTime));

    /// <summary>Slows a velocity, given as the way in a sixtieth of a second, and returns the way that it went.</summary>
    public static Vector3 SpringDampen(ref Vector3 velocity, float strength, float deltaTime)
    {
        const float framesPerSecond = 60;
        float lost = SpringLerp(strength, deltaTime);
        float seconds = lost > 0 ? lost / strength : Scalar.Clamp01(deltaTime);
        Vector3 way = velocity * (seconds * framesPerSecond);
        velocity *= 1 - lost;
        return way;
    }

    /// <summary>Rounds halves up, so that a layout does not depend on whether its coordinates are even.</summary>
    public static int RoundHalfUp(float value) => Scalar.FloorToInt(value + 0.5f);

    /// <summary>Rounds x and y to whole pixels.</summary>
    public static Vector3 SnapToPixels(Vector3 position) =>
        new(MathF.Round(position.x), MathF.Round(position.y), position.z);

    private static float Retained(float strength) => Scalar.Clamp01(1 - strength / SpringStepsPerSecond);
}
