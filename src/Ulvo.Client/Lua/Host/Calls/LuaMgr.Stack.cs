using System.Runtime.InteropServices;
using System.Text;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public static partial class LuaMgr
{
    private const int MaxListedLevels = 9;

    public static int StackTop => m_L == 0 ? 0 : lua_gettop(m_L);

    public static int StackTopType => StackTop == 0 ? LUA_TNONE : lua_type(m_L, -1);

    /// <summary>Every slot from the bottom up, for a debugger; null when there is none.</summary>
    public static List<StackItem>? StackView =>
        StackTop == 0
            ? null
            :
            [
                .. Enumerable
                    .Range(1, StackTop)
                    .Select(index => new StackItem(lua_type(m_L, index), m_translator.Read(index))),
            ];

    /// <summary>Remembers the stack's height: <c>using var guard = LuaMgr.MakeGuard();</c></summary>
    public static GuardStack MakeGuard() => new(StackTop);

    /// <summary>The script call stack as Lua's own traceback words it.</summary>
    public static string GetTraceback()
    {
        if (m_L == 0)
            return "";
        using GuardStack guard = MakeGuard();
        m_state.BeginCall();
        lua_pushstring(m_L, "");
        lua_pcall(m_L, 1, 1, 0);
        return lua_tostring(m_L, -1) ?? "";
    }

    /// <summary>
    /// The position of the innermost script line that is running, as a positioned error begins: "file:line: ". Empty
    /// when no script runs, so that a mistake found for a script's call can name the script's line.
    /// </summary>
    public static string ScriptWhere()
    {
        for (int level = 0; m_L != 0 && lua_getstack(m_L, level, out _); level++)
        {
            if (luaL_where(m_L, level) is { Length: > 0 } where)
                return where;
        }
        return "";
    }

    /// <summary>Appends a line for each of the innermost script calls, and returns the source of the first.</summary>
    public static string? MakeTraceback(StringBuilder text)
    {
        string? firstSource = null;
        int listed = 0;
        for (
            int level = 0;
            m_L != 0 && listed < MaxListedLevels && lua_getstack(m_L, level, out lua_Debug frame);
            level++
        )
        {
            if (!lua_getinfo(m_L, "nSlu", ref frame) || frame.currentline <= 0)
                continue;
            string? source = Marshal.PtrToStringUTF8(frame.source);
            if (listed++ == 0)
                firstSource = source;
            else
                text.Append('\n');
            text.AppendFormat(
                "    {0}({1}) : {2} {3} {4}",
                source,
                frame.currentline,
                Marshal.PtrToStringUTF8(frame.name),
                Marshal.PtrToStringUTF8(frame.namewhat),
                Marshal.PtrToStringUTF8(frame.what)
            );
        }
        return firstSource;
    }

    /// <summary>A copy of the bytes of the string at the index. The empty array is shared.</summary>
    public static byte[] StringToBytes(int index) => lua_tobytes(m_L, index).ToArray();

    /// <summary>A stack height that disposing restores.</summary>
    public readonly struct GuardStack(int index) : IDisposable
    {
        public readonly int m_index = index;

        public void Dispose()
        {
            if (m_L != 0)
                lua_settop(m_L, m_index);
        }
    }

    public readonly record struct StackItem(int type, object? value);
}
