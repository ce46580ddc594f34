/*
 * Turns marked-up text into tag and word tokens, handed out one at a time. SetSource loads a text
 * and rewinds; each Read then skips blanks, tries a tag at a '<', falls back to a word, and
 * returns null at the end. A failed attempt at a tag or an entity leaves the position alone, so
 * the same characters are then read as text. The fields hold the progress, so a reader serves one
 * source at a time.
 */
using System.Globalization;
using System.Text;

namespace Tavrel;

/// <summary>
/// Splits a source into tags and words. Anything that is not a well-formed tag is text, so no input is refused: a "&lt;"
/// without its "&gt;" is shown as it stands.
/// </summary>
public sealed class HtReader
{
    private readonly StringBuilder _word = new();
    private string _source = "";
    private int _position;

    // Blanks before a tag still part the words around it.
    private bool _blank;

    public void SetSource(string? source) => (_source, _position, _blank) = (source ?? "", 0, false);

    /// <summary>The next tag or word, or null at the end.</summary>
    public HtToken? Read()
    {
        bool blank = _blank;
        while (_position < _source.Length)
        {
            char ch = _source[_position];
            if (char.IsWhiteSpace(ch))
            {
                blank = true;
                _position++;
                continue;
            }
            // A '<' that starts no tag goes on to ReadWord, which accepts it as a first character,
            // so the call still moves forward.
            if (ch == '<' && TryReadTag(blank) is { } tag)
            {
                // In "a <b>c" the blank stands before the tag, yet c must report it too; only a
                // word uses it up.
                _blank = blank;
                return tag;
            }
            _blank = false;
            return ReadWord(blank);
        }
        return null;
    }

    private HtToken ReadWord(bool blank)
    {
        _word.Clear();
        while (_position < _source.Length)
        {
            char ch = _source[_position];
            // A '<' ends a word only where a tag may begin, so "a<3" stays one word. The length
            // test lets a word start with a '<' that TryReadTag has just refused; without it the
            // word would be empty and the position would stand still.
            if (char.IsWhiteSpace(ch) || (ch == '<' && _word.Length > 0 && LooksLikeTag(_position)))
                break;
            if (ch == '&' && TryReadEntity(out string? decoded))
            {
                // Decoded characters are not examined again: "&lt;b>" gives the text "<b>", and a
                // decoded no-break space does not split the word.
                _word.Append(decoded);
                continue;
            }
            _word.Append(ch);
            _position++;
        }
        return new HtToken { Text = _word.ToString(), FollowsBlank = blank };
    }

    private bool LooksLikeTag(int at)
    {
        // This is only a quick guess. TryReadTag may still refuse, as with "x</>", and "</>" then
        // becomes a word of its own that follows no blank.
        int end = _source.IndexOf('>', at);
        return end > at + 1 && (char.IsLetter(_source[at + 1]) || _source[at + 1] == '/');
    }

    private HtToken? TryReadTag(bool blank)
    {
        int end = _source.IndexOf('>', _position);
        if (end < 0)
            return null;
        ReadOnlySpan<char> inside = _source.AsSpan(_position + 1, end - _position - 1);
        bool closing = inside.StartsWith("/");
        if (closing)
            inside = inside[1..];
        // The slash is cut off before the attributes are read, so "<img src=a/>" gives src the
        // value "a".
        bool empty = inside.EndsWith("/");
        if (empty)
            inside = inside[..^1];
        int nameLength = 0;
        while (
            nameLength < inside.Length && (char.IsLetterOrDigit(inside[nameLength]) || inside[nameLength] is '-' or '_')
        )
            nameLength++;
        // A name starts with a letter, so "<3>" and "< b>" stay text. The length is tested first
        // because nothing may be left inside, as in "<>".
        if (nameLength == 0 || !char.IsLetter(inside[0]))
            return null;
        var tag = new HtToken
        {
            IsTag = true,
            Text = inside[..nameLength].ToString(),
            IsClosing = closing,
            IsEmpty = empty,
            FollowsBlank = blank,
        };
        ReadAttributes(inside[nameLength..], tag.Attributes);
        _position = end + 1;
        return tag;
    }

    private static void ReadAttributes(ReadOnlySpan<char> text, Dictionary<string, string> attributes)
    {
        int i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && (char.IsWhiteSpace(text[i]) || text[i] == '/'))
                i++;
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] != '=')
                i++;
            // No name was found: this is a stray '=' or the end of the text. Stepping on keeps the
            // loop from standing still.
            if (i == start)
            {
                i++;
                continue;
            }
            string name = text[start..i].ToString();
            while (i < text.Length && char.IsWhiteSpace(text[i]))
                i++;
            if (i >= text.Length || text[i] != '=')
            {
                // A name without '=' gets an empty string, which a lookup can tell from the null
                // of a missing attribute.
                attributes[name] = "";
                continue;
            }
            i++;
            while (i < text.Length && char.IsWhiteSpace(text[i]))
                i++;
            attributes[name] = ReadValue(text, ref i);
        }
    }

    private static string ReadValue(ReadOnlySpan<char> text, ref int i)
    {
        if (i < text.Length && text[i] is '"' or '\'')
        {
            char quote = text[i];
            // The index counts from behind the opening quote. For "ab" in quotes at i = 0 it is 2,
            // so end is 3 and i moves to 4. An unclosed quote takes all that is left.
            int close = text[(i + 1)..].IndexOf(quote);
            int end = close < 0 ? text.Length : i + 1 + close;
            string quoted = text[(i + 1)..end].ToString();
            i = Math.Min(end + 1, text.Length);
            return quoted;
        }
        int start = i;
        while (i < text.Length && !char.IsWhiteSpace(text[i]))
            i++;
        return text[start..i].ToString();
    }

    // The few character references that a text of players needs; an unknown one stays as text.
    private bool TryReadEntity(out string? decoded)
    {
        decoded = null;
        int end = _source.IndexOf(';', _position);
        // The longest valid hexadecimal form, "&#x10FFFF;", has its ';' 9 characters after the
        // '&'. The limit keeps a plain '&' from pairing with a distant ';'.
        if (end < 0 || end - _position > 10)
            return false;
        ReadOnlySpan<char> name = _source.AsSpan(_position + 1, end - _position - 1);
        decoded = name switch
        {
            "lt" => "<",
            "gt" => ">",
            "amp" => "&",
            "quot" => "\"",
            "apos" => "'",
            "nbsp" => "\u00A0",
            _ => DecodeNumber(name),
        };
        if (decoded is null)
            return false;
        _position = end + 1;
        return true;
    }

    private static string? DecodeNumber(ReadOnlySpan<char> name)
    {
        if (!name.StartsWith("#"))
            return null;
        bool hex = name.Length > 1 && name[1] is 'x' or 'X';
        ReadOnlySpan<char> digits = name[(hex ? 2 : 1)..];
        // Neither style admits signs or blanks, so "&#+65;" stays text while "&#65;" and "&#x41;"
        // both give "A".
        NumberStyles style = hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None;
        if (!int.TryParse(digits, style, CultureInfo.InvariantCulture, out int code))
            return null;
        // ConvertFromUtf32 throws for surrogates and for codes above 0x10FFFF, so these are
        // refused first, as is zero. A code above 0xFFFF yields two chars.
        return code is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) ? char.ConvertFromUtf32(code) : null;
    }
}
