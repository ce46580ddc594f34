/*
 * Draws the screens' shared atlas in code and writes its picture together with the template that
 * names each region. Sprites is the single source for both: Write turns its cells into pixel
 * rectangles, and ColorAt uses the same cells to find which drawing function colours a point.
 * Those functions take a position from 0 to 1 within their sprite, with y upwards, and return a
 * colour with alpha. Most shapes are signed distances, positive inside, which Coverage turns into
 * soft edges; Rounded and Disk give the common outlines.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>
/// The one atlas of the sample's screens: frames, buttons, slots, bars, the skill and state icons and the small map,
/// on a grid of 32-pixel cells. It writes the picture and the atlas template that lists it, so the two always agree.
/// </summary>
internal static class ScreenAtlas
{
    public const string Name = "GUI/res/Atlas/screens/screens";
    /// <summary>
    /// Serves both as the file's path, with .png added, and as the material's texture path, without
    /// it.
    /// </summary>
    private const string Picture = "GUI/res/Atlas/screens/tex/screens";
    private const int Cell = 32;
    /// <summary>
    /// Gives 16 cells each way, the limit for a sprite's column plus its width and its row plus its
    /// height.
    /// </summary>
    private const int Size = 512;

    /// <summary>A picture's cell (column, row from the top), its size in cells and the border that slicing keeps.</summary>
    private sealed record Sprite(
        string Name,
        int Column,
        int Row,
        int Columns,
        int Rows,
        int Border,
        Func<Vector2, Vector4> Draw
    );

    /// <summary>
    /// To add a sprite, give it free cells: where two overlap, ColorAt draws the earlier entry,
    /// while the template still lists both. The border is in pixels, so 10 in a cell of 32 leaves
    /// 12 in the middle to stretch. The drawing functions read the colour fields declared further
    /// down only when called, after the fields have been set.
    /// </summary>
    private static readonly Sprite[] Sprites =
    [
        new("white", 0, 0, 1, 1, 0, _ => Vector4.One),
        new("panel", 1, 0, 1, 1, 10, Panel),
        new("button", 2, 0, 1, 1, 10, Button),
        new("slot", 3, 0, 1, 1, 6, Slot),
        new("frame", 4, 0, 1, 1, 4, BarFrame),
        new("round", 5, 0, 1, 1, 0, p => Disk(p, 0.94f, Vector4.One)),
        new("ring", 6, 0, 1, 1, 0, Ring),
        new("check", 7, 0, 1, 1, 0, Check),
        new("box", 0, 1, 1, 1, 6, CheckBox),
        new("thumb", 1, 1, 1, 1, 6, p => Rounded(p, 0.45f, Vector4.One, Vector4.One, 0)),
        new("field", 2, 1, 1, 1, 6, Field),
        new("header", 3, 1, 1, 1, 10, Header),
        new("close", 4, 1, 1, 1, 0, Close),
        new("skill1", 0, 2, 1, 1, 0, p => SkillIcon(p, 0)),
        new("skill2", 1, 2, 1, 1, 0, p => SkillIcon(p, 1)),
        new("skill3", 2, 2, 1, 1, 0, p => SkillIcon(p, 2)),
        new("skill4", 3, 2, 1, 1, 0, p => SkillIcon(p, 3)),
        new("skill5", 4, 2, 1, 1, 0, p => SkillIcon(p, 4)),
        new("state1", 5, 2, 1, 1, 0, p => StateIcon(p, 0)),
        new("state2", 6, 2, 1, 1, 0, p => StateIcon(p, 1)),
        new("state3", 7, 2, 1, 1, 0, p => StateIcon(p, 2)),
        new("map", 0, 4, 4, 4, 0, SmallMap.Ground),
        new("map_courtyard", 8, 0, 4, 4, 0, SmallMap.Courtyard),
        new("portrait", 4, 4, 2, 2, 0, Portrait),
        new("marker", 6, 4, 1, 1, 0, Marker),
        new("foe", 7, 4, 1, 1, 0, p => Disk(p, 0.5f, new Vector4(0.95f, 0.3f, 0.25f, 1))),
        new("item1", 4, 6, 1, 1, 0, p => ItemIcon(p, 0)),
        new("item2", 5, 6, 1, 1, 0, p => ItemIcon(p, 1)),
        new("item3", 6, 6, 1, 1, 0, p => ItemIcon(p, 2)),
        new("item4", 7, 6, 1, 1, 0, p => ItemIcon(p, 3)),
    ];

    /// <summary>
    /// Rows count from the top in the template, so a cell's pixel position is a plain product:
    /// skill2, at column 1 and row 2, gets x 32 and y 64. ColorAt has to flip y to agree with this.
    /// </summary>
    public static void Write(ArtFolder folder)
    {
        folder.WritePicture(Picture + ".png", Size, Size, ColorAt);
        folder.WriteJson(
            Name + ".template.json",
            new
            {
                components = new
                {
                    UIAtlas = new
                    {
                        material = new
                        {
                            shader = "Shader/Glyphon/Unlit - Transparent Colored",
                            values = new Dictionary<string, string> { ["_MainTex"] = Picture },
                        },
                        sprites = Sprites.Select(sprite => new
                        {
                            name = sprite.Name,
                            x = sprite.Column * Cell,
                            y = sprite.Row * Cell,
                            width = sprite.Columns * Cell,
                            height = sprite.Rows * Cell,
                            borderLeft = sprite.Border,
                            borderRight = sprite.Border,
                            borderTop = sprite.Border,
                            borderBottom = sprite.Border,
                        }),
                    },
                },
            }
        );
    }

    /// <summary>
    /// Finds the sprite under a point and calls its function with the point's place inside it. For
    /// uv (0.1, 0.9) both x and fromTop are 1.6, which is column 1, row 1: thumb is drawn at (0.6,
    /// 0.4).
    /// </summary>
    private static Vector4 ColorAt(Vector2 uv)
    {
        float x = uv.X * Size / Cell;
        float fromTop = (1 - uv.Y) * Size / Cell;
        foreach (Sprite sprite in Sprites)
        {
            // The start is included and the end is not, so a point on a shared border belongs to
            // one neighbour only.
            if (x < sprite.Column || x >= sprite.Column + sprite.Columns)
                continue;
            if (fromTop < sprite.Row || fromTop >= sprite.Row + sprite.Rows)
                continue;
            // Dividing by the size in cells makes a sprite of several cells run from 0 to 1 as
            // well, and the subtraction turns y upwards again.
            var local = new Vector2((x - sprite.Column) / sprite.Columns, 1 - (fromTop - sprite.Row) / sprite.Rows);
            return sprite.Draw(local);
        }
        // Cells that no sprite claims stay fully transparent.
        return Vector4.Zero;
    }

    // Opaque, so that a window over another hides it; a frame that should let the world through tints it.
    private static readonly Vector4 Night = new(0.09f, 0.11f, 0.16f, 1);
    private static readonly Vector4 GoldEdge = new(0.86f, 0.71f, 0.42f, 1);
    private static readonly Vector4 DimEdge = new(0.55f, 0.5f, 0.42f, 1);

    /// <summary>
    /// An edge of 2f / Cell is two pixels thick, since thickness is a fraction of the cell.
    /// </summary>
    private static Vector4 Panel(Vector2 p) => Rounded(p, 0.22f, Night, GoldEdge, 2f / Cell);

    private static Vector4 Button(Vector2 p)
    {
        Vector4 fill = Vector4.Lerp(new Vector4(0.45f, 0.27f, 0.12f, 1), new Vector4(0.78f, 0.53f, 0.27f, 1), p.Y);
        return Rounded(p, 0.22f, fill, new Vector4(0.98f, 0.85f, 0.55f, 1), 2f / Cell);
    }

    private static Vector4 Slot(Vector2 p) =>
        Rounded(p, 0.12f, new Vector4(0.05f, 0.06f, 0.09f, 0.85f), GoldEdge, 2f / Cell);

    private static Vector4 BarFrame(Vector2 p) =>
        Rounded(p, 0.12f, new Vector4(0.04f, 0.04f, 0.05f, 0.9f), new Vector4(0.7f, 0.66f, 0.6f, 1), 1f / Cell);

    private static Vector4 CheckBox(Vector2 p) =>
        Rounded(p, 0.12f, new Vector4(0.05f, 0.06f, 0.09f, 0.9f), GoldEdge, 2f / Cell);

    private static Vector4 Field(Vector2 p) =>
        Rounded(p, 0.12f, new Vector4(0.02f, 0.03f, 0.05f, 0.85f), DimEdge, 1f / Cell);

    private static Vector4 Header(Vector2 p)
    {
        Vector4 fill = Vector4.Lerp(new Vector4(0.3f, 0.2f, 0.1f, 0.95f), new Vector4(0.55f, 0.4f, 0.2f, 0.95f), p.Y);
        return Rounded(p, 0.22f, fill, GoldEdge, 2f / Cell);
    }

    /// <summary>
    /// The radius is doubled so that 1 reaches the middle of the cell's sides. The ring keeps what
    /// lies within 0.06 of 0.9, from 0.84 to 0.96.
    /// </summary>
    private static Vector4 Ring(Vector2 p)
    {
        float r = Vector2.Distance(p, new Vector2(0.5f)) * 2;
        return new Vector4(1, 1, 1, Coverage(0.06f - MathF.Abs(r - 0.9f)));
    }

    /// <summary>
    /// The lesser of the two distances joins the strokes into one mark, and 0.09 is half the
    /// stroke's thickness.
    /// </summary>
    private static Vector4 Check(Vector2 p)
    {
        float d = MathF.Min(
            SegmentDistance(p, new Vector2(0.2f, 0.5f), new Vector2(0.42f, 0.25f)),
            SegmentDistance(p, new Vector2(0.42f, 0.25f), new Vector2(0.82f, 0.78f))
        );
        return new Vector4(0.98f, 0.85f, 0.45f, Coverage(0.09f - d));
    }

    private static Vector4 Close(Vector2 p)
    {
        float d = MathF.Min(
            SegmentDistance(p, new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f)),
            SegmentDistance(p, new Vector2(0.25f, 0.75f), new Vector2(0.75f, 0.25f))
        );
        return new Vector4(0.98f, 0.9f, 0.75f, Coverage(0.08f - d));
    }

    // Five colours and five marks, so that every slot reads apart at a glance.
    private static readonly Vector4[] SkillColors =
    [
        new(0.75f, 0.22f, 0.18f, 1),
        new(0.2f, 0.45f, 0.8f, 1),
        new(0.25f, 0.62f, 0.35f, 1),
        new(0.62f, 0.35f, 0.75f, 1),
        new(0.85f, 0.6f, 0.18f, 1),
    ];

    /// <summary>
    /// Blends a light mark over a gradient and frames it. The index must be 0 to 4, as it also
    /// picks from SkillColors; the switch alone would accept others.
    /// </summary>
    private static Vector4 SkillIcon(Vector2 p, int index)
    {
        // Scaling the colour scales its alpha too, so W is set back to 1 to keep the icon opaque.
        Vector4 back = Vector4.Lerp(SkillColors[index] * 0.45f, SkillColors[index], p.Y) with { W = 1 };
        Vector2 c = p - new Vector2(0.5f);
        // The arms are a stroke, a ring, a triangle, a five-pointed star and a wave, each positive
        // inside. In the triangle, the var pattern always matches and just names the value, and -1
        // below the base gives no coverage. The star's reach swings with the angle between 0.3 / 2
        // = 0.15 and 0.3 / 0.8 = 0.375.
        float mark = index switch
        {
            0 => 0.07f - SegmentDistance(p, new Vector2(0.22f, 0.22f), new Vector2(0.8f, 0.8f)),
            1 => 0.07f - MathF.Abs(c.Length() - 0.25f),
            2 => 0.3f - (MathF.Abs(c.X) * 1.7f + (c.Y + 0.15f)) is var t && c.Y > -0.2f ? t : -1,
            3 => 0.3f - c.Length() * (1.4f + 0.6f * MathF.Cos(5 * MathF.Atan2(c.Y, c.X))),
            _ => 0.06f - MathF.Abs(c.Y - 0.12f * MathF.Sin(c.X * 14)),
        };
        Vector4 color = Vector4.Lerp(back, new Vector4(1, 0.97f, 0.88f, 1), Coverage(mark));
        return Rounded(p, 0.1f, color, GoldEdge, 1.5f / Cell);
    }

    /// <summary>
    /// Draws a white mark on a disk: a triangle pointing up for 0, one pointing down for 1 and a
    /// bent block for the rest. The index must be 0 to 2, the range of the colours.
    /// </summary>
    private static Vector4 StateIcon(Vector2 p, int index)
    {
        Vector4[] colors = [new(0.25f, 0.7f, 0.3f, 1), new(0.8f, 0.25f, 0.2f, 1), new(0.25f, 0.5f, 0.85f, 1)];
        Vector2 c = p - new Vector2(0.5f);
        float mark = index switch
        {
            0 => 0.22f - (MathF.Abs(c.X) + (c.Y + 0.1f) * 0.9f) is var up && c.Y > -0.28f ? up : -1,
            1 => 0.22f - (MathF.Abs(c.X) + (0.1f - c.Y) * 0.9f) is var down && c.Y < 0.28f ? down : -1,
            _ => 0.28f - MathF.Max(MathF.Abs(c.X) * 1.1f, MathF.Abs(c.Y + 0.05f * MathF.Abs(c.X) * 8)),
        };
        Vector4 color = Vector4.Lerp((colors[index] * 0.5f) with { W = 1 }, new Vector4(1, 1, 1, 1), Coverage(mark));
        return Disk(p, 0.94f, color);
    }

    /// <summary>
    /// The index, 0 to 3, picks both colour and shape: a stroke, a square, a disk or a diamond. The
    /// square takes the greater of the two axis distances, the diamond their sum.
    /// </summary>
    private static Vector4 ItemIcon(Vector2 p, int index)
    {
        Vector4[] colors =
        [
            new(0.8f, 0.8f, 0.85f, 1),
            new(0.55f, 0.35f, 0.2f, 1),
            new(0.85f, 0.25f, 0.3f, 1),
            new(0.3f, 0.75f, 0.7f, 1),
        ];
        Vector2 c = p - new Vector2(0.5f);
        float shape = index switch
        {
            0 => 0.06f - SegmentDistance(p, new Vector2(0.25f, 0.2f), new Vector2(0.78f, 0.8f)),
            1 => 0.3f - MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Y)),
            2 => 0.25f - c.Length(),
            _ => 0.3f - (MathF.Abs(c.X) + MathF.Abs(c.Y)),
        };
        Vector4 back = new(0.12f, 0.13f, 0.18f, 1);
        return Rounded(p, 0.1f, Vector4.Lerp(back, colors[index], Coverage(shape)), DimEdge, 1.5f / Cell);
    }

    /// <summary>
    /// This sprite covers two cells each way, so its unit length is 64 pixels. Halving the
    /// distances before Coverage makes the edges of the robe and head twice as soft. The head is
    /// blended last, over the robe.
    /// </summary>
    private static Vector4 Portrait(Vector2 p)
    {
        Vector4 back = Vector4.Lerp(new Vector4(0.15f, 0.2f, 0.3f, 1), new Vector4(0.35f, 0.45f, 0.55f, 1), p.Y);
        float head = 0.17f - Vector2.Distance(p, new Vector2(0.5f, 0.6f));
        float body = 0.3f - Vector2.Distance(p, new Vector2(0.5f, 0.05f)) * new Vector2(1, 1).Length() * 0.8f;
        Vector4 skin = new(0.95f, 0.8f, 0.65f, 1);
        Vector4 robe = new(0.75f, 0.28f, 0.2f, 1);
        Vector4 color = Vector4.Lerp(Vector4.Lerp(back, robe, Coverage(body * 0.5f)), skin, Coverage(head * 0.5f));
        return Disk(p, 0.96f, color);
    }

    /// <summary>
    /// A triangle pointing up: its tip is at 0.2 above the middle, and its base, 0.3 below, is
    /// 0.1875 wide to each side.
    /// </summary>
    private static Vector4 Marker(Vector2 p)
    {
        Vector2 c = p - new Vector2(0.5f);
        float inside = 0.3f - (MathF.Abs(c.X) * 1.6f + (c.Y + 0.3f) * 0.6f) is var t && c.Y > -0.3f ? t : -1;
        return new Vector4(1, 0.9f, 0.3f, Coverage(inside));
    }

    /// <summary>A rounded rectangle over the whole cell with an edge of that thickness, in fractions of the cell.</summary>
    internal static Vector4 Rounded(Vector2 p, float radius, Vector4 fill, Vector4 edge, float thickness)
    {
        // Measures from the inner rectangle that the corner circles are centred on. The 0.02 keeps
        // the shape off the cell's border, where its soft edge would be cut.
        Vector2 q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - radius - 0.02f);
        // Negative inside and zero on the outline. With a radius of 0.22, the middle of the cell
        // gives -0.26 - 0.22 = -0.48. The first term measures the way around corners, the second
        // the depth inside.
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        float alpha = Coverage(-outside);
        // Within the thickness of the outline the edge colour takes over. Zero has to skip this,
        // because Coverage(0) is a half and would still tint the rim.
        Vector4 color = thickness > 0 ? Vector4.Lerp(fill, edge, Coverage(outside + thickness)) : fill;
        // Multiplying keeps a translucent fill translucent instead of making it solid.
        return color with { W = color.W * alpha };
    }

    /// <summary>
    /// As r is doubled, the diameter is a fraction of the cell's width; halving the difference
    /// returns it to the units that Coverage expects.
    /// </summary>
    private static Vector4 Disk(Vector2 p, float diameter, Vector4 color)
    {
        float r = Vector2.Distance(p, new Vector2(0.5f)) * 2;
        return color with { W = color.W * Coverage((diameter - r) / 2) };
    }

    /// <summary>Soft coverage of a distance inside an edge, a pixel of 32 wide.</summary>
    private static float Coverage(float inside) => Math.Clamp(inside * Cell + 0.5f, 0, 1);

    /// <summary>
    /// Projects p on the segment and measures to the nearest point. The clamp holds that point
    /// between the ends, which gives strokes round caps. The ends must differ, since the squared
    /// length is the divisor.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
