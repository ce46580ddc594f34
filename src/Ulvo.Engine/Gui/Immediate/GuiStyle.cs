namespace MotrixEngine;

/// <summary>The look of one kind of control. A new one is black text on nothing.</summary>
public sealed record GuiStyle
{
    /// <summary>Without one, <see cref="Font.Default"/>.</summary>
    public Font? Font { get; set; }

    /// <summary>0 is <see cref="Font.DefaultSize"/>.</summary>
    public int FontSize { get; set; }

    public FontStyle FontStyle { get; set; }

    public Color TextColor { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; }

    public bool WordWrap { get; set; }

    /// <summary>Whether tags such as <c>&lt;color=red&gt;</c> and <c>&lt;size=30&gt;</c> colour and size the text.</summary>
    public bool ColorTags { get; set; } = true;

    public Texture? Background { get; set; }

    /// <summary>Between the control's edge and its content.</summary>
    public GuiEdges Padding { get; set; }

    /// <summary>Between the control and its neighbours in a layout.</summary>
    public GuiEdges Margin { get; set; }

    /// <summary>The size in a layout where the control asks for none.</summary>
    public float FixedWidth { get; set; }

    public float FixedHeight { get; set; }

    internal TextFormat Format =>
        new(Font == null ? Font.Default : Font, FontSize, FontStyle, TextColor)
        {
            Alignment = Alignment,
            WordWrap = WordWrap,
            ColorTags = ColorTags,
        };

    /// <summary>The size of a control with this text, which is wrapped, if the style wraps, to fit a width.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float width = float.PositiveInfinity) =>
        ScreenText.Measure(text, Format, width - Padding.Horizontal)
        + new Vector2(Padding.Horizontal, Padding.Vertical);
}
