using QF;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// A call has two steps: CallCheck leaves the message handler and the function on the stack, and CallInvoke, once the
// arguments are above them, runs the function and takes the frame away.
public static partial class LuaMgr
{
    /// <summary>Turns the table and the key on top of the stack into a call frame, or pops them when that is no function.</summary>
    public static bool CallCheck()
    {
        nint L = m_L;
        if (L == 0)
            return false;
        lua_rawget(L, -2);
        if (!lua_isfunction(L, -1))
        {
            lua_pop(L, 2);
            return false;
        }
        m_state.BeginCall();
        lua_replace(L, -3);
        return true;
    }

    /// <summary>For functions that a module need not have: the name is a registry reference, and nothing is logged.</summary>
    public static bool CallCheck(Module module, int nameReference)
    {
        if (!TryPushTable(module))
            return false;
        lua_getref(m_L, nameReference);
        return CallCheck();
    }

    public static bool CallCheck(Module module, string function)
    {
        if (!TryPushTable(module))
            return false;
        lua_pushstring(m_L, function);
        if (CallCheck())
            return true;
        AppLog.Error("Call check : bad function {0} in module {1}", function, module.m_name);
        return false;
    }

    public static bool CallCheck(string module, string function)
    {
        if (m_L == 0)
            return false;
        if (GetModule(module) is { } loaded)
            return CallCheck(loaded, function);
        AppLog.Error("Call check : failed get module {0}", module);
        return false;
    }

    /// <summary>Runs the frame on top of the stack and leaves the results in its place, or nothing after a failure.</summary>
    public static bool CallInvoke(int arguments, int results)
    {
        if (TryInvoke(arguments, results, out string? error))
            return true;
        LogCallFailure(error);
        return false;
    }

    /// <summary>
    /// <see cref="CallInvoke(int, int)"/> for a handler that the framework runs on an event, such as a server message:
    /// a failure is logged with what ran it, and shown over the game as a module's is.
    /// </summary>
    /// <param name="handler">Says what ran, as "the handler of server message 2801"; called only after a failure.</param>
    public static bool CallInvoke<TState>(int arguments, int results, Func<TState, string> handler, TState state)
    {
        if (TryInvoke(arguments, results, out string? error))
            return true;
        string what = handler(state);
        LogCallFailure($"{error}\nwhile running {what}");
        ScriptFailureView.ReportHandler(what, error ?? "");
        return false;
    }

    /// <summary>Runs the frame on top of the stack as <see cref="CallInvoke(int, int)"/>, leaving the failure to the caller.</summary>
    private static bool TryInvoke(int arguments, int results, out string? error)
    {
        nint L = m_L;
        int handler = lua_gettop(L) - arguments - 1;
        if (lua_pcall(L, arguments, results, handler) == 0)
        {
            lua_remove(L, handler);
            error = null;
            return true;
        }
        error = lua_tostring(L, -1);
        lua_settop(L, handler - 1);
        return false;
    }

    public static bool CallInvoke(ReadOnlySpan<object?> arguments, int results) =>
        Invoke(new UntypedArguments(arguments), results);

    /// <summary>Calls a function of a module and reads its first result as the type; null when the call fails.</summary>
    public static object? Call(Type type, string module, string function, params ReadOnlySpan<object?> arguments)
    {
        using GuardStack guard = MakeGuard();
        try
        {
            return CallCheck(module, function) && CallInvoke(arguments, 1) ? LuaReg.GetVar(-1, type) : null;
        }
        catch (Exception failure)
        {
            LogFrameworkFailure(failure);
            return null;
        }
    }

    /// <summary>Calls a function of a module for that many results, in order; null when the call fails.</summary>
    public static T[]? GetArray<T>(string module, string function, int length, params ReadOnlySpan<object?> arguments)
    {
        using GuardStack guard = MakeGuard();
        // A length that is negative, or that wraps the room asked for below, would have Lua fill results without end.
        if (
            m_L == 0
            || length < 0
            || length > int.MaxValue - LUA_MINSTACK
            || !lua_checkstack(m_L, length + LUA_MINSTACK)
            || !CallCheck(module, function)
            || !CallInvoke(arguments, length)
        )
            return null;
        var results = new T[length];
        for (int i = 0; i < length; i++)
            results[i] = (T)LuaReg.GetVar(guard.m_index + 1 + i, typeof(T))!;
        return results;
    }

    /// <summary>Calls the function at a dotted path from the globals. True when there is one, even if it then fails.</summary>
    public static bool XCall(string name, params ReadOnlySpan<object?> arguments)
    {
        if (m_L == 0)
            return false;
        using GuardStack guard = MakeGuard();
        m_state.BeginCall();
        lua_rawgetpath(m_L, name);
        if (!lua_isfunction(m_L, -1))
            return false;
        CallInvoke(arguments, 0);
        return true;
    }

    private static void CallModule<TArguments>(string module, string function, TArguments arguments)
        where TArguments : IArguments, allows ref struct
    {
        if (CallCheck(module, function))
            Invoke(arguments, 0);
    }

    private static TResult? CallModule<TResult, TArguments>(string module, string function, TArguments arguments)
        where TArguments : IArguments, allows ref struct
    {
        using GuardStack guard = MakeGuard();
        try
        {
            return CallCheck(module, function) && Invoke(arguments, 1) ? LuaReg.Get<TResult>(-1) : default;
        }
        catch (Exception failure)
        {
            LogFrameworkFailure(failure);
            return default;
        }
    }

    private static void CallHandle<TArguments>(LuaFunction function, TArguments arguments)
        where TArguments : IArguments
    {
        using GuardStack guard = MakeGuard();
        int top = LuaReg.PCallCreate(function);
        int count;
        try
        {
            count = arguments.Push();
        }
        catch (Exception failure)
        {
            // A value such as a vector is made by script code, which may fail before the function is called.
            LogFrameworkFailure(failure);
            return;
        }
        LuaReg.PCall(top, count);
    }

    /// <summary>Pushes the arguments above the frame on top and makes the call; a failure of either is only logged.</summary>
    internal static bool Invoke<TArguments>(TArguments arguments, int results)
        where TArguments : IArguments, allows ref struct
    {
        int bottom = lua_gettop(m_L) - 2;
        try
        {
            return CallInvoke(arguments.Push(), results);
        }
        catch (Exception failure)
        {
            lua_settop(m_L, bottom);
            LogFrameworkFailure(failure);
            return false;
        }
    }

    private static bool TryPushTable(Module module)
    {
        if (m_L == 0 || module.m_ref_module == LuaTool.LUA_NOREF)
            return false;
        lua_getref(m_L, module.m_ref_module);
        return true;
    }

    private static void LogCallFailure(string? error) => LogTool.LogError("failed call lua function : " + error);

    private static void LogFrameworkFailure(Exception failure) =>
        LogTool.LogError("failed call lua function with exception : {0}\ntraceback :\n{1}", failure, GetTraceback());
}
