/*
 * Cuts the text of a constants file into the tokens that Parse then works through. Tokenize calls
 * ReadToken until the text is used up; each call looks at the first characters, adds at most one
 * token to m_tokens and returns how far to move on. Comments, white space and unknown characters
 * leave no token, and neither do line breaks, so the parser cannot see where a line ends.
 */
namespace Ulvo.Lua;

public sealed partial class LuaXCode
{
    private enum TokenType
    {
        /// <summary>
        /// Marks the end of the tokens, and is also Punctuation's answer for a character that is no
        /// mark.
        /// </summary>
        None,
        Define,
        Enum,
        Name,
        Digit,
        Eq,
        Add,
        Sub,
        Mul,
        Div,
        Semi,
        Comma,
        LCurly,
        RCurly,
    }

    /// <summary>
    /// The value counts only for Digit; the name is set only for Name and Enum.
    /// </summary>
    private readonly record struct TokenData(TokenType m_type, double m_value = 0, string? m_name = null);

    private void Tokenize(ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
            text = text[ReadToken(text)..];
        // The closing None lets the parser look ahead without a bounds check: nothing accepts
        // None, so the position cannot pass it.
        m_tokens.Add(new TokenData(TokenType.None));
    }

    /// <summary>Returns how many characters it has used. Those that mean nothing here are skipped.</summary>
    private int ReadToken(ReadOnlySpan<char> text) =>
        text switch
        {
            ['#', ..] => text.StartsWith("#define")
                ? Add(new(TokenType.Define), "#define".Length)
                : throw Report("bad format."),
            ['/', '*', .. var rest] => rest.IndexOf("*/") is >= 0 and int end && !rest[..end].Contains('\0')
                ? end + 4
                : throw Report("unknown comment format."),
            ['/', '/', ..] => text.IndexOfAny('\r', '\n', '\0') is >= 0 and int end ? end : text.Length,
            ['0', 'x', .. var digits] => 2 + ReadNumber(digits, 16),
            [>= '0' and <= '9', ..] => ReadDecimal(text),
            [(>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or '_', ..] => ReadName(text),
            _ => Punctuation(text[0]) is not TokenType.None and var type ? Add(new(type), 1) : 1,
        };

    private static TokenType Punctuation(char mark) =>
        mark switch
        {
            '=' => TokenType.Eq,
            '+' => TokenType.Add,
            '-' => TokenType.Sub,
            '*' => TokenType.Mul,
            '/' => TokenType.Div,
            ';' => TokenType.Semi,
            ',' => TokenType.Comma,
            '{' => TokenType.LCurly,
            '}' => TokenType.RCurly,
            _ => TokenType.None,
        };

    private int ReadDecimal(ReadOnlySpan<char> text)
    {
        int length = ReadNumber(text, 10);
        // One suffix letter is skipped, so "10L" gives the value 10 and uses 3 characters.
        return text[length..] is ['L' or 'U' or 'f', ..] ? length + 1 : length;
    }

    /// <summary>Numbers are 32 bits and wrap around.</summary>
    private int ReadNumber(ReadOnlySpan<char> text, int radix)
    {
        (int length, int value) = (0, 0);
        // For the digits "ff" in base 16 the value goes to 15, then to 15 * 16 + 15 = 255; eight
        // of them wrap to -1.
        while (
            length < text.Length && (radix == 16 ? char.IsAsciiHexDigit(text[length]) : char.IsAsciiDigit(text[length]))
        )
            value = value * radix + "0123456789abcdef".IndexOf(char.ToLowerInvariant(text[length++]));
        return Add(new(TokenType.Digit, value), length);
    }

    private int ReadName(ReadOnlySpan<char> text)
    {
        int length = 1;
        while (length < text.Length && (char.IsAsciiLetterOrDigit(text[length]) || text[length] == '_'))
            length++;
        string name = text[..length].ToString();
        return Add(new(name == "enum" ? TokenType.Enum : TokenType.Name, m_name: name), length);
    }

    private int Add(TokenData token, int length)
    {
        m_tokens.Add(token);
        return length;
    }
}
