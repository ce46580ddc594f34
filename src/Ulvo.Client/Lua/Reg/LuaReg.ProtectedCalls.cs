using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>Pushes the message handler and the function, and returns the height of the stack below them.</summary>
    public static int PCallCreate(LuaFunction fn) => fn.BeginCall().Top;

    /// <summary>Leaves the handler and the results above <paramref name="top"/>, or after a failure that many nils.</summary>
    /// <returns>False when the call failed, which is logged already.</returns>
    public static bool PCall(int top, int args, int ret)
    {
        nint L = Lua;
        if (lua_pcall(L, args, ret, -(args + 2)) == 0)
            return true;
        string error = lua_tostring(L, -1) ?? "Unknown Lua Error";
        lua_settop(L, top);
        LogCallError(error);
        lua_settop(L, top + ret);
        return false;
    }

    public static void PCall(int top, int args)
    {
        PCall(top, args, 0);
        lua_settop(Lua, top);
    }

    /// <summary>
    /// <see cref="PCall(int, int)"/> for a handler that the framework runs on an event, such as a click: a failure is
    /// logged with what ran it, and shown over the game as a module's is.
    /// </summary>
    /// <param name="handler">Says what ran, as "the click handler of /ui_root/ui_main/bag"; called only after a failure.</param>
    public static void PCall<TState>(int top, int args, Func<TState, string> handler, TState state)
    {
        nint L = Lua;
        if (lua_pcall(L, args, 0, -(args + 2)) != 0)
        {
            string error = lua_tostring(L, -1) ?? "Unknown Lua Error";
            string what = handler(state);
            LogCallError($"{error}\nwhile running {what}");
            ScriptFailureView.ReportHandler(what, error);
        }
        lua_settop(L, top);
    }

    /// <summary>Makes the call and converts its first result, which after a failure is nil.</summary>
    public static R? PCall<R>(int top, int args)
    {
        using var guard = new LuaMgr.GuardStack(top);
        PCall(top, args, 1);
        return ConvertionX<R>.Required.SafeGet(-1);
    }

    public static void VCall(LuaFunction fn) => PCall(PCallCreate(fn), 0);

    public static void VCall(LuaFunction fn, object? obj)
    {
        int top = PCallCreate(fn);
        LuaMgr.PushObject(obj);
        PCall(top, 1);
    }

    public static R? RCall<R>(LuaFunction fn) => PCall<R>(PCallCreate(fn), 0);

    /// <summary>Makes the call as <see cref="RCall{R}(LuaFunction)"/> does, and tells whether it failed.</summary>
    public static bool TryRCall<R>(LuaFunction fn, out R? result)
    {
        int top = PCallCreate(fn);
        using var guard = new LuaMgr.GuardStack(top);
        bool called = PCall(top, 0, 1);
        result = ConvertionX<R>.Required.SafeGet(-1);
        return called;
    }

    public static R? RCall<R>(LuaFunction fn, object? obj1, object? obj2)
    {
        int top = PCallCreate(fn);
        LuaMgr.PushObject(obj1);
        LuaMgr.PushObject(obj2);
        return PCall<R>(top, 2);
    }

    private static void CallBack<TArguments>(LuaFunction fn, TArguments arguments)
        where TArguments : IArguments
    {
        int top = PCallCreate(fn);
        if (TryPush(top, arguments, out int count))
            PCall(top, count);
    }

    private static R? CallBack<R, TArguments>(LuaFunction fn, TArguments arguments)
        where TArguments : IArguments
    {
        int top = PCallCreate(fn);
        return TryPush(top, arguments, out int count) ? PCall<R>(top, count) : default;
    }

    // Pushing a vector runs script code too, and a callback must not raise into whoever fired it.
    private static bool TryPush<TArguments>(int top, TArguments arguments, out int count)
        where TArguments : IArguments
    {
        try
        {
            count = arguments.Push();
            return true;
        }
        catch (Exception failure)
        {
            lua_settop(Lua, top);
            LogCallError(failure.Message);
            count = 0;
            return false;
        }
    }

    private static void LogCallError(string error) => AppLog.Error("PCall error : {0}", error);
}
