namespace MotrixEngine;

/// <summary>The styles of the controls that are given none. A new skin's styles are blank.</summary>
public sealed class GuiSkin
{
    private const float ScrollBarThickness = 12;

    /// <summary>White on dark grey. Everyone shares it, so change a copy of a style: <c>Label with { FontSize = 20 }</c>.</summary>
    public static GuiSkin Default { get; } = CreateDefault();

    public GuiStyle Label { get; set; } = new();

    public GuiStyle Box { get; set; } = new();

    public GuiStyle Button { get; set; } = new();

    /// <summary>The check box stands in its left padding.</summary>
    public GuiStyle Toggle { get; set; } = new() { Padding = new GuiEdges(22, 4, 3, 3) };

    public GuiStyle TextField { get; set; } = new();

    /// <summary>Its text is the title, and its padding surrounds the laid-out controls.</summary>
    public GuiStyle Window { get; set; } = new();

    public GuiStyle HorizontalScrollBar { get; set; } = new() { FixedHeight = ScrollBarThickness };

    public GuiStyle VerticalScrollBar { get; set; } = new() { FixedWidth = ScrollBarThickness };

    private static GuiSkin CreateDefault()
    {
        var plain = new GuiStyle
        {
            TextColor = Color.White,
            Padding = new GuiEdges(6, 3),
            Margin = new GuiEdges(2, 2),
        };
        Texture2D well = Texture2D.Solid(new Color(0, 0, 0, 0.55f));
        return new GuiSkin
        {
            Label = plain with { WordWrap = true, Padding = new GuiEdges(2, 3) },
            Box = plain with { Background = well, Alignment = TextAlignment.Top },
            Button = plain with
            {
                Background = Texture2D.Solid(new Color(0.27f, 0.3f, 0.36f, 0.95f)),
                Alignment = TextAlignment.Center,
            },
            Toggle = plain with { Alignment = TextAlignment.Left, Padding = new GuiEdges(22, 4, 3, 3) },
            TextField = plain with { Background = well, Alignment = TextAlignment.Left },
            Window = plain with
            {
                Background = Texture2D.Solid(new Color(0.12f, 0.13f, 0.16f, 0.92f)),
                Alignment = TextAlignment.Top,
                Padding = new GuiEdges(6, 6, 24, 6),
            },
            HorizontalScrollBar = { Background = well },
            VerticalScrollBar = { Background = well },
        };
    }
}
