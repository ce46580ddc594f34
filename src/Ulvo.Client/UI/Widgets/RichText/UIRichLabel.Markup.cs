/*
 * Turns bracket markup into a flat run of RichNode tokens, which AppendNode lays out one by one,
 * and reduces markup to plain text. ParseText calls ParseSymbol until the text is used up;
 * ParseSymbol reads line feeds, plain text and short codes itself and hands longer tags to
 * ParseTag, which passes links and money on to ParseLink and ParseMoney. The methods are static
 * and share only the ref position. Both loops rely on each ParseSymbol call moving it forward,
 * even when the call returns null.
 */
using System.Globalization;

namespace Ulvo.UI;

// The bracket markup of rich labels: the tokenizer and the plain text.
public sealed partial class UIRichLabel
{
    private const string LinkClose = "[/link]";
    private const string MoneyClose = "[/money]";

    public enum NodeType
    {
        None,
        FontSize,
        NewLine,
        Text,
        GlyphonSymbol,
        Link,
        Sprite,
        Texture,
        Money,
        Face,
    }

    public enum GlyphonSymbolType
    {
        None,
        Color,
        Bold,
        Italic,
        Underline,
        Strikethrough,
        IgnoreColor,
    }

    /// <summary>One token of a markup text.</summary>
    public sealed class RichNode
    {
        public NodeType mType;
        /// <summary>
        /// What it holds depends on mType: the text to show for Text and Link, the name for Sprite
        /// and Texture, and for GlyphonSymbol the whole code with its brackets, such as "[b]".
        /// </summary>
        public string? mText;
        public string? mData;
        /// <summary>
        /// The font size, face number or coin amount as it was read. It can be negative, so the
        /// range has to be checked during layout.
        /// </summary>
        public int mValue;
        public GlyphonSymbolType mGlyphonType;
        /// <summary>
        /// Set for "[/size]", "[/b]" and the like, and for "[-]". A closing size leaves mValue at
        /// 0.
        /// </summary>
        public bool mIsClose;
    }

    /// <summary>Empties the list and fills it with the tokens of the text.</summary>
    public static void ParseText(string? text, List<RichNode> list)
    {
        list.Clear();
        if (string.IsNullOrEmpty(text))
            return;
        int position = 0;
        while (position < text.Length)
            if (ParseSymbol(text, ref position) is { mType: not NodeType.None } node)
                list.Add(node);
    }

    /// <summary>Reads one token and moves past it. Null for a dropped tag or at the end.</summary>
    public static RichNode? ParseSymbol(string text, ref int position)
    {
        ArgumentNullException.ThrowIfNull(text);
        int p = position;
        if (p >= text.Length)
            return null;
        if (text[p] == '\n')
        {
            position = p + 1;
            return new RichNode { mType = NodeType.NewLine };
        }
        if (text[p] != '[')
            return MoveForwardAndGetText(text, p, ref position);
        int q = p + 1;
        if (!FindBracket(text, ']', ref q))
        {
            // No "]" came before the next "[", line feed or end, so what was passed is text. The
            // stopping character is left for the next call: "[ab[b]" gives the text "[ab" and then
            // the bold code.
            position = q;
            return TextNode(text[p..q]);
        }
        // q - p is one more than the number of characters between the brackets: 2 for "[b]", 4 for
        // "[:12]", 7 for a six-digit colour. When a guard fails the last arm still runs, so a tag
        // that merely has the length of a colour, such as "[sp=abc]", can reach ParseTag.
        RichNode? node = (q - p) switch
        {
            1 => null,
            2 => OpeningStyle(text[p + 1], text.Substring(p, 3)),
            3 when text[p + 1] == '/' => ClosingStyle(text[p + 2], text.Substring(p, 4)),
            4 when text[p + 1] == ':' && TryReadInt(text.AsSpan(p + 2, 2), out int face) => new RichNode
            {
                mType = NodeType.Face,
                mValue = face,
            },
            7 when GlyphonText.TryGetParseColor24(out _, text, p + 1) => ColorNode(text.Substring(p, 8)),
            9 when GlyphonText.TryGetParseColor32(out _, text, p + 1) => ColorNode(text.Substring(p, 10)),
            _ => ParseTag(text, p, q, ref position),
        };
        if (node is not null)
        {
            // ParseLink and ParseMoney have already moved past their closing tags; moving back to
            // q + 1 would read their content a second time.
            if (node.mType is not NodeType.Link and not NodeType.Money)
                position = q + 1;
            return node;
        }
        // A null node with position moved means that ParseTag knew the tag but could not use it,
        // as with "[sp=]", so it is dropped and not shown.
        if (position > p)
            return null;
        // Brackets that make no tag stay in the text, up to the next possible tag.
        position = q + 1;
        return MoveForwardAndGetText(text, p, ref position);
    }

    /// <summary>Plain text without tags, links, images and money; faces stay with <paramref name="keepFace"/>.</summary>
    public static string StripSymbols(string? text, bool keepFace)
    {
        // Joining what is left can make new tags, so strip until the text holds still. Each pass that changes the text
        // also shortens it, so this ends.
        while (true)
        {
            if (string.IsNullOrEmpty(text))
                return "";
            var result = new System.Text.StringBuilder(text.Length);
            int position = 0;
            // Line feeds match no case here, just like styles and links, so the lines "a" and "b"
            // come out as "ab".
            while (position < text.Length)
                switch (ParseSymbol(text, ref position))
                {
                    case { mType: NodeType.Text } run:
                        result.Append(run.mText);
                        break;
                    case { mType: NodeType.Face } face when keepFace:
                        result.Append(CultureInfo.InvariantCulture, $"[:{face.mValue}]");
                        break;
                }
            string stripped = result.ToString();
            if (stripped == text)
                return stripped;
            (text, keepFace) = (stripped, true);
        }
    }

