/*
 * Checks how GlyphonText strips, wraps, measures and prints marked-up text, and how a UILabel
 * turns such text into quads. GlyphonText lays text out by static settings, so tests that wrap,
 * measure or print with it directly call Load first; the others go through AddLabel and Fill. The
 * expected numbers follow from the block font, and y falls from 0 at the label's top. A quad is
 * four vertices: bottom left, top left, top right, bottom right.
 */
using CsCheck;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Text;

public sealed class GlyphonTextTests : TextTest
{
    /// <summary>
    /// Stripping is a single pass: in [[b]b]x the inner code goes, and the [b] that its neighbours
    /// then form stays. An unclosed [url= takes the rest of the text with it, while the escape [[]
    /// is left as it is.
    /// </summary>
    [Theory]
    [InlineData("[b]a[/b][FF8800]b[-][ff880080]c[10][sub]d[/sup][url=x[y]e[/url]", "abcde")]
    [InlineData("a[[]b[ff00zz][x][][/z][-", "a[[]b[ff00zz][x][][/z][-")]
    [InlineData("[[b]b]x[url=never closed", "[b]x")]
    [InlineData(null, null)]
    public void Only_whole_codes_are_stripped(string? text, string? expected) =>
        Assert.Equal(expected, GlyphonText.StripSymbols(text));

    /// <summary>
    /// At width 50 a line holds five blocks. With keepCount a break replaces a space, so abcdefg
    /// stays whole; without it the word is split, and both report false. Chinese text may be split
    /// between characters and still count as fitting.
    /// </summary>
    [Theory]
    [InlineData("hello world", 0, false, "hello\nworld", true)]
    [InlineData("ab cd ef", 0, true, "ab cd\nef", true)]
    [InlineData("abcdefg", 0, false, "abcde\nfg", false)]
    [InlineData("abcdefg", 0, true, "abcdefg", false)]
    [InlineData("中中中中中中", 0, false, "中中中中中\n中", true)]
    [InlineData("中中中中中 中", 0, true, "中中中中中\n中", true)]
    [InlineData("ab 中中中", 0, false, "ab 中中\n中", true)]
    [InlineData("abcde[[]f", 0, false, "abcde\n[[]f", false)]
    [InlineData("[ff0000]abc:)[-]", 0, false, "[ff0000]abc:)[-]", true)]
    [InlineData("ab\ncd\nef", 2, false, "ab\ncd", true)]
    [InlineData("a😀😀😀😀😀", 0, false, "a😀😀😀😀\n😀", true)]
    [InlineData("", 0, false, " ", true)]
    public void Lines_break_at_spaces_or_else_where_the_width_ends(
        string text,
        int lines,
        bool keepCount,
        string expected,
        bool fits
    )
    {
        Load(width: 50, lines);
        Assert.Equal((fits, expected), (GlyphonText.WrapText(text, out string wrapped, keepCount, false), wrapped));
    }

    /// <summary>
    /// Six blocks fit in 60 and the dots take three, which leaves three for text. A space or a
    /// colour code that would stand right before the dots is dropped.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijkl", 1, "abc...")]
    [InlineData("ab cdefghijk", 1, "ab...")]
    [InlineData("abcdef ghijk", 1, "abc...")]
    [InlineData("abcde[ff0000]fghi", 1, "abc...")]
    [InlineData("abcd efghijklmn", 2, "abcd\nefg...")]
    public void A_cut_text_ends_in_dots_that_fit(string text, int lines, string expected)
    {
        Load(width: 60, lines);
        Assert.False(GlyphonText.WrapText(text, out string wrapped, true, false, useEllipsis: true));
        Assert.Equal(expected, wrapped);
    }

    [Fact]
    public void Line_colours_are_closed_and_opened_again_at_a_break()
    {
        Load(width: 50);
        GlyphonText.tint = Color.White;
        // The break falls at the space, as the whole text needs 70. The tint and the red are open
        // there, so two [-] close them and the next line opens both again, in capitals, before the
        // text's own [00ff00].
        GlyphonText.WrapText("[ff0000]ab [00ff00]cdef", out string wrapped, wrapLineColors: true);
        Assert.Equal("[FFFFFF][ff0000]ab[-][-]\n[FFFFFF][FF0000][00ff00]cdef[-]", wrapped);
    }

