using System.Runtime.InteropServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>One Lua state with its libraries and its object translator. States share nothing with one another.</summary>
public sealed unsafe partial class LuaState : IDisposable
{
    private const string OwnerKey = "Ulvo_state";

    private static readonly nint Entry = LuaGuard.CreateEntry(&Dispatch);

    private readonly List<GCHandle> _handles = [];
    private readonly int _traceback;

    public LuaState()
    {
        L = luaL_newstate();
        if (L == 0)
            throw new InsufficientMemoryException("There is no memory for a Lua state.");
        MainThread = L;
        LuaGuard.OpenLibraries(L);
        _traceback = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_pushlightuserdata(L, Pin(this));
        lua_rawsetfield(L, LUA_REGISTRYINDEX, OwnerKey);
        Translator = new ObjectTranslator(this);
        RunPrelude();
        Watch = ulvo_newwatch(L);
        TimeLimit = DefaultTimeLimit;
        ScriptWatchdog.Add(this);
    }

    /// <summary>How long a call from managed code may run before the watchdog ends it, unless a state is given another.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How long one call from managed code into the state may run, scripts that it reaches through managed code
    /// included, before <see cref="ScriptWatchdog"/> ends it. Zero lets a call run for ever.
    /// </summary>
    public TimeSpan TimeLimit
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, TimeSpan.Zero);
            field = value;
            TimeLimitMessage = ScriptWatchdog.Terminated(
                string.Create(
                    System.Globalization.CultureInfo.InvariantCulture,
                    $"the script ran for {value.TotalSeconds:0.###} s without returning"
                )
            );
            // In nanoseconds, where a limit too long to count that way is as good as none.
            ulvo_setlimit(Watch, value.Ticks > long.MaxValue / 100 ? 0 : value.Ticks * 100);
        }
    }

    /// <summary>The error of a call that the watchdog ends, as terminated UTF-8.</summary>
    internal byte[] TimeLimitMessage { get; private set; } = [];

    /// <summary>The guard's watch over this state's calls, which lives as long as the state.</summary>
    internal nint Watch { get; }

    /// <summary>
    /// The Lua thread whose stack managed code works on; 0 once the state is closed. Every native entry sets it to the
    /// calling thread, which may be a coroutine, and puts it back.
    /// </summary>
    public nint L { get; set; }

    public nint MainThread { get; private set; }

    public ObjectTranslator Translator { get; }

    /// <summary>Receives the lines that scripts <c>print</c>.</summary>
    public Action<string> Output { get; set; } = Console.WriteLine;

    /// <summary>Receives the script errors that have no caller to go to.</summary>
    public Action<string> ErrorOutput { get; set; } = Console.Error.WriteLine;

    public bool IsOpen => MainThread != 0;

    /// <summary>Whether script code is somewhere up the call stack.</summary>
    public bool IsRunning => IsOpen && lua_getstack(MainThread, 0, out _);

    /// <summary>The state that a Lua thread belongs to.</summary>
    public static LuaState Of(nint thread)
    {
        lua_rawgetfield(thread, LUA_REGISTRYINDEX, OwnerKey);
        nint handle = lua_touserdata(thread, -1);
        lua_pop(thread, 1);
        return (LuaState)GCHandle.FromIntPtr(handle).Target!;
    }

    /// <summary>Pushes the message handler that appends the script's stack to an error message.</summary>
    public void PushTraceback() => lua_getref(L, _traceback);

    /// <summary>Makes room for a call and pushes its message handler.</summary>
    public void BeginCall()
    {
        luaL_checkstack(L, LUA_MINSTACK);
        PushTraceback();
    }

    /// <summary>
    /// Pushes a function that scripts can call; a failure inside it becomes a script error under the name. The state
    /// keeps the delegate until it closes, so push it once and hold on to the closure.
    /// </summary>
    public void PushFunction(string name, LuaCFunction function) => PushFunction(L, name, function);

    /// <summary>The same, onto any thread of this state.</summary>
    public void PushFunction(nint thread, string name, LuaCFunction function)
    {
        lua_pushlightuserdata(thread, Pin(new NativeFunction(this, name, function)));
        lua_pushcclosure(thread, Entry, 1);
    }

    /// <summary>Stores a new native function under its name in the table on top of the stack.</summary>
    public void SetFunction(string name, LuaCFunction function)
    {
        PushFunction(name, function);
        lua_rawsetfield(L, -2, name);
    }

    /// <summary>A new registry reference of the value at the index.</summary>
    public int Ref(int index)
    {
        lua_pushvalue(L, index);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>Gives a registry reference back, unless the state is closed.</summary>
    public void Release(int reference)
    {
        if (IsOpen && reference > 0)
            lua_unref(L, reference);
    }

    /// <summary>Closes the state, which must not be <see cref="IsRunning"/>.</summary>
    public void Dispose()
    {
        if (!IsOpen)
            return;
        if (IsRunning)
            throw new InvalidOperationException("A Lua state cannot be closed from inside one of its own calls.");
        ScriptWatchdog.Remove(this);
        lua_close(MainThread);
        L = MainThread = 0;
        foreach (GCHandle handle in _handles)
            handle.Free();
        _handles.Clear();
    }

    [UnmanagedCallersOnly]
    private static int Dispatch(nint thread, nint handle)
    {
        var function = (NativeFunction)GCHandle.FromIntPtr(handle).Target!;
        nint previous = function.State.L;
        function.State.L = thread;
        try
        {
            return function.Body(thread);
        }
        catch (Exception failure)
        {
            return LuaGuard.Raise(thread, LuaException.For(function.Name, failure));
        }
        finally
        {
            function.State.L = previous;
        }
    }

    [DllImport(Library)]
    private static extern nint ulvo_newwatch(nint L);

    [DllImport(Library)]
    private static extern void ulvo_setlimit(nint watch, long limit);

    private nint Pin(object target)
    {
        var handle = GCHandle.Alloc(target);
        _handles.Add(handle);
        return GCHandle.ToIntPtr(handle);
    }

    private sealed record NativeFunction(LuaState State, string Name, LuaCFunction Body);
}
