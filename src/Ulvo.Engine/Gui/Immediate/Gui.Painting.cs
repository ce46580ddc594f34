/*
 * Paints the rectangles, textures and texts of the immediate GUI. The public methods end in the
 * Paint overloads, which do nothing unless Shows finds a visible area in the draw pass, so
 * controls can call them in any pass. GUI areas count y from the top, so FromBottom turns both
 * area and clip over before they are handed on.
 */
namespace MotrixEngine;

public static partial class Gui
{
    /// <summary>Stretches a texture over an area or, keeping its aspect, fits it into the middle.</summary>
    public static void DrawTexture(Rect area, Texture? texture, bool keepAspect = false)
    {
        if (texture == null)
            return;
        if (keepAspect)
        {
            var size = new Vector2(texture.Width, texture.Height);
            // The smaller ratio makes the whole texture fit: 200 by 100 in an area of 100 by 100
            // is halved to 100 by 50, with 25 left free above and below.
            size *= MathF.Min(area.width / size.x, area.height / size.y);
            area = new Rect(area.Center.x - size.x / 2, area.Center.y - size.y / 2, size.x, size.y);
        }
        Paint(area, Color.White, texture);
    }

    public static void Fill(Rect area, Color color) => Paint(area, color, null);

    public static void Label(Rect area, ReadOnlySpan<char> text, GuiStyle? style = null) =>
        Paint(area, text, style ?? Skin.Label);

    private static bool Shows(Rect area) => Pass == GuiPass.Draw && Visible(area) is { width: > 0, height: > 0 };

    /// <summary>
    /// On a screen 600 high, an area at y 10 with height 20 ends at 30 and so gets y 570.
    /// </summary>
    private static Rect FromBottom(Rect area) => area with { y = Screen.height - area.YMax };

    private static void Paint(Rect area, Color color, Texture? texture)
    {
        if (Shows(area))
            Graphics.DrawRectangle(FromBottom(Absolute(area)), color, texture, FromBottom(_region.Clip));
    }

    private static void Paint(Rect area, ReadOnlySpan<char> text, GuiStyle style)
    {
        DrawTexture(area, style.Background);
        // The padding moves the text but does not clip it: the clip is the full area, so a long
        // text may run into the padding.
        if (Shows(area))
            PaintText(style.Padding.Shrink(area), text, style.Format, area);
    }

    private static void PaintText(Rect area, ReadOnlySpan<char> text, in TextFormat format, Rect clip) =>
        ScreenText.Draw(text, format, FromBottom(Absolute(area)), FromBottom(Visible(clip)), Vector2.One);
}
