using static Ulvo.UI.UIBasicSprite;

namespace Ulvo.UI;

/// <summary>
/// Turns one picture into quads. Every widget that draws pictures describes them to one of these and calls
/// <see cref="Fill"/>, once for each rectangle.
/// </summary>
public partial struct SpriteFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
{
    public const int DefaultStartCorner = 2;

    /// <summary>More quads would not fit into a batch, however large the widget is; all the slices share them.</summary>
    private const int MaxTiles = QuadBatch.VertexLimit / 4 - 100;
    private const float MinTileSize = 2;

    private readonly BetterList<Vector3> _verts = verts;
    private readonly int _start = verts.size;
    private readonly BetterList<Vector2> _uvs = uvs;
    private readonly BetterList<Color32> _cols = cols;

    /// <summary>The left, bottom, right and top of the rectangle to cover.</summary>
    public Vector4 Area { get; set; }

    /// <summary>The texture coordinates of the picture.</summary>
    public Rect Outer { get; set; }

    /// <summary>The texture coordinates of what is inside its borders.</summary>
    public Rect Inner { get; set; }

    /// <summary>Left, bottom, right and top, in the units of <see cref="Area"/>.</summary>
    public Vector4 Border { get; set; }

    /// <summary>The whole texture's size in the units of <see cref="Area"/>; only tiles need it.</summary>
    public Vector2 TextureSize { get; set; }

    public Color32 Color { get; set; }

    /// <summary>Factors of the colour, for simple and sliced pictures.</summary>
    public (Color Bottom, Color Top)? Gradient { get; set; }

    public Flip Flip { get; set; }

    public FillDirection Direction { get; set; }

    public float Amount { get; set; } = 1;

    public bool Invert { get; set; }

    public int StartCorner { get; set; } = DefaultStartCorner;

    /// <summary>The outer texture coordinates at the left, bottom, right and top of the rectangle.</summary>
    public readonly Vector4 DrawingUVs => Flipped(Outer, Flip);

    /// <summary>The texture coordinates at the left, bottom, right and top of a flipped picture.</summary>
    public static Vector4 Flipped(Rect uv, Flip flip) => Mirror(new Vector4(uv.XMin, uv.YMin, uv.XMax, uv.YMax), flip);

    /// <summary>Takes margins (left, bottom, right, top) off an area. They flip with the picture.</summary>
    public static Rect Inset(Rect area, Vector4 margins, Flip flip)
    {
        margins = Mirror(margins, flip);
        return Rect.FromEdges(
            area.XMin + margins.x,
            area.YMin + margins.y,
            area.XMax - margins.z,
            area.YMax - margins.w
        );
    }

    /// <summary>
    /// Widgets have even sizes, so that a centred one lies on whole pixels, and an odd picture leaves one line free. A
    /// picture of a single line does not, or nothing would be left of it.
    /// </summary>
    public static int SpareLines(int pictureSize) => pictureSize > 1 ? pictureSize % 2 : 0;

    /// <summary>The edges of a part of an area, given in fractions, that always has room for the border.</summary>
    public static Vector4 Region(Rect area, Vector4 border, Vector4 region)
    {
        (float width, float height) = (border.x + border.z, border.y + border.w);
        return new Vector4(
            Scalar.Lerp(area.XMin, area.XMax - width, region.x),
            Scalar.Lerp(area.YMin, area.YMax - height, region.y),
            Scalar.Lerp(area.XMin + width, area.XMax, region.z),
            Scalar.Lerp(area.YMin + height, area.YMax, region.w)
        );
    }

    public readonly void Fill(UIBasicSprite.Type type)
    {
        switch (type)
        {
            case UIBasicSprite.Type.Simple:
                SimpleFill();
                break;
            case UIBasicSprite.Type.Sliced or UIBasicSprite.Type.Advanced:
                SlicedFill();
                break;
            case UIBasicSprite.Type.Tiled:
                TiledFill();
                break;
            case UIBasicSprite.Type.Filled:
                FilledFill();
                break;
        }
    }

    public readonly void SimpleFill() => AddQuad(Area, DrawingUVs, ColorOfRow(1), ColorOfRow(2));

    public readonly void SlicedFill()
    {
        if (Border == Vector4.Zero)
        {
            SimpleFill();
            return;
        }
        for (int column = 0; column < 3; column++)
        for (int row = 0; row < 3; row++)
        {
            (Vector4 area, Vector4 uv) = Slice(column, row);
            AddQuad(area, uv, ColorOfRow(row), ColorOfRow(row + 1));
        }
    }

    public readonly void TiledFill() => AddTiles(Area, Flipped(Inner, Flip), alongX: true, alongY: true);

