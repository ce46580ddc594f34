using System.Runtime.InteropServices;

namespace Ulvo.App;

/// <summary>
/// Reads relaxed JSON. It takes comments, missing commas and hexadecimal integers, and ignores what follows the
/// first value; it has no null and no exponent sign. A \u escape gives its UTF-16 unit as it stands, so a pair of them
/// gives a character beyond the BMP and a lone surrogate stays one; \b and \f are decoded as well. Servers and JSON
/// writers escape text that is not ASCII, which read without the escapes would come out as garbage. One thread per
/// reader.
/// </summary>
public sealed unsafe partial class VariantJson
{
    // Downloaded text passes through here, and a stack overflow cannot be caught.
    private const int MaxDepth = 512;

    private const string NestedReadError = "the reader is still reading another text";

    /// <summary>Finished values wait here until their table or array closes and its exact size is known.</summary>
    private readonly List<Variant> m_vars = new(10);

    private bool m_reading;

    public delegate void TextTableEvent(string name, string value);

    /// <summary>Why the last failed load failed; a syntax error reads "(line:offset)message".</summary>
    public string? m_error { get; private set; }

    /// <summary>The first value of the text, or null when the load fails.</summary>
    public Variant? Load(string? text)
    {
        fixed (char* chars = text)
            return Load(chars);
    }

    /// <summary>The first value of the zero-terminated text, or null when the load fails.</summary>
    public Variant? Load(char* text)
    {
        if (RefuseNestedRead())
            return null;
        try
        {
            Begin(text);
            return LoadValue(depth: 0);
        }
        catch (Exception e)
        {
            m_error = e.Message;
            return null;
        }
        finally
        {
            m_reading = false;
        }
    }

    /// <summary>Hands over the pairs of a flat object of strings one by one; false when the load fails midway.</summary>
    public bool LoadTextTable(string? text, TextTableEvent fn)
    {
        if (RefuseNestedRead())
            return false;
        try
        {
            fixed (char* chars = text)
            {
                Begin(chars);
                LoadTextPairs(fn);
            }
            return true;
        }
        catch (Exception e)
        {
            m_error = e.Message;
            return false;
        }
        finally
        {
            m_reading = false;
        }
    }

    // A pair's handler that read another text with this reader would move the read position into that text, which
    // is no longer pinned once the nested read ends, and the rest of the table would be lost or read from elsewhere.
    private bool RefuseNestedRead()
    {
        if (m_reading)
        {
            m_error = NestedReadError;
            return true;
        }
        m_reading = true;
        return false;
    }

    private void Begin(char* text)
    {
        ArgumentNullException.ThrowIfNull(text);
        m_vars.Clear();
        m_data = text;

        // As for the strict reader, a byte-order mark that an editor put in front is not part of the text.
        m_pos = *text == '\uFEFF' ? text + 1 : text;
        m_line = 0;
        NextToken();
    }

    private Variant LoadValue(int depth) =>
        m_token switch
        {
            Token.None => new Variant(),
            Token.True => new Variant(true),
            Token.False => new Variant(false),
            Token.Integer => new Variant(m_tokenInteger),
            Token.Double => new Variant(m_tokenDouble),
            Token.String => new Variant(m_tokenString),
            Token.LCurly or Token.LSquare when depth == MaxDepth => throw Error("nesting too deep"),
            Token.LCurly => LoadTable(depth + 1),
            Token.LSquare => LoadArray(depth + 1),
            _ => throw Error("bad value"),
        };

    private Variant LoadTable(int depth)
    {
        int start = m_vars.Count;
        while (NextName(isFirst: m_vars.Count == start) is string name)
        {
            m_vars.Add(new Variant(name));
            NextToken();
            m_vars.Add(LoadValue(depth));
        }
        return Variant.CreateTable(PopValues(start));
    }

    private Variant LoadArray(int depth)
    {
        int start = m_vars.Count;
        while (NextToken() != Token.RSquare)
        {
            if (m_token == Token.Comma)
            {
                if (m_vars.Count == start)
                    throw Error("missing value");
                NextToken();
            }
            if (m_token == Token.None)
                throw Missing(Token.RSquare);
            m_vars.Add(LoadValue(depth));
        }
        return Variant.CreateArray(PopValues(start));
    }

    private void LoadTextPairs(TextTableEvent fn)
    {
        if (m_token != Token.LCurly)
            throw Missing(Token.LCurly);
        for (bool isFirst = true; NextName(isFirst) is string name; isFirst = false)
        {
            Expect(Token.String);
            fn(name, m_tokenString);
        }
    }

    /// <summary>Reads a table's next name with its colon; null at the closing brace.</summary>
    private string? NextName(bool isFirst)
    {
        switch (NextToken())
        {
            case Token.RCurly:
                return null;
            case Token.Comma when isFirst:
                throw Error("missing name");
            case Token.Comma:
                Expect(Token.String);
                break;
            case not Token.String:
                throw Error("bad table end token");
        }
        string name = m_tokenString;
        Expect(Token.Assign);
        return name;
    }

    private List<Variant> PopValues(int start)
    {
        var values = new List<Variant>(m_vars.Count - start);
        values.AddRange(CollectionsMarshal.AsSpan(m_vars)[start..]);
        m_vars.RemoveRange(start, values.Count);
        return values;
    }

    private void Expect(Token token)
    {
        if (NextToken() != token)
            throw Missing(token);
    }

    private FormatException Missing(Token token) => Error($"missing token {token}");

    private FormatException Error(string message) => new($"({m_line + 1}:{m_pos - m_data}){message}");
}
