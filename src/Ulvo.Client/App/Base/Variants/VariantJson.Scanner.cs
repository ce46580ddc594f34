using System.Globalization;
using System.Text;

namespace Ulvo.App;

public sealed unsafe partial class VariantJson
{
    private const char End = '\0';

    private readonly StringBuilder m_builder = new(60);
    private char* m_data;
    private char* m_pos;
    private int m_line;
    private Token m_token;
    private long m_tokenInteger;
    private double m_tokenDouble;
    private string m_tokenString = "";

    private enum Token
    {
        None,
        True,
        False,
        Integer,
        Double,
        String,
        LCurly,
        RCurly,
        LSquare,
        RSquare,
        Comma,
        Assign,
    }

    private Token NextToken()
    {
        char first = TakeAfterBlanks();
        return m_token = first switch
        {
            End => Token.None,
            '{' => Token.LCurly,
            '}' => Token.RCurly,
            '[' => Token.LSquare,
            ']' => Token.RSquare,
            ',' => Token.Comma,
            ':' => Token.Assign,
            '"' => ScanString(),
            '-' => ScanNegativeNumber(),
            '0' when TakeIf('x') => ScanHexadecimal(),
            >= '0' and <= '9' => ScanNumber(m_pos - 1, sign: 1),
            't' when TakeIf("rue") => Token.True,
            'f' when TakeIf("alse") => Token.False,
            _ => throw Error("bad token"),
        };
    }

    /// <summary>Consumes one character, but never the terminator.</summary>
    private char Take() => *m_pos == End ? End : *m_pos++;

    private bool TakeIf(char expected)
    {
        if (*m_pos != expected)
            return false;
        m_pos++;
        return true;
    }

    private bool TakeIf(string expected)
    {
        for (int i = 0; i < expected.Length; i++)
        {
            if (m_pos[i] != expected[i])
                return false;
        }
        m_pos += expected.Length;
        return true;
    }

    private char TakeAfterBlanks()
    {
        while (true)
        {
            char c = Take();
            if (c == '/')
                SkipComment();
            else if (c is not (' ' or '\t') && !CountLineBreak(c))
                return c;
        }
    }

    private bool CountLineBreak(char taken)
    {
        if (taken is not ('\n' or '\r'))
            return false;
        if (taken == '\r')
            TakeIf('\n');
        m_line++;
        return true;
    }

    private void SkipComment()
    {
        switch (Take())
        {
            case '/':
                while (*m_pos is not (End or '\n' or '\r'))
                    m_pos++;
                break;
            case '*':
                while (!TakeIf("*/"))
                {
                    if (*m_pos == End)
                        throw Error("unknown comment format.");
                    CountLineBreak(Take());
                }
                break;
            default:
                throw Error("bad comment");
        }
    }

    private Token ScanString()
    {
        char* stop = m_pos;
        while (*stop is not ('"' or '\\' or '\n' or '\r' or End))
            stop++;
        var plain = new ReadOnlySpan<char>(m_pos, (int)(stop - m_pos));
        m_pos = stop;
        m_tokenString = TakeIf('"') ? plain.ToString() : ScanEscapedString(plain);
        return Token.String;
    }

    private string ScanEscapedString(ReadOnlySpan<char> start)
    {
        m_builder.Clear().Append(start);
        for (char c = TakeInString(); c != '"'; c = TakeInString())
        {
            if (c != '\\')
            {
                m_builder.Append(c);
                continue;
            }
            char escaped = TakeInString();
            m_builder.Append(escaped == 'u' ? ScanCodeUnit() : Unescape(escaped));
        }
        return m_builder.ToString();
    }

    /// <summary>The four hexadecimal digits of a \u escape. A pair of them spells a character beyond the BMP.</summary>
    private char ScanCodeUnit()
    {
        int unit = 0;
        for (int i = 0; i < 4; i++)
        {
            char digit = TakeInString();
            if (!char.IsAsciiHexDigit(digit))
                throw Error("bad string escape");
            unit = unit * 16 + HexValue(digit);
        }
        return (char)unit;
    }

    private static int HexValue(char digit) => digit <= '9' ? digit - '0' : (digit | 0x20) - 'a' + 10;

    private char TakeInString() =>
        Take() switch
        {
            End => throw Error("miss string '\"'"),
            '\n' or '\r' => throw Error("bad string newline"),
            char c => c,
        };

    private static char Unescape(char c) =>
        c switch
        {
            'n' => '\n',
            'r' => '\r',
            't' => '\t',
            'b' => '\b',
            'f' => '\f',
            _ => c,
        };

    private Token ScanNegativeNumber()
    {
        while (*m_pos is ' ' or '\t')
            m_pos++;
        return char.IsAsciiDigit(Take()) ? ScanNumber(m_pos - 1, sign: -1) : throw Error("bad number");
    }

    /// <remarks>
    /// An integer beyond 64 bits, as other programs write large numbers, reads as a double: wrapped around it would come
    /// out as some other number. Up to 2^64 the bits are kept, so an unsigned 64-bit value reads back whole.
    /// </remarks>
    private Token ScanNumber(char* firstDigit, int sign)
    {
        ulong value = (ulong)(*firstDigit - '0');
        bool beyond = false;
        while (char.IsAsciiDigit(*m_pos))
        {
            uint digit = (uint)(*m_pos++ - '0');
            beyond |= value > (ulong.MaxValue - digit) / 10;
            value = unchecked(value * 10 + digit);
        }
        if (beyond || *m_pos is '.' or 'e')
            return ScanDouble(firstDigit, sign);
        m_tokenInteger = unchecked(sign * (long)value);
        return Token.Integer;
    }

    /// <remarks>
    /// A number that does not convert fails like any syntax error, with its line and offset; so does one beyond the
    /// range of a double, which would otherwise come out as an infinity.
    /// </remarks>
    private Token ScanDouble(char* firstDigit, int sign)
    {
        while (*m_pos == '.' || char.IsAsciiDigit(*m_pos))
            m_pos++;
        if (TakeIf('e'))
        {
            while (char.IsAsciiDigit(*m_pos))
                m_pos++;
        }
        var text = new ReadOnlySpan<char>(firstDigit, (int)(m_pos - firstDigit));
        if (
            !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            || !double.IsFinite(value)
        )
            throw Error("bad number");
        m_tokenDouble = sign * value;
        return Token.Double;
    }

    private Token ScanHexadecimal()
    {
        m_tokenInteger = 0;
        while (char.IsAsciiHexDigit(*m_pos))
            m_tokenInteger = unchecked(m_tokenInteger * 16 + HexValue(*m_pos++));
        return Token.Integer;
    }
}