    /// <summary>
    /// A thin space counts 5, half a space, while a character that the font lacks and half a
    /// surrogate pair count nothing: 5 + 10 + 0 = 15.
    /// </summary>
    [Theory]
    [InlineData("a[[]b", 30, 20)]
    [InlineData("\u2009a\u00e9", 15, 20)]
    [InlineData("[b]a:)\nb", 26, 40)]
    [InlineData("abcdefg", 50, 40)]
    [InlineData("a😀\ud83db", 30, 20)]
    public void Measuring_counts_what_is_drawn(string text, float width, float height)
    {
        Load(width: 50);
        Assert.Equal(new Vector2(width, height), GlyphonText.CalculatePrintedSize(text));
    }

    [Fact]
    public void Codes_colour_the_quads_but_not_the_symbols()
    {
        // Codes are multiplied with the label's magenta, so yellow turns a red. The surplus [-]
        // leaves b in the label's colour. After [c] nothing is multiplied, or green would come out
        // black, and [80] is a hexadecimal alpha, 128.
        UILabel label = AddLabel("[ffff00]a:)[-][-]b[c][00ff00]c[80]d");
        label.color = new Color(1, 0, 1);
        Assert.Equal(
            [Red, White, new(255, 0, 255), Green, new(0, 255, 0, 128)],
            Fill(label).Colors.Chunk(4).Select(quad => quad[0])
        );
    }

    /// <summary>
    /// The first vertex is a bottom left corner: italics push it 2 to the left, and a subscript
    /// drops it 3 below the line's -20. Spaces make no quad.
    /// </summary>
    [Theory]
    [InlineData("[b][u]a", 32, -0.25f, -20)]
    [InlineData("[i]a b", 8, -2, -20)]
    [InlineData("[sub]2", 4, 0, -23)]
    public void Styles_shape_the_quads(string text, int count, float x, float y)
    {
        Vector3[] verts = Fill(AddLabel(text)).Verts;
        Assert.Equal((count, x, y), (verts.Length, verts[0].x, verts[0].y));
    }

    /// <summary>
    /// The thin space counts for centring: (100 - 25) / 2 = 37.5, rounded to 38. Justifying
    /// stretches a text of 80 to both edges but leaves one of 30 alone.
    /// </summary>
    [Theory]
    [InlineData(GlyphonText.Alignment.Right, "abc", 70, 100)]
    [InlineData(GlyphonText.Alignment.Center, "ab\u2009", 38, 58)]
    [InlineData(GlyphonText.Alignment.Justified, "abcdefgh", 0, 100)]
    [InlineData(GlyphonText.Alignment.Justified, "abc", 0, 30)]
    public void Lines_are_aligned_in_the_widget(GlyphonText.Alignment alignment, string text, float left, float right)
    {
        UILabel label = AddLabel(text);
        label.alignment = alignment;
        Vector3[] verts = Fill(label).Verts;
        Assert.Equal((left, right), (verts[0].x, verts[^1].x));
    }

    [Fact]
    public void An_escape_draws_the_opening_bracket_and_goes_on_after_the_closing_one()
    {
        // With a narrower ] a quad 4 wide would show up if the escape drew the wrong bracket.
        BlockFont.bmFont.GetGlyph(']')!.width = 4;
        Vector3[] verts = Fill(AddLabel("a[[]b")).Verts;
        Assert.Equal([10f, 10, 10], verts.Chunk(4).Select(quad => quad[2].x - quad[0].x));
    }

    [Fact]
    public void A_character_beyond_the_first_plane_is_printed_once_and_the_caret_never_splits_it()
    {
        Load(width: 50);
        BetterList<Vector3> verts = new();
        GlyphonText.Print("😀a😀", verts, null, null);
        Assert.Equal([0f, 10, 20], verts.ToArray().Chunk(4).Select(quad => quad[0].x));

        BetterList<int> indices = new();
        // A character adds its start and its end. The emoji covers indices 1 and 2, and 2 is
        // missing because a caret there would split the pair.
        GlyphonText.PrintApproximateCharacterPositions("a😀b", verts, indices);
        Assert.Equal([0, 1, 1, 3, 3, 4], indices.ToArray());
    }

