/*
 * Sets out how VariantJson reads lenient JSON and how the resulting Variant trees convert, look up
 * and change their values. Accepted text is compared through Show, which turns a tree into a
 * compact string. Rejected text is compared through m_error, which a failing load leaves on the
 * reader. The generated texts tie both together: a load either returns a value or sets an error,
 * never both or neither.
 */
using CsCheck;
using Ulvo.App;

namespace Ulvo.Client.Tests.App.Base;

public sealed class VariantTests
{
    private readonly VariantJson _reader = new();

    /// <summary>
    /// Walks the tree recursively. Tables are read by position with Fetch, so duplicate keys and
    /// their order stay visible, which a lookup by name would hide. The suffix d tells the double 3
    /// from the integer 3.
    /// </summary>
    private static string Show(Variant v) =>
        v.kind switch
        {
            Variant.Kind.Table => "{" + Join(v, i => $"{v.Fetch(i).Key}:{Show(v.Fetch(i).Value)}") + "}",
            Variant.Kind.Array => "[" + Join(v, i => Show(v[i]!)) + "]",
            Variant.Kind.String => $"'{v}'",
            Variant.Kind.Double => $"{v}d",
            _ => v.ToString(),
        };

    private static string Join(Variant v, Func<int, string> item) =>
        string.Join(' ', Enumerable.Range(0, v.Count).Select(item));

    /// <summary>
    /// Commas between items are optional, and reading stops after the first complete value. "0X1F"
    /// therefore loads as 0, with the rest ignored. 18446744073709551615 still fits 64 bits and
    /// wraps to -1, while one more makes it a double. "0x" without digits is 0.
    /// </summary>
    [Theory]
    [InlineData(" // nothing", "(none)")]
    [InlineData(
        "/* a\n*b */{\"a\": [1 2, 3] // c\r\n \"b\": {}, \"a\": [truefalse]}} x",
        "{a:[1 2 3] b:{} a:[true false]}"
    )]
    [InlineData("[0x1F 0xff 0x 007 -  12 18446744073709551615]", "[31 255 0 7 -12 -1]")]
    [InlineData("[18446744073709551616 -123456789012345678901234]", "[1.84467440737096E+19d -1.23456789012346E+23d]")]
    [InlineData("[1.5e3 2e2 -0.25 3.]", "[1500d 200d -0.25d 3d]")]
    [InlineData("0X1F", "0")]
    [InlineData("1E3", "1")]
    [InlineData("1e-3", null)]
    [InlineData("1.2.3", null)]
    [InlineData(null, null)]
    [InlineData("\"剑\\u0041\\n\\\"\\\\\"", "'剑A\n\"\\'")]
    [InlineData("{\"\\u4E2d\\u6587\": \"\\ud83d\\ude00\\b\\f\\/\\q\"}", "{中文:'\U0001F600\b\f/q'}")]
    public void Messy_text_loads(string? text, string? expected) =>
        Assert.Equal(expected, _reader.Load(text) is Variant v ? Show(v) : null);

    [Theory]
    [InlineData("{\"a\":1,}", "(1:8)missing token String")]
    [InlineData("{\"a\" 1}", "(1:6)missing token Assign")]
    [InlineData("{,}", "(1:2)missing name")]
    [InlineData("{\"a\":", "(1:5)bad table end token")]
    [InlineData("[,1]", "(1:2)missing value")]
    [InlineData("[1,]", "(1:4)bad value")]
    [InlineData("[1,", "(1:3)missing token RSquare")]
    [InlineData("[\r\n/*\r*/ //\n null]", "(4:14)bad token")]
    [InlineData("tru", "(1:1)bad token")]
    [InlineData("- x", "(1:3)bad number")]
    [InlineData("{\"a\": [1, -2.5e", "(1:15)bad number")]
    [InlineData("{\"a\": -1e400}", "(1:12)bad number")]
    [InlineData("/x", "(1:2)bad comment")]
    [InlineData("/*/", "(1:3)unknown comment format.")]
    [InlineData("\"a\\\nb\"", "(1:4)bad string newline")]
    [InlineData("\"a\\", "(1:3)miss string '\"'")]
    [InlineData("\"\\u12g4\"", "(1:6)bad string escape")]
    [InlineData("\"\\u12", "(1:5)miss string '\"'")]
    public void Broken_text_gives_its_position(string text, string error)
    {
        _reader.Load("\n\n[[1");
        Assert.Null(_reader.Load(text));
        Assert.Equal(error, _reader.m_error);
    }

    [Theory]
    [InlineData("[")]
    [InlineData("{\"a\":")]
    public void Endless_nesting_fails_like_a_syntax_error(string opening)
    {
        // With 200,000 levels, unlimited recursion would exhaust the stack and end the process,
        // which no test can catch. The reader has to stop by itself and report an error.
        Assert.Null(_reader.Load(string.Concat(Enumerable.Repeat(opening, 200_000))));
        Assert.EndsWith(")nesting too deep", _reader.m_error);
    }

