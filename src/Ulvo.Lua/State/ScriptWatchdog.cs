using System.Runtime.InteropServices;
using System.Text;

namespace Ulvo.Lua;

/// <summary>
/// Ends a call from managed code into a script that runs past its state's <see cref="LuaState.TimeLimit"/>, with a
/// script error at the line that was running, so that a script that never returns cannot freeze the game's thread.
/// One background thread watches every open state.
/// </summary>
public static unsafe class ScriptWatchdog
{
    /// <summary>How often the states are looked at, which is how late a call may be ended.</summary>
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(50);

    private static readonly List<LuaState> States = [];
    private static Thread? _watcher;

    /// <summary>
    /// Ends the calls that run now in every state, whatever the scripts catch, with the message as their error. True when
    /// there was one. Any thread may call it, a signal handler's too.
    /// </summary>
    public static bool InterruptAll(string message)
    {
        byte[] text = Terminated(message);
        bool any = false;
        lock (States)
            foreach (LuaState state in States)
                fixed (byte* bytes = text)
                    any |= ulvo_interrupt(state.Watch, bytes) != 0;
        return any;
    }

    internal static void Add(LuaState state)
    {
        lock (States)
        {
            States.Add(state);
            if (_watcher is not null)
                return;
            _watcher = new Thread(WatchForever) { IsBackground = true, Name = "Script watchdog" };
            _watcher.Start();
        }
    }

    /// <summary>Called before the state closes, since its watch goes with it.</summary>
    internal static void Remove(LuaState state)
    {
        lock (States)
            States.Remove(state);
    }

    internal static byte[] Terminated(string text) => Encoding.UTF8.GetBytes(text + '\0');

    private static void WatchForever()
    {
        while (true)
        {
            Thread.Sleep(Interval);
            lock (States)
                foreach (LuaState state in States)
                    fixed (byte* message = state.TimeLimitMessage)
                        ulvo_watch(state.Watch, message);
        }
    }

    [DllImport(LuaApi.Library)]
    private static extern int ulvo_watch(nint watch, byte* message);

    [DllImport(LuaApi.Library)]
    private static extern int ulvo_interrupt(nint watch, byte* message);
}
