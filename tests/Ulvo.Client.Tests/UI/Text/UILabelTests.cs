/*
 * Checks how a UILabel lays out and fills its text: the overflow modes, effects, numbers, links,
 * very long texts and changes to its font. Most expectations are sums over the block font at size
 * 20, where abcde fghij is 110 wide. Reading processedText, the dimensions or the final size gives
 * the finished layout, so these tests need no frame step.
 */
using Ulvo.UI;
using static Ulvo.UI.UILabel;

namespace Ulvo.Client.Tests.UI.Text;

public sealed class UILabelTests : TextTest
{
    /// <summary>
    /// At size 10 the text is 55 wide and fits into 60. The other modes keep size 20 and cut the
    /// text, widen the label to 110 or add a second line.
    /// </summary>
    [Theory]
    [InlineData(Overflow.ShrinkContent, "abcde fghij", 60, 20, 10)]
    [InlineData(Overflow.ClampContent, "abcde", 60, 20, 20)]
    [InlineData(Overflow.ResizeFreely, "abcde fghij", 110, 20, 20)]
    [InlineData(Overflow.ResizeHeight, "abcde\nfghij", 60, 40, 20)]
    public void Each_overflow_meets_the_edge_in_its_own_way(
        Overflow overflow,
        string shown,
        int width,
        int height,
        int size
    )
    {
        UILabel label = AddLabel("abcde fghij", 60, 20, overflow);
        Assert.Equal(
            (shown.Replace('\n', ' '), width, height, size),
            (label.processedText.Replace('\n', ' '), label.width, label.height, label.finalFontSize)
        );
    }

    /// <summary>
    /// Three lines at 20 need a height of 60, so the size falls to 12, which takes 36 of the 40. A
    /// limit of 2 drops c first, and two lines fit at full size.
    /// </summary>
    [Theory]
    [InlineData(0, "a\nb\nc", 12)]
    [InlineData(3, "a\nb\nc", 12)]
    [InlineData(2, "a\nb", 20)]
    public void Shrinking_shows_the_lines_that_the_height_cuts_off_but_not_those_beyond_the_line_limit(
        int lines,
        string shown,
        int size
    )
    {
        UILabel label = AddLabel("", 100, 40, Overflow.ShrinkContent);
        label.maxLineCount = lines;
        label.SetDimensions(100, 40);
        label.text = "a\nb\nc";
        Assert.Equal((shown, size), (label.processedText, label.finalFontSize));
    }

    [Fact]
    public void Making_it_pixel_perfect_grows_the_label_and_a_new_width_wraps_again()
    {
        UILabel label = AddLabel("abcde fghij", 60, 30, Overflow.ShrinkContent);
        label.MakePixelPerfect();
        // A text that needs no wrapping is handed on as the same string, not as a copy.
        Assert.Same(label.text, label.processedText);
        Assert.Equal((110, 30, 20), (label.width, label.height, label.finalFontSize));
        label.SetDimensions(60, 40);
        Assert.Equal("abcde\nfghij", label.processedText);
    }

    [Fact]
    public void An_outline_lies_under_the_text_on_eight_sides()
    {
        UILabel label = AddLabel("a");
        (label.effectStyle, label.effectColor) = (Effect.Outline8, Color.Blue);
        (Vector3[] verts, Color32[] colors) = Fill(label);
        Assert.Equal(9, verts.Chunk(4).Select(quad => quad[1]).Distinct().Count());
        // Later quads cover earlier ones, so the 8 * 4 blue vertices must come before the 4 white
        // ones.
        Assert.Equal([.. Enumerable.Repeat(Blue, 32), .. Enumerable.Repeat(White, 4)], colors);
        Assert.Equal(Vector3.Zero, verts[^3]);
    }

    [Fact]
    public void Numbers_that_are_small_or_unchanged_cost_no_memory()
    {
        UILabel label = AddLabel(width: 200);
        label.number = int.MinValue;
        Assert.Equal("-2147483648", label.text);
        long before = GC.GetAllocatedBytesForCurrentThread();
        label.number = int.MinValue;
        // The text is read after the count is taken, so that nothing but the setter is measured.
        label.number = 42;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("42", label.processedText);
    }

    /// <summary>
    /// x covers 0 to 10, the space and y reach to 30, and z covers 30 to 40; 90 is past the text.
    /// </summary>
    [Theory]
    [InlineData(5, "a")]
    [InlineData(25, null)]
    [InlineData(35, "b")]
    [InlineData(90, null)]
    public void A_link_is_found_only_under_its_own_characters(float x, string? url) =>
        Assert.Equal(url, AddLabel("[url=a]x[/url] y[url=b]z[/url]").GetUrlAtPosition(new Vector2(x, -10)));

    [Theory]
    [InlineData("word 中文 ")]
    [InlineData("[ff000080]")]
    [InlineData("[b][u]x\ud800[url")]
    public void A_megabyte_is_laid_out_into_a_bounded_number_of_quads(string piece)
    {
        UILabel label = AddLabel(width: int.MaxValue, overflow: Overflow.ResizeHeight);
        (label.trueTypeFont, label.applyGradient) = (Font.Default, true);
        // Repeats the piece up to 2^20 characters, rounded down: 131072 times for the first, which
        // is 8 long. Colours and styles pile up, as nothing closes them.
        label.text = string.Concat(Enumerable.Repeat(piece, (1 << 20) / piece.Length));
        Assert.InRange(Fill(label).Verts.Length, 0, 65000);
    }

    [Fact]
    public void Editing_a_font_reaches_its_labels_and_passes_over_the_others()
    {
        UILabel label = AddLabel("<3", overflow: Overflow.ResizeFreely);
        UILabel bare = Add<UILabel>();
        // The label was laid out with two blocks, 20 wide; as a symbol the same text is 16. The
        // label without a font must be passed over without an error.
        BlockFont.AddSymbol("<3", "red");
        Assert.Equal(16, label.printedSize.x);
        Assert.Empty(TakeErrors());
        // Reading the missing font is what reports the error, so the check for no errors has to
        // come before it.
        Assert.Null(bare.bitmapFont);
        Assert.StartsWith("UILable没有设置字体。路径:/UI/", Assert.Single(TakeErrors()));
    }
}
