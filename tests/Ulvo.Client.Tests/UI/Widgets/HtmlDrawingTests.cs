/*
 * Draws HTML widgets on a 400 by 200 screen and checks the result through single pixels, clicks
 * and child objects. Each test adds its widgets with AddHtml, steps so that they are compiled and
 * drawn, and only then looks at them. Points count from the middle of the screen with y upwards,
 * so a widget at (-190, 90) starts 10 pixels in from the left and top edges.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class HtmlDrawingTests() : HtmlTest(draws: true, width: 400, height: 200)
{
    [Fact]
    public void Two_widgets_draw_in_their_own_default_fonts_and_report_their_links()
    {
        GlyphonHTML narrow = AddHtml("ab <a href=first>cd</a>", x: -190, y: 90);
        GlyphonHTML wide = AddHtml("ab <a href=second>cd</a>", font: WideFont, x: -190, y: 40);
        var clicks = new List<(GameObject, string)>();
        narrow.mClickedLink = (go, link) => clicks.Add((go, link));
        wide.mClickedLink = (go, link) => clicks.Add((go, link));
        Step(2);

        // The narrow text is 50 wide, the wide one 100: a blank is as wide as a glyph.
        AssertPixel(White, -185, 80);
        AssertPixel(White, -190 + 35, 80);
        AssertPixel(Black, -190 + 55, 80);
        AssertPixel(Green, -185, 30);
        AssertPixel(Green, -190 + 85, 30);
        AssertPixel(Black, -190 + 105, 30);

        // The first two clicks hit links: 85 is in the wide "d" (80 to 100), 35 in the narrow "c"
        // (30 to 40). The third lands on the "a" before the link and must add nothing to the list.
        Click(-190 + 85, 30);
        Click(-190 + 35, 80);
        Click(-190 + 5, 80);
        Assert.Equal(["second", "first"], clicks.Select(click => click.Item2));
        Assert.Equal("cd", clicks[0].Item1.GetComponent<UILabel>()!.text);
        Assert.Same(wide.Transform, clicks[0].Item1.Transform.Parent);
    }

    [Fact]
    public void A_link_turns_to_the_hover_colour_under_the_pointer()
    {
        AddHtml("<a href=x>ab</a>", x: -190, y: 90);
        Step(2);
        // Mouse events count from the corner of the screen, so half its size is added: (-185, 80)
        // becomes (15, 180), which lies in the "a".
        Input.Post(InputEvent.MouseMove(GlyphonTools.screenSize / 2 + new Vector2(-185, 80)));
        Step(3);
        AssertPixel(new Color32(255, 68, 68), -185, 80);
    }

    [Fact]
    public void Pictures_lines_and_the_code_face_come_from_the_built_in_resources()
    {
        UIFont code = MakeBlockFont();
        code.bmFont.spriteName = "red";
        TestAssets.WriteResources(
            ("GUI/res/Atlas/icons", MakeAtlas().GameObject),
            ("GUI/res/Atlas/chat/chat_set", MakeAtlas(("liaotian_113", Blue)).GameObject),
            ("GUI/res/Font/code", code.GameObject)
        );
        GlyphonHTML html = AddHtml(
            "<img src=icons/green><u>ab</u><code>cd</code><img src=icons/blue width=8>",
            x: -190,
            y: 90
        );
        Step(2);

        // The picture sits on the bottom of the line of text.
        AssertPixel(Black, -190 + 8, 90 - 2);
        AssertPixel(Green, -190 + 8, 90 - 12);
        AssertPixel(White, -190 + 20, 90 - 5);
        AssertPixel(Red, -190 + 40, 90 - 5);
        AssertPixel(Blue, -190 + 58, 90 - 12);
        AssertPixel(Black, -190 + 66, 90 - 12);
        UISprite line = html.Transform.Find("fill")!.GameObject.GetComponent<UISprite>()!;
        Assert.Equal(("liaotian_113", 20), (line.spriteName, line.width));
        // The widths add up to 64: 16 for the first picture, 20 for each pair of glyphs, and 8 for
        // the last picture, as its tag asks.
        Assert.Equal(64, html.curWidth);

        html.html = "<img src=#TIME>";
        Step();
        Assert.Matches(
            @"^\d\d:\d\d:\d\d\.\d\d\d$",
            html.Transform.Find("time")!.GameObject.GetComponent<UILabel>()!.text
        );
    }
}
