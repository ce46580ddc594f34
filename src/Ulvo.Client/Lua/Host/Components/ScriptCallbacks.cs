using Ulvo.App;
using Ulvo.Lua;

namespace LuaExt;

/// <summary>How the components that scripts add call and release the functions that they were given.</summary>
internal static class ScriptCallbacks
{
    /// <summary>A script's error is logged and stops nothing.</summary>
    public static void Run(LuaFunction? function)
    {
        if (function is { IsAlive: true })
            LuaReg.VCall(function);
    }

    public static void Release(ref LuaFunction? function)
    {
        if (!Global.theAppExit)
            function?.Dispose();
        function = null;
    }
}
