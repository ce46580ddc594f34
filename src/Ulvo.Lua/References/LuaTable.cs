using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>A handle on a script table, read and written through the translator of its state.</summary>
public sealed class LuaTable(int reference, LuaState state) : LuaReference(reference, state)
{
    public object? this[object key]
    {
        get
        {
            using StackGuard guard = State.GuardStack();
            Push();
            State.Translator.Push(key);
            lua_gettable(State.L, -2);
            return State.Translator.Read(-1);
        }
        set
        {
            using StackGuard guard = State.GuardStack();
            Push();
            State.Translator.Push(key);
            State.Translator.Push(value);
            lua_settable(State.L, -3);
        }
    }
}
