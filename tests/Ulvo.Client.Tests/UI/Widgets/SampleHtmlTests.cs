/*
 * Lays out one line of HTML in the sample world, runs a frame, and finds the generated children by
 * name to check that the code text has a font other than the page's and that the underline sprite
 * has an atlas entry and a texture.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class SampleHtmlTests : SampleWorldTest
{
    [Fact]
    public void The_sample_has_the_built_in_code_face_and_line_sprite()
    {
        GlyphonHTMLInit.Init();
        GlyphonHTML html = new GameObject("html").AddComponent<GlyphonHTML>();
        (html.ttfFont, html.maxLineWidth) = (Font.FromSystem(), 300);
        html.html = "<code>12:30</code> <u>under</u>";
        Step();

        UILabel code = html.Transform.Find("1")!.GameObject.GetComponent<UILabel>()!;
        Assert.Equal("12:30", code.text);
        Assert.True(code.trueTypeFont != null && code.trueTypeFont != html.ttfFont);
        UISprite line = html.Transform.Find("fill")!.GameObject.GetComponent<UISprite>()!;
        Assert.NotNull(line.GetAtlasSprite());
        Assert.NotNull(line.material!.MainTexture);
    }
}
