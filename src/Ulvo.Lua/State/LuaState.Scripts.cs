using System.Text;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaState
{
    /// <summary>Gives <c>require</c> and <c>dofile</c> the bytes of the chunk of that name, or null.</summary>
    public Func<string, byte[]?>? ChunkReader { get; set; }

    /// <summary>The value at a dotted path from the globals. Setting one makes the tables that are missing on the way.</summary>
    public object? this[string path]
    {
        get
        {
            using StackGuard guard = GuardStack();
            lua_rawgetpath(L, path);
            return Translator.Read(-1);
        }
        set
        {
            using StackGuard guard = GuardStack();
            string[] segments = path.Split('.');
            lua_pushvalue(L, LUA_GLOBALSINDEX);
            foreach (string segment in segments[..^1])
                DescendInto(segment);
            Translator.Push(value);
            lua_rawsetfield(L, -2, segments[^1]);
        }
    }

    /// <summary>Remembers the stack's height, to be restored when the guard is disposed.</summary>
    public StackGuard GuardStack()
    {
        ObjectDisposedException.ThrowIf(!IsOpen, this);
        return new StackGuard(L);
    }

    /// <summary>The function at a dotted path from the globals, or null.</summary>
    public LuaFunction? GetFunction(string path)
    {
        using StackGuard guard = GuardStack();
        lua_rawgetpath(L, path);
        return lua_isfunction(L, -1) ? new LuaFunction(Ref(-1), this) : null;
    }

    /// <summary>Compiles a chunk, less its byte-order mark. Leaves the function, or the error when it returns false.</summary>
    public bool Load(ReadOnlySpan<byte> chunk, string name)
    {
        ReadOnlySpan<byte> mark = Encoding.UTF8.Preamble;
        return luaL_loadbuffer(L, chunk.StartsWith(mark) ? chunk[mark.Length..] : chunk, name) == 0;
    }

    /// <summary>Runs a chunk and returns its results.</summary>
    /// <exception cref="LuaException">The chunk does not compile, or raises an error.</exception>
    public object?[] DoBuffer(ReadOnlySpan<byte> chunk, string name)
    {
        using StackGuard guard = GuardStack();
        BeginCall();
        if (!Load(chunk, name))
            lua_error(L);
        return Invoke(0);
    }

    /// <inheritdoc cref="DoBuffer"/>
    public object?[] DoString(string chunk, string name = "chunk") => DoBuffer(Encoding.UTF8.GetBytes(chunk), name);

    /// <summary>Calls the handler, function and arguments on top of the stack, and reads all of the results.</summary>
    internal object?[] Invoke(int arguments)
    {
        int handler = lua_gettop(L) - arguments - 1;
        if (lua_pcall(L, arguments, LUA_MULTRET, handler) != 0)
            lua_error(L);
        int count = lua_gettop(L) - handler;
        if (count == 0)
            return [];
        luaL_checkstack(L, LUA_MINSTACK);
        object?[] results = new object?[count];
        for (int i = 0; i < count; i++)
            results[i] = Translator.Read(handler + 1 + i);
        return results;
    }

    private void DescendInto(string key)
    {
        lua_rawgetfield(L, -1, key);
        if (lua_isnil(L, -1))
        {
            lua_pop(L, 1);
            lua_newtable(L);
            lua_pushvalue(L, -1);
            lua_rawsetfield(L, -3, key);
        }
        lua_remove(L, -2);
    }

    private void RunPrelude()
    {
        using var reader = new StreamReader(typeof(LuaState).Assembly.GetManifestResourceStream("prelude.lua")!);
        if (!Load(Encoding.UTF8.GetBytes(reader.ReadToEnd()), "=prelude"))
            lua_error(L);
        PushFunction("loader", LoadChunk);
        PushFunction("__gc", ReportFinalizerError);
        lua_call(L, 2, 0);
        PushFunction("print", Print);
        lua_setglobal(L, "print");
    }

    private int LoadChunk(nint thread)
    {
        if (lua_tostring(thread, 1) is not { } name)
            return luaL_error(thread, $"chunk name expected, got {luaL_typename(thread, 1)}");
        if (ChunkReader?.Invoke(name) is not { } chunk)
            return 0;
        return Load(chunk, "@" + name) ? 1 : lua_error(thread);
    }

    private int ReportFinalizerError(nint thread)
    {
        ErrorOutput(lua_tostring(thread, 1) ?? luaL_typename(thread, 1));
        return 0;
    }

    // As the standard print: each value goes through the global tostring of the moment, which a script may replace.
    private int Print(nint thread)
    {
        int count = lua_gettop(thread);
        var line = new StringBuilder();
        lua_getglobal(thread, "tostring");
        for (int i = 1; i <= count; i++)
        {
            lua_pushvalue(thread, -1);
            lua_pushvalue(thread, i);
            lua_call(thread, 1, 1);
            string text =
                lua_tostring(thread, -1)
                ?? throw new LuaException("'tostring' must return a string to 'print'", LuaErrorKind.Positioned);
            line.Append(i > 1 ? "\t" : "").Append(text);
            lua_pop(thread, 1);
        }
        Output(line.ToString());
        return 0;
    }
}