    /// <summary>Scans for a bracket; a "]" is not looked for past a "[" or a line feed, a "[" not past a line feed.</summary>
    public static bool FindBracket(string text, char bracket, ref int index)
    {
        if (bracket is not '[' and not ']')
        {
            index++;
            return false;
        }
        for (; index < text.Length; index++)
        {
            char ch = text[index];
            if (ch == bracket)
                return true;
            if (ch == '\n' || (bracket == ']' && ch == '['))
                return false;
        }
        return false;
    }

    /// <summary>A text node from <paramref name="start"/> up to the next "[", line feed or end.</summary>
    public static RichNode MoveForwardAndGetText(string text, int start, ref int index)
    {
        // The scan begins at index, not at start, which lets ParseSymbol keep a bracket pair that
        // is no tag: for "[x]ab[b]" start is 0 and index 3, and the node reads "[x]ab".
        FindBracket(text, '[', ref index);
        return TextNode(text[start..index]);
    }

    /// <summary>
    /// The caller tells two kinds of null apart by position: moved means a dropped tag, untouched
    /// means no tag at all, whose brackets are shown as text. A branch that rejects its content
    /// must therefore move position first.
    /// </summary>
    private static RichNode? ParseTag(string text, int p, int q, ref int position)
    {
        ReadOnlySpan<char> inner = text.AsSpan(p + 1, q - p - 1);
        // Counts the opening bracket as well, so the shortest usable tags are "[sp=a]" with 5,
        // "[tex=a]" with 6 and "[size=9]" with 7.
        int n = q - p;
        if (inner.StartsWith("size="))
        {
            position = q + 1;
            return n >= 7 && TryReadInt(inner[5..], out int size)
                ? new RichNode { mType = NodeType.FontSize, mValue = size }
                : null;
        }
        if (inner.SequenceEqual("/size"))
            return new RichNode { mType = NodeType.FontSize, mIsClose = true };
        if (inner.StartsWith("link="))
            return ParseLink(text, inner[5..].ToString(), q, ref position);
        if (inner.StartsWith("sp="))
        {
            position = q + 1;
            return n < 5 ? null : new RichNode { mType = NodeType.Sprite, mText = inner[3..].ToString() };
        }
        if (inner.StartsWith("tex="))
        {
            position = q + 1;
            return n < 6 ? null : new RichNode { mType = NodeType.Texture, mText = inner[4..].ToString() };
        }
        if (inner.StartsWith("money"))
            return ParseMoney(text, q, ref position);
        return null;
    }

    private static RichNode? ParseLink(string text, string data, int q, ref int position)
    {
        // The search crosses line feeds and other tags, and the content goes into mText as it
        // stands; style codes inside a link are not split into tokens.
        int end = text.IndexOf(LinkClose, q + 1, StringComparison.Ordinal);
        if (end < 0)
        {
            // Without a closing tag just the opening one is dropped, and the text after it is
            // parsed as usual.
            position = q + 1;
            return null;
        }
        position = end + LinkClose.Length;
        // The difference is 1 when nothing stands between the tags; such a link is dropped whole.
        return end - q < 2
            ? null
            : new RichNode
            {
                mType = NodeType.Link,
                mText = text[(q + 1)..end],
                mData = data,
            };
    }

    private static RichNode? ParseMoney(string text, int q, ref int position)
    {
        int end = text.IndexOf(MoneyClose, q + 1, StringComparison.Ordinal);
        // Content that is no number disappears together with both tags. With no closing tag, end -
        // q is negative, which also keeps the slice below from being taken.
        position = end < 0 ? q + 1 : end + MoneyClose.Length;
        return end - q >= 2 && TryReadInt(text.AsSpan((q + 1)..end), out int amount)
            ? new RichNode { mType = NodeType.Money, mValue = amount }
            : null;
    }

    /// <summary>
    /// "[-]" closes a colour although it has no slash, so it is handled before StyleOf, which does
    /// not know it. Null for an unknown letter makes ParseSymbol print the brackets.
    /// </summary>
    private static RichNode? OpeningStyle(char code, string text) =>
        code == '-'
            ? new RichNode
            {
                mType = NodeType.GlyphonSymbol,
                mGlyphonType = GlyphonSymbolType.Color,
                mText = text,
                mIsClose = true,
            }
        : StyleOf(code) is { } style ? StyleNode(style, text, close: false)
        : null;

    private static RichNode? ClosingStyle(char code, string text) =>
        StyleOf(code) is { } style ? StyleNode(style, text, close: true) : null;

    private static GlyphonSymbolType? StyleOf(char code) =>
        code switch
        {
            'b' => GlyphonSymbolType.Bold,
            'c' => GlyphonSymbolType.IgnoreColor,
            'i' => GlyphonSymbolType.Italic,
            's' => GlyphonSymbolType.Strikethrough,
            'u' => GlyphonSymbolType.Underline,
            _ => null,
        };

    private static RichNode StyleNode(GlyphonSymbolType style, string text, bool close) =>
        new()
        {
            mType = NodeType.GlyphonSymbol,
            mGlyphonType = style,
            mText = text,
            mIsClose = close,
        };

    private static RichNode ColorNode(string text) => StyleNode(GlyphonSymbolType.Color, text, close: false);

    private static RichNode TextNode(string text) => new() { mType = NodeType.Text, mText = text };

    /// <summary>
    /// Takes a leading sign and surrounding spaces, so "[: 5]" is face 5. Empty text, letters and
    /// numbers beyond the range of int give false instead of throwing.
    /// </summary>
    private static bool TryReadInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
