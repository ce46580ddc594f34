using Ulvo.UI;

namespace Ulvo.Testing;

/// <summary>The base of tests of HTML widgets: the package set up as at start-up, and fonts of known sizes.</summary>
public abstract class HtmlTest : TextTest
{
    protected HtmlTest(bool draws = false, int width = 200, int height = 200)
        : base(draws, width, height)
    {
        GlyphonHTMLInit.Init();
        WideFont = MakeBlockFont();
        WideFont.bmFont.spriteName = "green";
        foreach (BMGlyph glyph in WideFont.bmFont.glyphs)
            (glyph.width, glyph.advance) = (20, 20);
    }

    /// <summary>Like the block font, but its glyphs are green and 20 wide.</summary>
    protected UIFont WideFont { get; }

    /// <summary>A widget in the block font at size 20, with its top left at the point.</summary>
    protected GlyphonHTML AddHtml(string text, int width = 200, UIFont? font = null, float x = 0, float y = 0)
    {
        GlyphonHTML html = Add<GlyphonHTML>(x: x, y: y);
        (html.glyphonFont, html.DefaultFontSize, html.maxLineWidth) = (font ?? BlockFont, 20, width);
        html.html = text;
        return html;
    }

    /// <summary>The labels that the widget made, in the order that they were drawn.</summary>
    protected static UILabel[] Labels(GlyphonHTML html) =>
        [
            .. html
                .Transform.Children.ToArray()
                .Select(child => child.GameObject.GetComponent<UILabel>())
                .OfType<UILabel>(),
        ];

    protected static string Texts(GlyphonHTML html) => string.Join("|", Labels(html).Select(label => label.text));
}
