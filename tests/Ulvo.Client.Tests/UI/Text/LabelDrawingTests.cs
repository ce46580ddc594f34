/*
 * Draws labels into a 400 by 400 view and reads the pixels back, to check what the vertex tests
 * cannot: atlas contents, font rebuilds, draw order and blinking. A test places its labels, steps
 * some frames and then compares single pixels, counts of bright ones or the whole upper half.
 * Positions are relative to the centre of the view, whereas a PixelArea counts from its bottom
 * left corner.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Text;

public sealed class LabelDrawingTests() : TextTest(draws: true, width: 400, height: 400)
{
    [Fact]
    public void A_bitmap_font_draws_its_glyphs_and_symbols_from_the_atlas()
    {
        AddLabel("[00ff00]a :)");
        Step(2);
        AssertPixel(Green, 5, -8);
        AssertPixel(Black, 15, -8);
        // The symbol spans 20 to 36, after a and the space, and keeps its red under the green
        // code.
        AssertPixel(Red, 28, -8);
    }

    [Fact]
    public void Labels_of_every_overflow_look_the_same_in_the_very_frame_of_a_font_rebuild()
    {
        var font = Font.FromSystem();
        foreach (UILabel.Overflow overflow in Enum.GetValues<UILabel.Overflow>())
        {
            UILabel label = AddLabel("Hello [ffcc00]江湖[-], [u]brave[/u] 剑客", 150, 30, overflow);
            (label.trueTypeFont, label.overflowEllipsis) = (font, true);
            label.Transform.LocalPosition = new Vector3(-190, 190 - 45 * (int)overflow);
        }
        Step(2);
        Color32[] before = UpperHalf();
        // Four bands of 45 rows must hold bright pixels, or the comparisons below could pass on an
        // empty picture.
        Assert.All(before.Chunk(400 * 45).Take(4), row => Assert.Contains(row, pixel => pixel.r > 200));

        font.RebuildTexture();
        // A single step: the frame right after the rebuild must already look right.
        Step();
        Assert.Equal(before, UpperHalf());

        // Cells of a widget that asks for glyphs only as it is filled, after the labels above have been.
        int version = font.TextureVersion;
        UILabel late = AddLabel("x");
        // The greater depth has this label filled after the others, and its place in the lower
        // half keeps it out of the comparison.
        late.depth = 1;
        late.Transform.LocalPosition = new Vector3(0, -100);
        late.onPostFill = (_, _, _, _, _) => font.RequestCharacters("一二三四五六七八九十", 200);
        Step();
        // Proves that the request did change the texture while the frame was being built.
        Assert.True(font.TextureVersion > version);
        Assert.Equal(before, UpperHalf());
    }

    /// <summary>
    /// The lengths aim past what one mesh can hold: with Outline8 a letter has nine quads, so 1900
    /// letters would need 1900 * 9 * 4 = 68400 vertices.
    /// </summary>
    [Theory]
    [InlineData(UILabel.Effect.Shadow, 9000)]
    [InlineData(UILabel.Effect.Outline, 3300)]
    [InlineData(UILabel.Effect.Outline8, 1900)]
    public void A_long_label_with_an_effect_leaves_the_rest_of_its_panel_drawn(UILabel.Effect effect, int length)
    {
        UILabel neighbour = AddLabel("a");
        neighbour.color = Color.Green;
        UILabel line = AddLabel(new string('x', length), 400, overflow: UILabel.Overflow.ResizeHeight);
        (line.effectStyle, line.effectColor) = (effect, Color.Blue);
        line.Transform.LocalPosition = new Vector3(-200, -40);
        Step(2);
        AssertPixel(Green, 5, -8);
        AssertPixel(White, -195, -50);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void Characters_beyond_the_first_plane_are_drawn_and_one_that_no_font_has_shows_its_mark()
    {
        var font = Font.FromSystem("DejaVu Sans");
        string[] texts = ["😀", "\U0001d400", "\U0010fffd", "\ufe0f", "\ud83d"];
        UILabel[] labels =
        [
            .. texts.Select(
                (text, row) =>
                {
                    UILabel label = AddLabel(text, 200, 40, UILabel.Overflow.ResizeFreely);
                    (label.trueTypeFont, label.fontSize) = (font, 32);
                    label.Transform.LocalPosition = new Vector3(-190, 190 - 50 * row);
                    return label;
                }
            ),
        ];
        Step(2);
        // A label's top lies at 200 + 190 - 50 * row from the bottom, which is where its area, 40
        // high, ends.
        int[] ink = [.. texts.Select((_, row) => InkIn(new PixelArea(10, 350 - 50 * row, 100, 40)))];
        // Row 3 is a variation selector, which has no shape of its own and must leave no ink; the
        // unassigned character and the half pair must show a mark.
        Assert.All(ink.Where((_, row) => row != 3), pixels => Assert.True(pixels > 40, $"Only {pixels} pixels show."));
        Assert.Equal(0, ink[3]);
        Assert.All(labels.Where((_, row) => row != 3), label => Assert.True(label.printedSize.x > 10));
    }

    [Fact]
    public void The_caret_blinks_and_the_selection_is_highlighted()
    {
        UIInput input = Add<UIInput>();
        (input.label, input.caretColor, input.selectionColor) = (AddLabel(parent: input), Color.Red, Color.Blue);
        (input.value, input.isSelected) = ("ab", true);
        Step(3);
        // The letter here is a white block, so blue shows that the highlight covers it.
        AssertPixel(Blue, 5, -10);
        AssertPixel(Red, 20, -10);
        StepSeconds(0.6);
        AssertPixel(Black, 20, -10);
        StepSeconds(0.5);
        AssertPixel(Red, 20, -10);
        input.RemoveFocus();
        Step();
        AssertPixel(White, 5, -10);
        AssertPixel(Black, 20, -10);
    }

    private static int InkIn(PixelArea area) => Graphics.ReadPixels(null, area).Count(pixel => pixel.r > 128);

    private static Color32[] UpperHalf() => Graphics.ReadPixels(null, new PixelArea(0, 200, 400, 200));
}
