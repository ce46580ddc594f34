namespace Ulvo.Lua.Tests;

/// <summary>The base of tests on a state of their own; each must leave the stack empty and the main thread current.</summary>
public abstract class LuaStateTest : IDisposable
{
    protected LuaStateTest() => State.ErrorOutput = Errors.Add;

    protected LuaScriptManager Scripts { get; } = new();
    protected LuaState State => Scripts.State;
    protected List<string> Errors { get; } = [];
    protected nint L => State.L;

    public void Dispose()
    {
        Assert.Equal(State.MainThread, L);
        Assert.Equal(0, LuaApi.lua_gettop(L));
        Scripts.Dispose();
        GC.SuppressFinalize(this);
    }

    protected object? Eval(string expression) => State.DoString("return " + expression)[0];

    protected string ErrorOf(string code) => Assert.Throws<LuaException>(() => State.DoString(code, "=test")).Message;

    protected void Define(string name, LuaCFunction function)
    {
        State.PushFunction(name, function);
        LuaApi.lua_setglobal(L, name);
    }
}
