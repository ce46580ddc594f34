using Ulvo.Lua;

namespace Ulvo.UI;

/// <summary>Opens the scripts' message box.</summary>
public static class MsgBox
{
    /// <param name="callback">The scripts answer with <c>msg.callback:Invoke(table)</c>.</param>
    public static void Show(LuaTableX msg, Action<LuaTable>? callback)
    {
        msg["callback"] = callback;
        LuaMgr.Call("ui_msgbox", "show", msg);
    }
}
