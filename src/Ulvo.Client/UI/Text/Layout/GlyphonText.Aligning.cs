namespace Ulvo.UI;

// Placing lines in the rectangle.
public static partial class GlyphonText
{
    // A shorter line ends its paragraph, and would look torn apart.
    private const float LeastJustifiedShare = 0.65f;

    /// <summary>Shifts or stretches the line whose positions run from an index to the end.</summary>
    /// <param name="elements">The positions of one character.</param>
    public static void Align(BetterList<Vector3> verts, int indexOffset, float printedWidth, int elements = 4)
    {
        Span<Vector3> line = verts.AsSpan()[Math.Min(indexOffset, verts.size)..];
        if (alignment == Alignment.Justified)
            Justify(line, printedWidth, elements);
        else if (alignment != Alignment.Left)
            Shift(line, new Vector2(LineShift(alignment, printedWidth, rectWidth, fontScale), 0));
    }

    /// <summary>How far a line moves to the right. A centred one stays on whole pixels.</summary>
    public static float LineShift(Alignment side, float printedWidth, int width, float scale)
    {
        float spare = width - printedWidth;
        return side switch
        {
            _ when spare < 0 => 0,
            Alignment.Right => spare,
            Alignment.Center => (spare + ((Scalar.RoundToInt(spare) ^ width) & 1) * scale) * 0.5f,
            _ => 0,
        };
    }

    /// <summary>The automatic alignment follows the pivot's column.</summary>
    public static Alignment Resolve(Alignment wanted, Vector2 pivotOffset) =>
        wanted != Alignment.Automatic ? wanted
        : pivotOffset.x == 0 ? Alignment.Left
        : pivotOffset.x == 1 ? Alignment.Right
        : Alignment.Center;

    public static void Shift(Span<Vector3> positions, Vector2 offset)
    {
        foreach (ref Vector3 position in positions)
            (position.x, position.y) = (position.x + offset.x, position.y + offset.y);
    }

    private static void AlignLine(BetterList<Vector3> verts, ref int lineStart, float penX, int elements = 4)
    {
        Align(verts, lineStart, penX - finalSpacingX, elements);
        lineStart = verts.size;
    }

    private static void Justify(Span<Vector3> line, float printedWidth, int elements)
    {
        if (printedWidth < rectWidth * LeastJustifiedShare || rectWidth - printedWidth < 2)
            return;
        int count = line.Length / elements;
        float scale = rectWidth / printedWidth;
        for (int k = 1; k < count; k++)
        {
            Span<Vector3> character = line.Slice(k * elements, elements);
            (float x0, float x1) = (character[0].x, character[elements / 2].x);
            (float width, float progress) = (x1 - x0, (float)k / (count - 1));
            float left = MathF.Round(Scalar.Lerp(x0 * scale, x1 * scale - width, progress));
            float right = MathF.Round(Scalar.Lerp(x0 * scale + width, x1 * scale, progress));
            for (int i = 0; i < elements; i++)
                character[i].x = 2 * i < elements ? left : right;
        }
    }
}
