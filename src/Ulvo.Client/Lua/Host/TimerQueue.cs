using Ulvo.Lua;

namespace LuaExt;

/// <summary>Holds the table of an object's script timers.</summary>
public sealed partial class TimerQueue : ScriptComponent
{
    // TODO: let the scripts tear the timers down first.
    public static void DestroyData(ref LuaTableX? table)
    {
        table?.Dispose();
        table = null;
    }
}
