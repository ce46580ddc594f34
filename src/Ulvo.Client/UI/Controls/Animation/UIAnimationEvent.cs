/*
 * Runs the text that a clip's event passes as Lua, provided a script state exists.
 */
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.UI;

/// <summary>Lets the events of a clip run script code.</summary>
public sealed class UIAnimationEvent : ScriptComponent
{
    public void CallLuaArg(string? func)
    {
        if (string.IsNullOrEmpty(func) || LuaMgr.m_L == 0)
            return;
        // A failing script is logged, so its LuaException does not reach the caller.
        try
        {
            LuaMgr.m_state.DoString(func, nameof(CallLuaArg));
        }
        catch (LuaException error)
        {
            AppLog.Error("CallLuaArg error : {0}", error.Message);
        }
    }
}
