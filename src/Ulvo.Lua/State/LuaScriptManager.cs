using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// Owns a Lua state and drives it frame by frame through the global script functions <c>Update</c>, <c>LateUpdate</c>
/// and <c>FixedUpdate</c>, each of which is optional.
/// </summary>
public sealed class LuaScriptManager : IDisposable
{
    /// <summary>The chunk that <see cref="Start"/> requires: the place for the value library and other basics.</summary>
    public const string StartChunk = "startup";

    /// <summary>Where the finalizers of all states' handles leave their references.</summary>
    public static LuaRefQueue RefQueue { get; } = new();

    public LuaState State { get; } = new();

    /// <summary>Runs the start chunk, if the state's chunk reader has one.</summary>
    public void Start()
    {
        if (State.ChunkReader?.Invoke(StartChunk) is not null)
            State.DoString($"require '{StartChunk}'", "=start");
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        Tick("Update"u8, deltaTime, unscaledDeltaTime);
        RefQueue.ReleaseAll();
    }

    public void LateUpdate() => Tick("LateUpdate"u8);

    public void FixedUpdate(float fixedDeltaTime) => Tick("FixedUpdate"u8, fixedDeltaTime);

    /// <summary>
    /// Calls the global script function of that name with the arguments converted by the translator. A failure is
    /// reported through the state's error output. False when there is no such function.
    /// </summary>
    public bool Call(string function, params ReadOnlySpan<object?> arguments)
    {
        using StackGuard guard = State.GuardStack();
        nint L = State.L;
        State.BeginCall();
        luaL_checkstack(L, arguments.Length + LUA_MINSTACK);
        lua_pushstring(L, function);
        lua_rawget(L, LUA_GLOBALSINDEX);
        if (!lua_isfunction(L, -1))
            return false;
        foreach (object? argument in arguments)
            State.Translator.Push(argument);
        if (lua_pcall(L, arguments.Length, 0, guard.Top + 1) != 0)
            State.ErrorOutput(lua_tostring(L, -1) ?? "Unknown Lua Error");
        return true;
    }

    public void Dispose() => State.Dispose();

    private void Tick(ReadOnlySpan<byte> function, params ReadOnlySpan<float> arguments)
    {
        using StackGuard guard = State.GuardStack();
        nint L = State.L;
        State.BeginCall();
        lua_pushlstring(L, function);
        lua_rawget(L, LUA_GLOBALSINDEX);
        if (!lua_isfunction(L, -1))
            return;
        foreach (float argument in arguments)
            lua_pushnumber(L, argument);
        if (lua_pcall(L, arguments.Length, 0, guard.Top + 1) != 0)
            State.ErrorOutput(lua_tostring(L, -1) ?? "Unknown Lua Error");
    }
}