    [Fact]
    public void A_selection_has_a_band_in_each_line_and_the_caret_at_its_end()
    {
        Load(width: 50);
        (BetterList<Vector3> caret, BetterList<Vector3> highlight) = (new(), new());
        // The selection runs backwards from 7 to 1, so the caret, 2 wide, is centred at x = 10,
        // behind a. The empty line still gets a band 2 wide.
        GlyphonText.PrintCaretAndSelection("abc\n\ndef", 7, 1, caret, highlight);
        Assert.Equal([(9, 11, 0)], Bands(caret));
        Assert.Equal([(10, 30, 0), (0, 2, -20), (0, 20, -40)], Bands(highlight));

        static IEnumerable<(float, float, float)> Bands(BetterList<Vector3> verts) =>
            verts.ToArray().Chunk(4).Select(quad => (quad[0].x, quad[2].x, quad[1].y));
    }

    [Fact]
    public void Any_text_in_any_size_keeps_its_indices_and_can_be_drawn_and_probed()
    {
        UILabel label = AddLabel();
        string[] pieces =
        [
            "a",
            "bc",
            " ",
            "\n",
            "中",
            "\ud83d",
            "😀",
            "[",
            "]",
            "[[]",
            "[-]",
            "[u]",
            "[ff0000]",
            "[url=",
            ":)",
            "\t",
        ];
        // The samples share one label and the static GlyphonText settings, so they must run on a
        // single thread.
        Gen.Select(
                Gen.Int[0, pieces.Length - 1].Select(i => pieces[i]).Array[0, 30],
                Gen.Int[-5, 80],
                Gen.Int[-5, 200],
                Gen.Enum<UILabel.Overflow>(),
                Gen.Bool
            )
            .Sample(
                (parts, width, height, overflow, ellipsis) =>
                {
                    (label.overflowMethod, label.overflowEllipsis, label.text) = (
                        overflow,
                        ellipsis,
                        string.Concat(parts)
                    );
                    label.SetDimensions(width, height);
                    Fill(label);
                    label.GetUrlAtPosition(new Vector2(5, -5));
                    label.GetCharacterIndex(1, Key.DownArrow);
                    // Breaks stand in for spaces, so once they are turned back and the dots
                    // trimmed, the shown text must be a prefix of the source. Indices into one
                    // then fit the other.
                    string shown = label.processedText.Replace('\n', ' ').TrimEnd('.', ' ');
                    Assert.StartsWith(shown, label.text.Replace('\n', ' '), StringComparison.Ordinal);
                },
                iter: 3000,
                threads: 1
            );
    }

    [Fact]
    public void A_space_that_fills_the_last_line_is_kept_when_the_line_goes_on()
    {
        UILabel label = AddLabel();
        (label.overflowMethod, label.overflowEllipsis, label.text) = (
            UILabel.Overflow.ClampContent,
            true,
            "[u]:)[u] \ud83d\tbc\t中[u]  :) 中中][-][ [bc\ud83d[-]"
        );
        // The symbol and the space fill the 26 exactly (16 + 10), and the half pair behind them
        // has no width, so the line goes on. Losing the space would shift what follows.
        label.SetDimensions(26, 32);
        Fill(label);
        Assert.StartsWith(
            label.processedText.Replace('\n', ' ').TrimEnd('.', ' '),
            label.text,
            StringComparison.Ordinal
        );
    }

    /// <summary>
    /// Passes a label's settings on to GlyphonText. At height 1000 the width and the line limit are
    /// what bounds these short texts; 0 lines means no limit.
    /// </summary>
    private void Load(int width, int lines = 0)
    {
        UILabel label = AddLabel(" ", width, height: 1000);
        label.maxLineCount = lines;
        label.UpdateGlyphonText();
    }
}
