using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>A handle on a script function. Its calls throw a <see cref="LuaException"/> with the traceback on an error.</summary>
public class LuaFunction(int reference, LuaState state) : LuaReference(reference, state)
{
    /// <summary>Calls the function with arguments converted by the translator and returns all of its results.</summary>
    public object?[] Call(params ReadOnlySpan<object?> arguments)
    {
        LuaState owner = State;
        using StackGuard guard = BeginCall();
        luaL_checkstack(owner.L, arguments.Length + LUA_MINSTACK);
        foreach (object? argument in arguments)
            owner.Translator.Push(argument);
        return owner.Invoke(arguments.Length);
    }

    /// <summary>Calls the function with the bytes as its one string argument.</summary>
    public object?[] CallWithBytes(ReadOnlySpan<byte> bytes)
    {
        using StackGuard guard = BeginCall();
        lua_pushlstring(State.L, bytes);
        return State.Invoke(1);
    }

    /// <summary>Pushes the message handler and the function; disposing the guard ends the call.</summary>
    public StackGuard BeginCall()
    {
        StackGuard guard = State.GuardStack();
        State.BeginCall();
        Push();
        return guard;
    }

    /// <summary>Makes the call that <see cref="BeginCall"/> began, and leaves its results on the stack.</summary>
    public void PCall(int arguments, int results)
    {
        nint L = State.L;
        if (lua_pcall(L, arguments, results, -arguments - 2) != 0)
            lua_error(L);
    }
}
