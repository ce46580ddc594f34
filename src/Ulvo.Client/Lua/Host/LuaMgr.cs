namespace Ulvo.Lua;

/// <summary>Owns the game's Lua state.</summary>
public static partial class LuaMgr
{
    // TODO: call the function of the script module, protected, with these arguments.
    public static void Call(string module, string function, params object?[]? args) { }
}
