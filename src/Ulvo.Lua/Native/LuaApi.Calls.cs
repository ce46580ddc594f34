using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text;

namespace Ulvo.Lua;

public abstract unsafe partial class LuaApi
{
    public const int LUA_GCCOLLECT = 2;
    public const int LUA_GCCOUNT = 3;
    public const int LUA_GCCOUNTB = 4;
    public const int LUA_GCSTEP = 5;

    public const int LUA_ERRSYNTAX = 3;

    /// <summary>The protected call, under the watch of the thread's state: one that runs past its limit is ended.</summary>
    [DllImport(Library, EntryPoint = "ulvo_pcall")]
    public static extern int lua_pcall(nint L, int arguments, int results, int handler);

    public static void lua_call(nint L, int arguments, int results)
    {
        if (lua_pcall(L, arguments, results, 0) != 0)
            lua_error(L);
    }

    /// <summary>
    /// Pops the value on top and raises it as it stands. A value that is no string reaches a calling script unchanged,
    /// and managed code sees its text.
    /// </summary>
    [DoesNotReturn]
    public static int lua_error(nint L)
    {
        int type = lua_type(L, -1);
        if (type == LUA_TSTRING)
        {
            string message = lua_tostring(L, -1)!;
            lua_pop(L, 1);
            throw new LuaException(message);
        }
        string text = $"(error object is a {luaL_typename(L, -1)} value)";
        if (type == LUA_TNUMBER && lua_checkstack(L, 1))
        {
            // Reading the number itself as text would turn it into a string.
            lua_pushvalue(L, -1);
            text = lua_tostring(L, -1)!;
            lua_pop(L, 1);
        }
        throw new LuaException(text) { Value = ErrorValue.Keep(L) };
    }

    /// <summary>Raises the message, which is no format, behind the position of the calling script line.</summary>
    [DoesNotReturn]
    public static int luaL_error(nint L, string message) => throw new LuaException(message, LuaErrorKind.Positioned);

    /// <summary>
    /// The position of the script line that is running at the level, as a positioned error begins: "file:line: ".
    /// Empty where the level runs no script, as <c>luaL_where</c> pushes it.
    /// </summary>
    public static string luaL_where(nint L, int level)
    {
        if (!lua_getstack(L, level, out lua_Debug frame) || !lua_getinfo(L, "Sl", ref frame) || frame.currentline <= 0)
            return "";
        return $"{Marshal.PtrToStringUTF8((nint)frame.short_src)}:{frame.currentline}: ";
    }

    [DoesNotReturn]
    public static int luaL_argerror(nint L, int argument, string message) =>
        throw new LuaException(message, LuaErrorKind.Argument, argument);

    /// <summary>Compiles a chunk of source. Leaves the function and returns 0, or leaves the error.</summary>
    /// <remarks>
    /// Compiled chunks are refused: the loader trusts their code, so a damaged one can hang the state or break its
    /// memory, and our scripts always arrive as source.
    /// </remarks>
    public static int luaL_loadbuffer(nint L, ReadOnlySpan<byte> chunk, string name)
    {
        if (chunk.StartsWith(CompiledChunkMark))
        {
            lua_pushstring(L, $"{name}: compiled chunks are not loaded");
            return LUA_ERRSYNTAX;
        }
        fixed (
            byte* bytes = chunk,
                terminatedName = Terminated(name)
        )
            return RawLoadbuffer(L, bytes, (nuint)chunk.Length, terminatedName);
    }

    public static int lua_gc(nint L, int what, int data) => Check(L, ulvo_gc(L, what, data));

    public static bool lua_getstack(nint L, int level, out lua_Debug frame)
    {
        frame = default;
        fixed (lua_Debug* record = &frame)
            return RawGetstack(L, level, record) != 0;
    }

    public static bool lua_getinfo(nint L, string what, ref lua_Debug frame)
    {
        fixed (byte* options = Terminated(what))
        fixed (lua_Debug* record = &frame)
            return RawGetinfo(L, options, record) != 0;
    }

    [DllImport(Library)]
    internal static extern nint luaL_newstate();

    [DllImport(Library)]
    internal static extern void lua_close(nint L);

    // The loader takes a chunk for compiled by this first byte alone.
    private static ReadOnlySpan<byte> CompiledChunkMark => [0x1B];

    private static byte[] Terminated(string text) => Encoding.UTF8.GetBytes(text + '\0');

    private static int Check(nint L, int status) => status < 0 ? lua_error(L) : status;

    [DllImport(Library, EntryPoint = "luaL_loadbuffer")]
    private static extern int RawLoadbuffer(nint L, byte* chunk, nuint length, byte* name);

    [DllImport(Library, EntryPoint = "lua_getstack"), SuppressGCTransition]
    private static extern int RawGetstack(nint L, int level, lua_Debug* frame);

    [DllImport(Library, EntryPoint = "lua_getinfo")]
    private static extern int RawGetinfo(nint L, byte* what, lua_Debug* frame);

    [DllImport(Library)]
    private static extern int ulvo_gc(nint L, int what, int data);

    /// <summary>One level of the call stack. The pointers are terminated UTF-8 texts that the state owns.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct lua_Debug
    {
        public int @event;
        public nint name;
        public nint namewhat;
        public nint what;
        public nint source;
        public int currentline;
        public int nups;
        public int linedefined;
        public int lastlinedefined;
        public fixed byte short_src[60];

        /// <summary>The place of the call in its thread's stack.</summary>
        internal readonly int Depth;
    }
}
