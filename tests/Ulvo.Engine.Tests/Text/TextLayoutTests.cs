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
        Assert.Equal(60, _layout.Size.x);
        Assert.Equal<Color32>(
            [Color.White, Color.Red, new Color32(0, 255, 0, 128), Color.Red, Color.White],
            Letters(_layout.Lines[0]).Select(letter => letter.Color)
        );
    }

    private TextLayout.Letter[] Letters(TextLayout.Line line) => _layout.LettersOf(line).ToArray();
}
