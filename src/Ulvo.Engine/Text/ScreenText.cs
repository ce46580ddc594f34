/*
 * Lays text out and draws it as one mesh of textured quads. Draw has the layout break the text,
 * FillQuads turns the visible lines into vertices and triangles, and the mesh goes to the screen
 * under a matrix that places and stretches it. Layout, buffers and mesh are static and refilled by
 * each call, so a result must be used before the next Measure or Draw.
 */
namespace MotrixEngine;

/// <summary>Measures text and draws it straight onto the screen. Nothing is kept, so a font's rebuilds cannot spoil it.</summary>
internal static class ScreenText
{
    /// <summary>
    /// Two triangles over the corners in AddQuad's order: bottom left, top left, top right, bottom
    /// right.
    /// </summary>
    private static readonly int[] QuadCorners = [0, 1, 2, 2, 3, 0];
    private static readonly TextLayout Layout = new();
    private static readonly GrowingArray<Vector3> Vertices = new();
    private static readonly GrowingArray<Vector2> Uvs = new();
    private static readonly GrowingArray<Color32> Colors = new();
    private static readonly GrowingArray<int> Triangles = new();

    private static Mesh Quads => field == null ? field = new Mesh { Name = "Screen Text", IsDynamic = true } : field;

    public static Vector2 Measure(ReadOnlySpan<char> text, in TextFormat format, float width = float.PositiveInfinity)
    {
        Layout.Set(text, format, width);
        return Layout.Size;
    }

    /// <param name="stretch">Scales the finished text, so that an animation needs no glyphs of other sizes.</param>
    public static void Draw(
        ReadOnlySpan<char> text,
        in TextFormat format,
        Rect area,
        Rect clip,
        Vector2 stretch,
        Material? material = null
    )
    {
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // stretches, by which the next step would divide.
        if (text.IsEmpty || !Graphics.Device.CanDraw || !(stretch.x > 0 && stretch.y > 0))
            return;
        // The layout works in unstretched pixels: an area 200 wide at a stretch of 2 is wrapped at
        // 100. The clip's edges are converted likewise.
        var size = new Vector2(area.width / stretch.x, area.height / stretch.y);
        Layout.Set(text, format, size.x);
        FillQuads(format, size, lowest: (clip.y - area.y) / stretch.y, highest: (clip.YMax - area.y) / stretch.y);

        Matrix4x4 placement = Matrix4x4.Compose(
            new Vector3(MathF.Round(area.x), MathF.Round(area.y), 0),
            Quaternion.Identity,
            new Vector3(stretch.x, stretch.y, 1)
        );
        Graphics.DrawOnScreen(
            Quads,
            material == null ? format.Font.Material : material,
            placement,
            clip,
            format.Font.Texture
        );
    }

    private static void FillQuads(in TextFormat format, Vector2 size, float lowest, float highest)
    {
        Vertices.Clear();
        Uvs.Clear();
        Colors.Clear();
        Triangles.Clear();

        (int row, int column) = Math.DivRem((int)format.Alignment, 3);
        // With y up, a height of 100 and text 40 high, rows 0, 1 and 2 start at 100, 70 and 40.
        float top = MathF.Round(size.y - (size.y - Layout.Size.y) * row / 2);
        foreach (TextLayout.Line line in Layout.Lines)
        {
            float baseline = top - line.Ascent;
            // Leaves out lines beyond the clip, with a whole line height to spare on both sides
            // for glyphs that reach far from the baseline.
            if (baseline + line.Height > lowest && baseline - line.Height < highest)
                AddLine(line, new Vector2(MathF.Round((size.x - line.Width) * column / 2), baseline));
            top -= line.Height;
        }

        Quads.Clear();
        Quads.SetVertices(Vertices.Span);
        Quads.SetUvs(Uvs.Span);
        Quads.SetColors(Colors.Span);
        Quads.SetTriangles(Triangles.Span);
    }

    private static void AddLine(TextLayout.Line line, Vector2 pen)
    {
        foreach ((_, Glyph glyph, Color32 color, _) in Layout.LettersOf(line))
        {
            if (glyph.Width > 0)
                AddQuad(pen, glyph, color);
            pen.x += glyph.Advance;
        }
    }

    private static void AddQuad(Vector2 pen, in Glyph glyph, Color32 color)
    {
        // The indices come before the corners, because Vertices.Length is still the number of this
        // quad's first corner: the second quad gets 4, 5, 6, 6, 7, 4.
        foreach (int corner in QuadCorners)
            Triangles.Add(Vertices.Length + corner);
        AddCorner(pen + new Vector2(glyph.MinX, glyph.MinY), glyph.UvBottomLeft, color);
        AddCorner(pen + new Vector2(glyph.MinX, glyph.MaxY), glyph.UvTopLeft, color);
        AddCorner(pen + new Vector2(glyph.MaxX, glyph.MaxY), glyph.UvTopRight, color);
        AddCorner(pen + new Vector2(glyph.MaxX, glyph.MinY), glyph.UvBottomRight, color);
    }

    private static void AddCorner(Vector2 position, Vector2 uv, Color32 color)
    {
        Vertices.Add(position);
        Uvs.Add(uv);
        Colors.Add(color);
    }
}
