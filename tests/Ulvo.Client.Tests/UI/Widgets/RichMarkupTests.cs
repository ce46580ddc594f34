/*
 * Checks the two static parsers of UIRichLabel without any scene. ParseText fills a list of nodes,
 * which Describe writes out in a short notation so that a whole result can be compared as one
 * string. StripSymbols returns the plain text, repeating until nothing more can be removed, since
 * taking out one tag can form another. Fixed cases pin the rules, and random markup then checks
 * that both finish and that stripped text stays as it is.
 */
using CsCheck;
using static Ulvo.UI.UIRichLabel;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class RichMarkupTests
{
    /// <summary>
    /// What is not a tag stays as text, and reading resumes at the next bracket, so "[[b]x" gives
    /// "[" and then a bold code. A known tag with a bad or empty value vanishes, as "[size=x]"
    /// does, while an unclosed "[money]7" loses the tag but keeps the 7. A face needs two
    /// characters that read as a number: "07", " 7" and "-1" do, "7" and "1x" do not.
    /// </summary>
    [Theory]
    [InlineData("[[b]x", "'[' [b] 'x'")]
    [InlineData("[abc", "'[abc'")]
    [InlineData("[]a[b", "'[]a' '[b'")]
    [InlineData("[B] [/-]", "'[B] ' '[/-]'")]
    [InlineData("[:7][:07]", "'[:7]' face 7")]
    [InlineData("[size=]a[size=x]b", "'a' 'b'")]
    [InlineData("[size= 20 ]a[/size]b", "size 20 'a' /size 'b'")]
    [InlineData("[link=42][/link]x", "'x'")]
    [InlineData("[link=42]abc", "'abc'")]
    [InlineData("[link=]abc[/link]", "link(:abc)")]
    [InlineData("[link=1]a[b]c[/link]d", "link(1:a[b]c) 'd'")]
    [InlineData("[sp=a/b/c][sp=][tex=][tex=x]", "sp(a/b/c) tex(x)")]
    [InlineData("[money]12[/money][money]abc[/money][moneybag]5[/money]", "money 12 money 5")]
    [InlineData("[money]7", "'7'")]
    [InlineData("[ff0000]a[00ff00cc]b[-][/u]", "[ff0000] 'a' [00ff00cc] 'b' /[-] /[/u]")]
    [InlineData("a\n[sub]x[url=y]z", "'a' nl '[sub]x' '[url=y]z'")]
    [InlineData("[name]x[b", "'[name]x' '[b'")]
    [InlineData("[:1x][: 7][:-1]", "'[:1x]' face 7 face -1")]
    [InlineData("[money][/money]x[moneyz]y", "'x' 'y'")]
    [InlineData("[link=a]b[/link[/link]", "link(a:b[/link)")]
    public void Markup_reads_into_nodes(string text, string expected)
    {
        var nodes = new List<RichNode>();
        ParseText(text, nodes);
        Assert.Equal(expected, string.Join(" ", nodes.Select(Describe)));
    }

    /// <summary>
    /// In "[s[b]ize=5]x" the first pass removes "[b]" and thereby forms "[size=5]", which the next
    /// removes. A kept face 7 is written "[:7]", which does not read as a face again, so it
    /// survives further passes. Links and money go together with their contents.
    /// </summary>
    [Theory]
    [InlineData("a[b]b[/b]\n[:12]c", false, "abc")]
    [InlineData("a[b]b[/b]\n[:12]c", true, "ab[:12]c")]
    [InlineData("[:07][link=1]gone[/link][money]5[/money]", true, "[:7]")]
    [InlineData("[s[b]ize=5]x", false, "x")]
    [InlineData("[:0[b]7]", false, "[:7]")]
    [InlineData("", true, "")]
    public void Plain_text_strips_until_it_holds_still(string text, bool keepFace, string expected) =>
        Assert.Equal(expected, StripSymbols(text, keepFace));

    [Fact]
    public void Garbage_markup_is_read_to_the_end_and_strips_to_a_fixed_point()
    {
        string[] parts =
        [
            "[",
            "]",
            "[/",
            "[size=",
            "[size=-999999999]",
            "[size=2147483647]",
            "[/size]",
            "[link=",
            "[/link]",
            "[money]",
            "[/money]",
            "[sp=",
            "[tex=",
            "[:",
            "[b]",
            "[-]",
            "[ff00ff]",
            "\n",
            "a",
            "07",
            "[[Ann]]",
        ];
        Gen<string> pieces = Gen.Int[0, parts.Length - 1].Select(i => parts[i]);
        // Random characters from the markup alphabet give broken tags, and the joined pieces give
        // nearly valid ones, which pure chance would seldom form.
        Gen.String[Gen.Char["[]/=:-\nabsizelinkmoney0123456789f"], 0, 80]
            .Select(pieces.Array[0, 40], (chars, parts) => chars + string.Concat(parts))
            .Sample(text =>
            {
                var nodes = new List<RichNode>();
                ParseText(text, nodes);
                string plain = StripSymbols(text, true);
                // Stripping may only shorten the text, and a second run must change nothing.
                Assert.True(plain.Length <= text.Length);
                Assert.Equal(plain, StripSymbols(plain, true));
            });
    }

    [Fact]
    public void Deep_nesting_strips_one_level_a_pass_to_the_end()
    {
        // Each pass takes away only the innermost tag.
        string nested = "x" + new string('[', 3000) + string.Concat(Enumerable.Repeat("b]", 3000)) + "y";
        // With three levels, "x[[[b]b]b]y" becomes "x[[b]b]y", then "x[b]y", then "xy". Three
        // thousand levels need as many passes, so a lower cap would leave brackets behind.
        Assert.Equal("xy", StripSymbols(nested, false));
    }

    /// <summary>
    /// Closing codes get a slash and a link shows its inner text raw, so the expected strings tell
    /// these cases apart. An unlisted type becomes "?", which fails the comparison instead of
    /// throwing.
    /// </summary>
    private static string Describe(RichNode node) =>
        node.mType switch
        {
            NodeType.Text => $"'{node.mText}'",
            NodeType.NewLine => "nl",
            NodeType.FontSize => node.mIsClose ? "/size" : $"size {node.mValue}",
            NodeType.GlyphonSymbol => (node.mIsClose ? "/" : "") + node.mText,
            NodeType.Link => $"link({node.mData}:{node.mText})",
            NodeType.Sprite => $"sp({node.mText})",
            NodeType.Texture => $"tex({node.mText})",
            NodeType.Money => $"money {node.mValue}",
            NodeType.Face => $"face {node.mValue}",
            _ => "?",
        };
}
