/*
 * Turns constant definitions into named numbers and hands them to scripts. Parse has the whole
 * text cut into m_tokens, then walks them once from front to back: Ahead looks at the token at
 * m_tk_pos, and Accept and Expect move past it. ReadValue and ReadItem store what they find in
 * m_values, which Reg copies out, so Parse must run first. An instance serves one text, since
 * nothing resets the tokens or the position.
 */
using Ulvo.App;

namespace Ulvo.Lua;

/// <summary>Reads the named numbers of one file in a small subset of C: #define lines and enum blocks.</summary>
public sealed partial class LuaXCode
{
    private readonly Dictionary<string, double> m_values = new(2000);
    private readonly List<TokenData> m_tokens = new(4000);
    private int m_tk_pos;
    /// <summary>
    /// What the next enum item without a value of its own gets.
    /// </summary>
    private double m_enum_value;

    private TokenType Ahead => m_tokens[m_tk_pos].m_type;

    /// <exception cref="InvalidDataException">The first mistake of the text.</exception>
    public void Parse(string text)
    {
        // The whole text is cut up first, so a malformed comment throws before any constant is
        // stored.
        Tokenize(text);
        while (Ahead != TokenType.None)
        {
            if (Accept(TokenType.Define))
                ReadValue(Expect(TokenType.Name).m_name!, inEnum: false);
            else if (Accept(TokenType.Enum))
                ReadEnum();
            else
                throw Report("bad token.");
        }
    }

    /// <summary>Copies the constants into a script table.</summary>
    public void Reg(LuaTableX table)
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        table.Push();
        foreach ((string name, double value) in m_values)
        {
            LuaApi.lua_pushnumber(LuaMgr.m_L, value);
            LuaApi.lua_rawsetfield(LuaMgr.m_L, -2, name);
        }
    }

    private static InvalidDataException Report(string message)
    {
        AppLog.Error(message);
        return new InvalidDataException(message);
    }

    private void ReadEnum()
    {
        Accept(TokenType.Name);
        Expect(TokenType.LCurly);
        m_enum_value = 0;
        while (!Accept(TokenType.RCurly))
            ReadItem(Expect(TokenType.Name, "bad enum value name.").m_name!);
        Expect(TokenType.Semi);
    }

    private void ReadItem(string name)
    {
        // In "enum { A, B = 5, C };" A gets 0, B gets 5 and leaves the counter at 6, which C
        // takes.
        if (Accept(TokenType.Eq))
        {
            ReadValue(name, inEnum: true);
            return;
        }
        if (Accept(TokenType.Comma))
            Accept(TokenType.Comma);
        else if (Ahead != TokenType.RCurly)
            throw Report("bad enum");
        RefuseDuplicate(name);
        m_values[name] = m_enum_value++;
    }

    /// <summary>A sum of terms. In an enum, terms that merely stand side by side add up too.</summary>
    private void ReadValue(string name, bool inEnum)
    {
        RefuseDuplicate(name);
        double sum = ReadTerm();
        // No token ends a #define, so only a sign continues its sum: "8 - 3" is 8 plus the term
        // -3. In an enum a comma or brace ends the value, so "1 2" gives 3.
        while (inEnum ? Ahead is not (TokenType.Comma or TokenType.RCurly) : Ahead is TokenType.Add or TokenType.Sub)
            sum += ReadTerm();
        Accept(TokenType.Comma);
        (m_values[name], m_enum_value) = (sum, sum + 1);
    }

    private double ReadTerm()
    {
        bool negative = !Accept(TokenType.Add) && Accept(TokenType.Sub);
        double value =
            Ahead == TokenType.Name
                ? ValueOf(Expect(TokenType.Name).m_name!)
                : Expect(TokenType.Digit, "bad value token.").m_value;
        // Subtracting from 0 makes "-0" a plain 0, where negating the double would give negative
        // zero.
        return negative ? 0 - value : value;
    }

    /// <summary>
    /// Only constants that are already stored resolve, so their order in the text matters.
    /// </summary>
    private double ValueOf(string name) =>
        m_values.TryGetValue(name, out double value)
            ? value
            : throw new InvalidDataException($"{name} is used before it is defined.");

    private void RefuseDuplicate(string name)
    {
        if (m_values.ContainsKey(name))
            throw Report("dup name.");
    }

    private bool Accept(TokenType type)
    {
        if (Ahead != type)
            return false;
        m_tk_pos++;
        return true;
    }

    private TokenData Expect(TokenType type, string complaint = "missing token.") =>
        Accept(type) ? m_tokens[m_tk_pos - 1] : throw Report(complaint);
}
