/*
 * Gives Lua scripts the client's log, a timer for script functions and some small debugging
 * switches. RegLogging enters them; the functions for plain lines, notes, warnings and errors
 * share the method Log and differ in the writer they hand it. Log builds one line from the Lua
 * stack, with LogValue turning the values after the text into something string.Format can print.
 */
using System.Net;
using QF;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;
using LogType = MotrixEngine.LogType;

namespace Ulvo.Lua;

public sealed partial class LuaReg_QF
{
    private static void RegLogging()
    {
        FunctionX(
            "Log",
            "(text, ...) Logs a line; with further values, the text is a format with {0}, a brace of its own doubled.",
            () => Log(line => AppLog.LogText(LogType.Log, line))
        );
        FunctionX("LogNote", "(text, ...) Logs a note.", () => Log(line => AppLog.DoNote(line)));
        FunctionX(
            "LogWarning",
            "(text, ...) Logs a warning.",
            () => Log(line => AppLog.LogText(LogType.Warning, line))
        );
        FunctionX("LogError", "(text, ...) Logs an error.", () => Log(line => AppLog.LogText(LogType.Error, line)));
        FunctionV(
            "SetLogTarget",
            "Sends the log nowhere (0), to the console (1), the GM tool (2) or the game's view (3).",
            SetLogTarget
        );
        FunctionV(
            "ConsoleAddText",
            "Adds a line to the game's log view.",
            (string? text) => LuaMgr.XCall("ui_new_gm.AddTextItem", text)
        );
        FunctionX("PerfLog", "(name, function) Calls it and logs how long it took.", PerfLog);
        FunctionV("SavePerfMode", "Switches the profile mode and remembers it.", GMTool.Client.SavePerfMode);
        Function("GetHeartBeat", "Whether the scripts should keep their heart beat running.", () => Global.IsHeartBeat);
        FunctionV(
            "SetHeartBeat",
            "1 switches the heart beat on, anything else off.",
            (int value) => Global.IsHeartBeat = value == 1
        );
        // TryParse also takes shortened forms, so "1" counts as an address, while a host name does
        // not.
        Function("StrIsIP", "Whether the text is an IP address.", (string? text) => IPAddress.TryParse(text, out _));
        FunctionV(
            "SimulateCrash",
            "Logs an uncaught exception, to try the crash report.",
            () => EngineLog.Exception(new InvalidOperationException("A simulated crash."))
        );
        Function("IsEditor", "Always false.", () => false);
    }

    // Each line is one string made from the format and its values; a builder kept between lines would save no copy,
    // since the log takes a string.
    private static int Log(Action<string> write)
    {
        // A first value that is no text, such as a table logged on its own, leaves the format empty rather than fail.
        string text = lua_type(Lua, 1) is LUA_TSTRING or LUA_TNUMBER ? lua_tostring(Lua, 1) ?? "" : "";
        // A text on its own is not treated as a format, so its braces are harmless. With more
        // values, {0} is stack place 2: "a {0} {1}" with 1 and nil logs "[LUA]a 1 (nil)". A
        // placeholder without a value makes string.Format throw.
        int count = lua_gettop(Lua);
        write("[LUA]" + (count < 2 ? text : string.Format(text, [.. Enumerable.Range(2, count - 1).Select(LogValue)])));
        return 0;
    }

    /// <summary>
    /// Nil gets a text of its own because string.Format would print null as nothing.
    /// </summary>
    private static object? LogValue(int index) =>
        lua_type(Lua, index) switch
        {
            LUA_TNIL => "(nil)",
            LUA_TBOOLEAN => lua_toboolean(Lua, index),
            LUA_TNUMBER => new ScriptNumber(lua_tonumber(Lua, index)),
            LUA_TUSERDATA when LuaMgr.Weak.GetObject(index) is { } value => value,
            _ => GetText(index),
        };

    private static void SetLogTarget(int target)
    {
        // A cast to an enum accepts any number, so an undefined one is dropped here and the target
        // stays as it was.
        if (Enum.IsDefined((LogOutPutTarget)target))
            AppLog.LogTarget = (LogOutPutTarget)target;
    }

    private static int PerfLog()
    {
        string? name = lua_tostring(Lua, 1);
        if (!IsArg(1))
            return 0;
        // A name that is no text switches the timing off, yet the function still runs. The using
        // ends the timing on return, also when the call throws.
        using var timing = new Perf(name ?? "", enable: name is not null);
        LuaMgr.m_state.PushTraceback();
        // With the traceback handler on top, -2 is the script's last argument, the function; its
        // copy goes above the handler, where the call expects it.
        lua_pushvalue(Lua, -2);
        LuaMgr.CallInvoke(0, 0);
        return 0;
    }

    /// <summary>Without a format of its own it shows 15 digits, so that 0.1 + 0.2 reads 0.3.</summary>
    private sealed record ScriptNumber(double Value) : IFormattable
    {
        /// <summary>
        /// A format in the text wins, so {0:F2} shows two decimals, and a bare {0} arrives as null
        /// and takes G15.
        /// </summary>
        public string ToString(string? format, IFormatProvider? formatProvider) =>
            Value.ToString(format ?? "G15", formatProvider);
    }
}
