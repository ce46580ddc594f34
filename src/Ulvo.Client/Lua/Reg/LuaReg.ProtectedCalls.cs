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

    private static (Func<GameObject, string> Name, GameObject Source)? _handler;

    /// <summary>
    /// Until the scope ends, a call that fails here is taken for a failure of the handler that the framework runs on an
    /// event of the object, such as a click: it is logged with the handler's name, and shown over the game as a
    /// module's failure is.
    /// </summary>
    /// <param name="name">Says what runs, as "the click handler of /ui_root/ui_main/bag"; called only after a failure.</param>
    internal static HandlerScope RunHandler(Func<GameObject, string> name, GameObject source)
    {
        var scope = new HandlerScope(_handler);
        _handler = (name, source);
        return scope;
    }

    private static void LogCallError(string error)
    {
        if (_handler is not var (name, source))
        {
            AppLog.Error("PCall error : {0}", error);
            return;
        }
        string what = name(source);
        AppLog.Error("PCall error : {0}", $"{error}\nwhile running {what}");
        ScriptFailureView.ReportHandler(what, error);
    }

    /// <summary>Puts back the handler that ran before, as handlers may run inside one another.</summary>
    internal readonly struct HandlerScope((Func<GameObject, string>, GameObject)? outer) : IDisposable
    {
        public void Dispose() => _handler = outer;
    }
}
