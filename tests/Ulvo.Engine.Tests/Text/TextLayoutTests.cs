/*
 * Checks how text is broken into lines, how colour and size tags are read, and how letters and
 * lines are measured. Each test sets a text on one shared layout object, then reads back its lines
 * and the letters of each line. Expected results are written as strings with a bar between lines,
 * and widths are easy to count because the font has a fixed width.
 */
using System.Text.RegularExpressions;

namespace MotrixEngine.Tests;

public sealed class TextLayoutTests : EngineTest
{
    private readonly TextLayout _layout = new();

    // A Latin letter is 12 wide, and a Chinese one 20.
    private readonly TextFormat _format = new(Font.FromSystem("DejaVu Sans Mono"), 20, FontStyle.Normal, Color.White)
    {
        WordWrap = true,
        ColorTags = true,
    };

    /// <summary>
    /// At width 90 "one two" takes 84 and the space after it may hang over the edge. At 40 three
    /// letters of 12 fit, and at width 1 each line still gets one letter. 相逢ok takes 40 + 24 = 64
    /// of 65. The stop 。 may not begin a line, so 有 goes down with it although it would fit. A tab
    /// becomes four spaces, and a final line break leaves an empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 90, "one two |three")]
    [InlineData("abcdefgh", 40, "abc|def|gh")]
    [InlineData("ab", 1, "a|b")]
    [InlineData("a\r\n\n\tb\n", 99, "a||    b|")]
    [InlineData("山水有相逢ok", 65, "山水有|相逢ok")]
    [InlineData("山水有。相", 65, "山水|有。相")]
    [InlineData("<color=nope>a</color><color=red", 999, "<color=nope>a</color><color=red")]
    [InlineData("", 10, "")]
    public void Lines_break_at_spaces_between_Chinese_characters_and_where_they_must(
        string text,
        int width,
        string lines
    )
    {
        _layout.Set(text, _format, width);
        Assert.Equal(
            lines,
            string.Join(
                '|',
                _layout
                    .Lines.ToArray()
                    .Select(line => string.Concat(Letters(line).Select(letter => (char)letter.CodePoint)))
            )
        );
    }

    [Fact]
    public void Colour_tags_nest_and_take_no_room()
    {
        _layout.Set("a<color=red>b<color=#00ff0080>c</color>d</color>e", _format);
        // Five letters of 12 make 60, so the tags add nothing. Each closing tag returns to the
        // colour outside it: red after c, white after d. The 80 at the end of the hex colour is an
        // alpha of 128.
        Assert.Equal(60, _layout.Size.x);
        Assert.Equal<Color32>(
            [Color.White, Color.Red, new Color32(0, 255, 0, 128), Color.Red, Color.White],
            Letters(_layout.Lines[0]).Select(letter => letter.Color)
        );
    }

    // Each letter of the sizes is that of the text's letter at the same place: 1 for size 10, 2 for 20, 3 for 30.
    [Theory]
    [InlineData("a<size=30>bc</size>d", "abcd", "2332")]
    [InlineData("<size=10>a<size=30>b</size>c</size>d", "abcd", "1312")]
    [InlineData("<color=red><size=30>ab</size></color>", "ab", "33")]
    [InlineData("<size=30>a\n\nb", "a||b", "3||3")]
    [InlineData("<size=30>a</color>b", "a</color>b", "3333333333")]
    [InlineData("a</size><size=0>b<size=x>c<size=>d<size=30e", "a</size><size=0>b<size=x>c<size=>d<size=30e", "")]
    [InlineData("<size=10000>a", "<size=10000>a", "")]
    public void Size_tags_set_the_size_of_the_letters_inside_and_a_malformed_one_stays_text(
        string text,
        string lines,
        string sizes
    )
    {
        _layout.Set(text, _format);
        // Renders one character for each letter, with bars between lines, so the same helper shows
        // the text and the sizes.
        string Show(Func<TextLayout.Letter, char> shown) =>
            string.Join('|', _layout.Lines.ToArray().Select(line => string.Concat(Letters(line).Select(shown))));
        Assert.Equal(lines, Show(letter => (char)letter.CodePoint));
        // An empty expectation means that no tag took effect: each character but the bars becomes
        // 2, the format's size of 20. The other digits are the size divided by 10.
        Assert.Equal(
            sizes.Length == 0 ? Regex.Replace(lines, "[^|]", "2") : sizes,
            Show(letter => (char)('0' + letter.Size / 10))
        );
    }

    [Fact]
    public void A_line_is_as_tall_as_its_largest_letters_and_tag_sizes_scale_as_the_text_does()
    {
        Font font = _format.Font;
        _layout.Set("a<size=40>b</size>c\nd", _format);
        (TextLayout.Line first, TextLayout.Line second) = (_layout.Lines[0], _layout.Lines[1]);
        Assert.Equal((font.LineHeight(40), font.Ascent(40)), (first.Height, first.Ascent));
        Assert.Equal((font.LineHeight(20), font.Ascent(20)), (second.Height, second.Ascent));
        // The letter of size 40 is twice as wide as its neighbours, 24 against 12. The layout is
        // as wide as its widest line, 48, and as tall as both lines together.
        Assert.Equal(12 + 24 + 12, first.Width);
        Assert.Equal(new Vector2(48, font.LineHeight(40) + font.LineHeight(20)), _layout.Size);

        // The scale applies to the number in the tag, 15 * 2 = 30, and not to the format's own
        // size.
        _layout.Set("<size=15>a", _format with { SizeTagScale = 2 });
        Assert.Equal(30, _layout.LettersOf(_layout.Lines[0])[0].Size);
    }

    [Fact]
    public void Glyphs_of_every_size_hold_when_a_later_size_rebuilds_the_texture()
    {
        Font font = Font.FromSystem("DejaVu Sans Mono");
        string many = string.Concat(Enumerable.Range(0x4e00, 300).Select(code => (char)code));
        // The L is drawn first at size 20, then 300 large characters force the texture to be
        // rebuilt. The layout must not keep the L's earlier place.
        _layout.Set($"L<size=200>{many}</size>", _format with { Font = font });
        Assert.True(font.TextureVersion > 0, "The large letters did not make the texture be laid out anew.");
        font.TryGetGlyph('L', 20, FontStyle.Normal, out Glyph now);
        // Compared with a fresh lookup, since after a rebuild only that tells where the L is now.
        Assert.Equal(now, _layout.LettersOf(_layout.Lines[0])[0].Glyph);
    }

    /// <summary>
    /// Copies the letters into an array so that LINQ and lambdas can work on them.
    /// </summary>
    private TextLayout.Letter[] Letters(TextLayout.Line line) => _layout.LettersOf(line).ToArray();
}