    /// <summary>Nine slices, of which each side and the centre is stretched, tiled or left out.</summary>
    public readonly void AdvancedFill(
        AdvancedType left,
        AdvancedType bottom,
        AdvancedType right,
        AdvancedType top,
        AdvancedType center
    )
    {
        ReadOnlySpan<AdvancedType> columns = [left, center, right];
        ReadOnlySpan<AdvancedType> rows = [bottom, center, top];
        for (int column = 0; column < 3; column++)
        for (int row = 0; row < 3; row++)
        {
            AdvancedType type =
                column == 1 ? rows[row]
                : row == 1 ? columns[column]
                : columns[column] == AdvancedType.Invisible || rows[row] == AdvancedType.Invisible
                    ? AdvancedType.Invisible
                : AdvancedType.Sliced;
            (Vector4 area, Vector4 uv) = Slice(column, row);
            if (type != AdvancedType.Invisible)
                AddTiles(area, uv, type == AdvancedType.Tiled && column == 1, type == AdvancedType.Tiled && row == 1);
        }
    }

    /// <summary>The colour on one of the four lines between and around the slices, counted from the bottom.</summary>
    public readonly Color32 ColorOfRow(int row) =>
        Gradient is var (bottom, top) ? (Color)Color * (row < 2 ? bottom : top) : Color;

    /// <summary>Appends a quad from the left, bottom, right and top of its place and of its texture coordinates.</summary>
    public readonly void AddQuad(Vector4 area, Vector4 uv, Color32 bottom, Color32 top)
    {
        _verts.AddRange(new(area.x, area.y), new(area.x, area.w), new(area.z, area.w), new(area.z, area.y));
        _uvs.AddRange(new(uv.x, uv.y), new(uv.x, uv.w), new(uv.z, uv.w), new(uv.z, uv.y));
        _cols.AddRange(bottom, top, top, bottom);
    }

    private static Vector4 Mirror(Vector4 edges, Flip flip)
    {
        if (flip is Flip.Horizontally or Flip.Both)
            (edges.x, edges.z) = (edges.z, edges.x);
        if (flip is Flip.Vertically or Flip.Both)
            (edges.y, edges.w) = (edges.w, edges.y);
        return edges;
    }

    /// <summary>The part of a rectangle between fractions of its width and height.</summary>
    private static Vector4 Part(Vector4 edges, Vector4 fractions) =>
        new(
            Scalar.Lerp(edges.x, edges.z, fractions.x),
            Scalar.Lerp(edges.y, edges.w, fractions.y),
            Scalar.Lerp(edges.x, edges.z, fractions.z),
            Scalar.Lerp(edges.y, edges.w, fractions.w)
        );

    private static Vector4 Cell(Vector4 outer, Vector4 inner, int column, int row)
    {
        ReadOnlySpan<float> xs = [outer.x, inner.x, inner.z, outer.z];
        ReadOnlySpan<float> ys = [outer.y, inner.y, inner.w, outer.w];
        return new Vector4(xs[column], ys[row], xs[column + 1], ys[row + 1]);
    }

    private readonly (Vector4 Area, Vector4 Uv) Slice(int column, int row)
    {
        Vector4 inner = Area + Vector4.Scale(Mirror(Border, Flip), new Vector4(1, 1, -1, -1));
        return (Cell(Area, inner, column, row), Cell(DrawingUVs, Flipped(Inner, Flip), column, row));
    }

    /// <summary>Repeats a part of the texture along the given axes, and stretches it along the others.</summary>
    private readonly void AddTiles(Vector4 area, Vector4 uv, bool alongX, bool alongY)
    {
        float width = alongX ? Inner.width * TextureSize.x : area.z - area.x;
        float height = alongY ? Inner.height * TextureSize.y : area.w - area.y;
        if (!(width > 0 && height > 0) || (alongX && width < MinTileSize) || (alongY && height < MinTileSize))
            return;

        // The slack keeps rounding from adding a sliver of a tile.
        const float slack = 0.001f;
        (float columns, float rows) = ((area.z - area.x) / width, (area.w - area.y) / height);
        int room = columns > slack ? MaxTiles - (_verts.size - _start) / 4 : 0;
        for (int row = 0; row < rows - slack && room > 0; row++)
        for (int column = 0; column < columns - slack && room-- > 0; column++)
        {
            (float x, float y) = (area.x + column * width, area.y + row * height);
            var tile = new Vector4(x, y, Math.Min(x + width, area.z), Math.Min(y + height, area.w));
            AddQuad(tile, Part(uv, new Vector4(0, 0, columns - column, rows - row)), Color, Color);
        }
    }
}
