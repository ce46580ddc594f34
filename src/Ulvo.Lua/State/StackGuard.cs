namespace Ulvo.Lua;

/// <summary>Puts a Lua thread's stack back to the height it had when the guard was made.</summary>
public readonly struct StackGuard(nint thread) : IDisposable
{
    public int Top { get; } = LuaApi.lua_gettop(thread);

    public void Dispose() => LuaApi.lua_settop(thread, Top);
}