    [Fact]
    public void Garbage_loads_or_fails_without_looking_past_the_terminator() =>
        Gen.String[Gen.Char["{}[]\",:/*\\-01.ex true\r\n"], 0, 20]
            .Sample(
                text =>
                {
                    VariantJson plain = new(),
                        padded = new();
                    Variant? value = plain.Load(text);
                    // Everything behind the zero must go unnoticed, so both readers have to end
                    // with the same error or with none. The tail would close open comments,
                    // strings and brackets if it were read.
                    padded.Load(text + "\0*/\"]}");
                    return (value == null) == (plain.m_error != null) && plain.m_error == padded.m_error;
                },
                iter: 5000
            );

    [Fact]
    public void A_pair_handler_cannot_read_with_the_reader_that_calls_it()
    {
        string seen = "";
        bool loaded = _reader.LoadTextTable(
            "{\"a\":\"1\", \"b\":\"2\"}",
            (name, value) =>
            {
                // While the handler runs, the reader is busy: Load returns null and LoadTextTable
                // returns false. The outer read still delivers its second pair, and afterwards the
                // reader can be used again.
                seen += name + value + (_reader.Load("[1]") == null) + _reader.LoadTextTable("{}", (_, _) => { });
            }
        );
        Assert.Equal((true, "a1TrueFalseb2TrueFalse"), (loaded, seen));
        Assert.NotNull(_reader.Load("[1]"));
    }

    /// <summary>
    /// Pairs are handed over as they are read, so a handler has already received "a" when the
    /// number behind "b" stops the load.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"1\" \"b\":\"2\", \"c\":\"3\"} x", "a1b2c3", null)]
    [InlineData("{\"a\":\"1\", \"b\":3}", "a1", "(1:15)missing token String")]
    [InlineData("[]", "", "(1:1)missing token LCurly")]
    public void A_text_table_delivers_its_pairs_up_to_an_error(string text, string pairs, string? error)
    {
        string seen = "";
        bool loaded = _reader.LoadTextTable(text, (name, value) => seen += name + value);
        Assert.Equal((error == null, pairs, error), (loaded, seen, _reader.m_error));
    }

    [Theory]
    [InlineData("2.9", 2, 2.9f, false, "2.9")]
    [InlineData("true", 1, 1f, true, "true")]
    [InlineData("0x100000005", 5, 4294967301f, true, "4294967301")]
    [InlineData("\"7\"", 0, 0f, false, "7")]
    public void Lookups_convert_the_first_match(string value, int integer, float real, bool flag, string text)
    {
        // The second "n" must never be found. 0x100000005 is 4294967301, of which an int keeps the
        // low 32 bits, 5. A string is not parsed, so "7" gives 0 as a number.
        Variant table = Variant.LoadJsonText($"{{\"n\": {value}, \"n\": 99}}")!;
        Assert.Equal(
            (integer, real, flag, text),
            (
                table.Get<int, string>("n"),
                table.Get<float, string>("n"),
                table.Get<bool, string>("n"),
                table["n"]!.ToValue<string>()
            )
        );
        // A missing name gives null for a string, but a target type without a conversion throws.
        Assert.Null(table.Get<string, string>("m"));
        Assert.Throws<InvalidOperationException>(() => table.ToValue<DateTime>());
    }

    [Fact]
    public void Setters_build_tables_and_refuse_other_kinds()
    {
        Variant array = Variant.CreateArray([new(1), new(2)]);
        // The text "2" and the number 2 are different keys. The third entry replaces the first in
        // place, so it stays ahead of 1.5.
        var table = new Variant
        {
            ["2"] = new(false),
            [2] = new(1.5),
            ["2"] = array,
        };
        // The change comes after the array was put into the table and shows there, since the table
        // holds the same object.
        array[0] = new Variant("x");
        Assert.Equal("{2:['x' 2] 2:1.5d}", Show(table));
        // The list alternates keys and values, and the double key 2.0 is found with the integer 2.
        Assert.Same(array, Variant.CreateTable([new(2.0), array])[2]);
        Assert.All([table[0], array[2], array[-1], array["2"], array.Fetch(0).Key], Assert.Null);

        // Writing at the index equal to the count is refused: the setter replaces elements and
        // does not append.
        Assert.Equal("Variant : index overflow", Record.Exception(() => array[2] = table).Message);
        Assert.Equal("Variant : index overflow", Record.Exception(() => table.Fetch(2)).Message);
        Assert.Equal("Variant : setter need table", Record.Exception(() => array["a"] = table).Message);
        Assert.Equal("Variant : invalid setter", Record.Exception(() => new Variant(1)[0] = table).Message);
    }
}
