namespace MotrixEngine;

/// <summary>
/// A text of a canvas, which may hold tags such as <c>&lt;color=red&gt;</c> and <c>&lt;size=30&gt;</c>, whose size is in
/// the units of <see cref="FontSize"/>.
/// </summary>
public sealed class CanvasText : CanvasGraphic
{
    [Authored]
    public string? Text { get; set; } = "";

    /// <summary>Without one, <see cref="Font.Default"/>.</summary>
    [Authored]
    public Font? Font { get; set; }

    /// <summary>Without one, the font's own.</summary>
    [Authored]
    public Material? Material { get; set; }

    [Authored]
    public int FontSize { get; set; } = Font.DefaultSize;

    [Authored]
    public FontStyle FontStyle { get; set; }

    [Authored]
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    [Authored]
    public bool WordWrap { get; set; } = true;

    /// <summary>Cuts off what reaches out of the rectangle.</summary>
    [Authored]
    public bool Clipped { get; set; }

    internal override void Draw(in CanvasPlacement placement)
    {
        float pixelsPerUnit = placement.PixelsPerUnit;
        int size = Math.Max(1, Scalar.RoundToInt(FontSize * pixelsPerUnit));
        var format = new TextFormat(Font == null ? Font.Default : Font, size, FontStyle, Color * Tint)
        {
            Alignment = Alignment,
            WordWrap = WordWrap,
            ColorTags = true,
            SizeTagScale = pixelsPerUnit,
        };
        Rect clip = Clipped ? placement.Area : Screen.Area;
        ScreenText.Draw(Text, format, placement.Area, clip, placement.Stretch, Material);
    }
}
