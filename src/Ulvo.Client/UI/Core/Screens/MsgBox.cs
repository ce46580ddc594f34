using Ulvo.Lua;

namespace Ulvo.UI;

/// <summary>Opens the scripts' message box.</summary>
public static class MsgBox
{
    public static void Show(LuaTable msg, Action<LuaTable>? callback)
    {
        msg["callback"] = callback;
        LuaMgr.Call("ui_msgbox", "show", msg);
    }
}
