using Ulvo.App;
using Ulvo.Sdk;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Update;

// The screen's progress, dialog and on-screen log, the debug panel, and the calls that come from the Java side.
public sealed partial class UIUpdater
{
    private const int DebugHoldSeconds = 5;

    // The last error line, which names the cause when the update ends with an error.
    private static string? s_lastError;

    public void setProgress(float value)
    {
        if (m_progressBar != null)
            m_progressBar.Value = value;
    }

    public void setProgress(float value, string title)
    {
        setProgress(value);
        if (m_title != null)
            m_title.Text = title;
    }

    public void onProgressChange()
    {
        if (m_progressText != null && m_progressBar != null)
            m_progressText.Text = m_progressBar.Value.ToString("P2", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void onNoNetwork() => UpdateAuxFunc.debugNetworkType = 0;

    public void onCarrier() => UpdateAuxFunc.debugNetworkType = 1;

    public void onWifi() => UpdateAuxFunc.debugNetworkType = 2;

    public void onDebugButtonPressed()
    {
        if (isDebugModeAvailable)
            dtDebugButtonPressed = Clock.UtcNow;
    }

    // The hold counts in whole seconds from the press, however long: a hold of a minute and two seconds opens the
    // panel as well, where the seconds field of the span alone would read 2 and refuse it.
    public void onDebugButtonRelease()
    {
        DateTime pressed = dtDebugButtonPressed;
        dtDebugButtonPressed = DateTime.MaxValue;
        if (pressed == DateTime.MaxValue || (long)(Clock.UtcNow - pressed).TotalSeconds <= DebugHoldSeconds)
            return;
        if (m_debugPanel != null)
            m_debugPanel.SetActive(true);
        UpdateAuxFunc.InfoProxy = static () => UpdateAuxFunc.debugNetworkType;
    }

    public static void onDialogButtonClick(string name)
    {
        if (m_luaState is not { } state)
            return;
        nint L = state.L;
        lua_getglobal(L, "onDialogButtonClick");
        if (!lua_isfunction(L, -1))
        {
            lua_pop(L, 1);
            ErrorLog("can't find function: onDialogButtonClick");
            return;
        }
        lua_pushstring(L, name);
        if (lua_pcall(L, 1, 0, 0) != 0)
        {
            ErrorLog(string.Format("call button function, {0}, failed: {1}", name, lua_tostring(L, -1)));
            lua_pop(L, 1);
        }
    }

    public void callLuaScriptFromJava(string id)
    {
        if (OpSdkWrapper.getCallLuaInfoById(id) is { } info)
            callLuaScript(info);
    }

    public void callLuaScript(string info)
    {
        if (m_luaState is not { } state)
            return;
        nint L = state.L;
        lua_getglobal(L, "callLua");
        if (!lua_isfunction(L, -1))
        {
            lua_pop(L, 1);
            ErrorLog(string.Format("can't find function: callLua with info: {0}", info));
            return;
        }
        lua_pushstring(L, info);
        if (lua_pcall(L, 1, 0, 0) != 0)
        {
            ErrorLog(string.Format("call lua function failed. call info: {0}, error: {1}", info, lua_tostring(L, -1)));
            lua_pop(L, 1);
        }
    }

    // The screen shows its log only in the debug panel, so each line also goes to the application log.
    public static void NormalLog(string text)
    {
        AppendLog(text);
        AppLog.Log("Updater: " + text);
    }

    public static void ErrorLog(string text)
    {
        if (text.Length == 0)
            return;
        s_lastError = text;
        AppendLog("<color=red>" + text + "</color>");
        AppLog.Warning("Updater: " + text);
    }

    private static void AppendLog(string text)
    {
        if (m_instance is { m_DebugLog: { } log } && log != null)
            log.Text = log.Text + text + "\n";
    }

    public static void DebugLog(string format, params object?[] args) => NormalLog(string.Format(format, args));

    public static void DebugLogErr(string format, params object?[] args) => ErrorLog(string.Format(format, args));

    /// <summary>Writes the values of a Lua stack to the on-screen log, bottom first.</summary>
    public static void listLuaStack(nint L)
    {
        NormalLog("----------");
        for (int i = 1, top = lua_gettop(L); i <= top; i++)
        {
            NormalLog(
                lua_type(L, i) switch
                {
                    LUA_TBOOLEAN => string.Format("(boolean): {0}", lua_toboolean(L, i)),
                    LUA_TNUMBER => string.Format("(number): {0}", lua_tonumber(L, i)),
                    LUA_TSTRING => string.Format("(string): {0}", lua_tostring(L, i)),
                    _ => string.Format("({0}): {1}", luaL_typename(L, i), lua_tostring(L, i)),
                }
            );
        }
    }

    private static int Print(nint L) => Write(L, "LUA: ", NormalLog);

    private static int PrintError(nint L) =>
        Write(
            L,
            "LUA ERROR: ",
            line =>
            {
                ErrorLog(line);
                s_lastError = line["LUA ERROR: ".Length..];
            }
        );

    private static int Write(nint L, string prefix, Action<string> log)
    {
        int count = lua_gettop(L);
        var parts = new string[count];
        for (int i = 1; i <= count; i++)
        {
            lua_getglobal(L, "tostring");
            lua_pushvalue(L, i);
            lua_call(L, 1, 1);
            parts[i - 1] = lua_tostring(L, -1) ?? "";
            lua_pop(L, 1);
        }
        log(prefix + string.Join('\t', parts));
        return 0;
    }
}
