/*
 * Tests how GlyphonHTML turns marked-up text into labels: line breaks, fonts, colours, alignment,
 * keys, fixed-width blocks and the handling of bad input. AddHtml makes a widget, a step compiles
 * its text, and Texts and Labels then give the labels that came out, with their texts joined by a
 * bar. The expected sizes rest on BlockFont, whose characters are 10 wide and 20 high at the usual
 * size, so most positions can be worked out by counting characters.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class GlyphonHTMLTests : HtmlTest
{
    /// <summary>
    /// A width of 25 holds two characters, so five make three lines, 60 high. Widths of 1 and 0
    /// hold none, yet each line still takes one character, without which the cutting would not move
    /// on. With the larger font the height is 20 + 40 = 60.
    /// </summary>
    [Theory]
    [InlineData("abcde", 25, "ab|cd|e", 60)]
    [InlineData("abc", 1, "a|b|c", 60)]
    [InlineData("abc", 0, "a|b|c", 60)]
    [InlineData("ab <font size=40>c</font>", 25, "ab|c", 60)]
    [InlineData("a b c", 200, "a b c", 20)]
    [InlineData("a<br>b", 200, "a|b", 40)]
    [InlineData("a<b/>b</b></i>c", 200, "abc", 20)]
    public void Words_that_do_not_fit_are_cut_and_every_line_takes_at_least_one_character(
        string text,
        int width,
        string labels,
        int height
    )
    {
        GlyphonHTML html = AddHtml(text, width);
        Step();
        Assert.Equal(labels, Texts(html));
        Assert.Equal(height, html.curHeight);
        Assert.False(html.changed);
    }

    /// <summary>
    /// The dots take 30 of the width: 45 leaves room for one character and 65 for three. Text that
    /// fits before a line break gets no dots, although more follows it.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 45, "a...")]
    [InlineData("abc<br>def", 200, "abc")]
    [InlineData("abcd efgh", 65, "abc...")]
    public void One_line_ends_in_an_ellipsis_and_draws_only_its_first_line(string text, int width, string labels)
    {
        GlyphonHTML html = AddHtml(text, width);
        html.oneLine = true;
        Step();
        Assert.Equal(labels, Texts(html));
        Assert.Equal(20, html.curHeight);
    }

    [Fact]
    public void Label_colour_codes_become_font_colours_and_alike_runs_share_a_label()
    {
        GlyphonHTML html = AddHtml("[ff0000]red[-] white <b>bold</b> <u>under</u>");
        Step();
        UILabel[] labels = Labels(html);
        Assert.Equal("red|white|bold|under", Texts(html));
        // Compared as bytes, so small float differences in the colours do not count.
        Assert.Equal((Color32)Color.Red, (Color32)labels[0].color);
        Assert.Equal((Color32)Color.White, (Color32)labels[1].color);
        Assert.Equal(FontStyle.Bold, labels[2].fontStyle);
        TakeErrors();
    }

    [Fact]
    public void Each_compile_starts_from_the_widgets_own_fonts()
    {
        GlyphonHTML bitmap = AddHtml("ab");
        Step();
        var font = Font.FromSystem();
        // The three widgets use different fonts, and the last two compile in the same step, so a
        // font carried over from one compile to the next would show in the labels or the widths.
        GlyphonHTML engine = AddHtml("ab");
        (engine.glyphonFont, engine.ttfFont) = (null, font);
        GlyphonHTML wide = AddHtml("ab", font: WideFont);
        Step();

        Assert.Same(BlockFont, Labels(bitmap).Single().bitmapFont);
        UILabel drawn = Labels(engine).Single();
        Assert.Same(font, drawn.trueTypeFont);
        Assert.Same(WideFont, Labels(wide).Single().bitmapFont);
        Assert.Equal(40, wide.curWidth);
        Assert.Equal(20, bitmap.curWidth);
    }

    [Fact]
    public void Setting_the_same_text_compiles_again_and_calls_back_each_time()
    {
        GlyphonHTML html = AddHtml("ab");
        var sizes = new List<(int Height, int Width)>();
        // The callback is given the height before the width.
        html.mAfterCompiler = (widget, height, width) => sizes.Add((height, width));
        Step();
        UILabel first = Labels(html).Single();
        html.html = "ab";
        Step();
        Assert.Equal([(20, 20), (20, 20)], sizes);
        // A second compile makes new labels and destroys the old ones, so a label must not be kept
        // across a change of text.
        Assert.NotSame(first, Labels(html).Single());
        Assert.True(first == null);
    }

    [Fact]
    public void Keys_list_the_objects_drawn_under_them()
    {
        GlyphonHTML html = AddHtml("<key value=name>ab</key> <b><key value=name>cd</key></b> ef");
        Step();
        // The second use is bold and so has a label of its own, and both are listed under the one
        // name. A key that is not in the text gives null, not an empty list.
        Assert.Equal(2, html.keyObjects.Get("name")!.Count);
        Assert.Null(html.keyObjects.Get("level"));
    }

    /// <summary>
    /// The text is 20 wide in a line of 100, so its middle is at 50 when centred, 100 - 10 = 90 on
    /// the right and 10 on the left; the offset adds 7 to that. The value of align may be in
    /// capitals.
    /// </summary>
    [Theory]
    [InlineData("<p align=center>ab</p>", 50)]
    [InlineData("<p align=RIGHT>ab</p>", 90)]
    [InlineData("<p>ab</p>", 10)]
    [InlineData("<offset x=7 y=3>ab</offset>", 17)]
    public void Paragraphs_align_their_lines(string text, float middle)
    {
        GlyphonHTML html = AddHtml(text, 100);
        Step();
        Assert.Equal(middle, Labels(html).Single().Transform.LocalPosition.x, 0.5f);
    }

    [Fact]
    public void Unsupported_tags_and_bad_values_are_logged_and_skipped()
    {
        GlyphonHTML html = AddHtml("<blink>a</blink><effect amount=lots>b</effect><p align=up>c</p><img src=none/x>");
        Step();
        // The text inside a bad tag is kept, and compiling goes on after each error.
        Assert.Equal("a|b|c", Texts(html));
        Assert.Contains("[WARN] Ignoring unsupported tag: blink", Log.TakeWarnings());
        Assert.Equal(
            [
                "[ERROR] Invalid numeric value: lots",
                "[ERROR] Invalid attribute align: 'up'",
                "Could not load html image atlas from GUI/res/Atlas/none",
            ],
            Log.TakeErrors()
        );
    }

    [Theory]
    [InlineData(GlyphonHTML.AutoScrollType.AUTO_TOP, UIWidget.Pivot.TopLeft)]
    [InlineData(GlyphonHTML.AutoScrollType.AUTO_BOTTOM, UIWidget.Pivot.BottomLeft)]
    public void Auto_scroll_turns_the_scroll_view_to_the_first_or_last_line(
        GlyphonHTML.AutoScrollType scroll,
        UIWidget.Pivot pivot
    )
    {
        UIScrollView view = Add<UIScrollView>();
        // Starts at a pivot that neither case expects, so the check cannot pass without a change.
        view.contentPivot = UIWidget.Pivot.Center;
        GlyphonHTML html = Add<GlyphonHTML>(view);
        (html.glyphonFont, html.maxLineWidth, html.autoScroll) = (BlockFont, 100, scroll);
        html.html = "ab<br>cd";
        Step(3);
        Assert.Equal(pivot, view.contentPivot);
    }

    /// <summary>
    /// The first block is 30 wide, so abcd breaks inside it into two lines, 40 high. The text ef
    /// follows at x 30 and stands on the block's lower line, which puts its middle at (40, -30).
    /// </summary>
    [Fact]
    public void A_spin_is_one_block_of_its_own_width_on_the_bottom_of_its_line()
    {
        GlyphonHTML html = AddHtml("<spin width=30>abcd</spin>ef<spin width=999>g</spin>", 100);
        Step();
        Assert.Equal("abc|d|ef|g", Texts(html));
        Assert.Equal(60, html.curHeight);
        UILabel[] labels = Labels(html);
        Assert.Equal(new Vector3(15, -10, 0), labels[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(40, -30, 0), labels[2].Transform.LocalPosition);
        // The second block takes the whole width, so it goes to a line of its own.
        Assert.Equal(new Vector3(5, -50, 0), labels[3].Transform.LocalPosition);
    }
}
