/*
 * Publishes the bridge's static methods as script functions in the module QF, after making sure
 * that the Java class has been looked up and the adaptors sought. Each entry only forwards a
 * function name and a JSON text, so new Java or adaptor functions need no entry here. The groups
 * differ in their target: the Java wrapper, the operator's adaptor or the voice adaptor.
 */
using Ulvo.Lua;

namespace Ulvo.Sdk;

public sealed partial class OpSdkWrapper
{
    /// <summary>Initialises the bridge once and offers its twelve calls to the scripts in QF.</summary>
    public static void Reg()
    {
        if (!hasInit)
        {
            // Comes before the registration, so that scripts find the adaptors in place. If
            // attaching to the application throws, the flag stays false and nothing is registered.
            onInit();
            hasInit = true;
        }
        using LuaReg.RegModule scope = LuaReg.RegM("QF");
        // CallJava passes on the C# method's own name as the Java method to call, turns the text
        // "null" into null, and logs an exception instead of raising it.
        LuaReg.FunctionV(
            "sys_callVoidOpFunc",
            "(name, json) Calls an op function of the Java SDK wrapper.",
            (string? name, string? json) => callVoidOpFunc(name, json)
        );
        // False is also the answer when the call fails, so a script cannot tell the two apart.
        LuaReg.Function(
            "sys_callBoolOpFunc",
            "(name, json) Calls an op function of the Java SDK wrapper for a truth value.",
            (string? name, string? json) => callBoolOpFunc(name, json)
        );
        LuaReg.Function(
            "sys_callStrOpFunc",
            "(name, json) Calls an op function of the Java SDK wrapper for a text.",
            (string? name, string? json) => callStrOpFunc(name, json)
        );
        // onInit seeks this adaptor under the Java side's operator name plus "Lib": "abc" leads to
        // "abcLib".
        LuaReg.FunctionV(
            "sys_callMotrixVoidOpFunc",
            "(name, json) Calls a function of the operator's SDK adaptor.",
            (string? name, string? json) => motrixVoidOpFunc(name, json)
        );
        LuaReg.Function(
            "sys_callMotrixBoolOpFunc",
            "(name, json) Calls a function of the operator's SDK adaptor for a truth value; false without one.",
            (string? name, string? json) => motrixBoolOpFunc(name, json)
        );
        LuaReg.Function(
            "sys_callMotrixStrOpFunc",
            "(name, json) Calls a function of the operator's SDK adaptor for a text; empty without one.",
            (string? name, string? json) => motrixStrOpFunc(name, json)
        );
        // NaN differs from every number, itself included, so a script has to test for it with x ~=
        // x.
        LuaReg.Function(
            "sys_callMotrixDoubleOpFunc",
            "(name, json) Calls a function of the operator's SDK adaptor for a number; NaN without one.",
            (string? name, string? json) => motrixDoubleOpFunc(name, json)
        );
        // The sys calls take the same road through CallJava as the op calls, under another Java
        // method name.
        LuaReg.FunctionV(
            "sys_callVoidSysFunc",
            "(name, json) Calls a sys function of the Java SDK wrapper.",
            (string? name, string? json) => callVoidSysFunc(name, json)
        );
        LuaReg.Function(
            "sys_callBoolSysFunc",
            "(name, json) Calls a sys function of the Java SDK wrapper for a truth value.",
            (string? name, string? json) => callBoolSysFunc(name, json)
        );
        LuaReg.Function(
            "sys_callStrSysFunc",
            "(name, json) Calls a sys function of the Java SDK wrapper for a text.",
            (string? name, string? json) => callStrSysFunc(name, json)
        );
        LuaReg.Function(
            "sys_callMotrixBoolKestraFunc",
            "(name, json) Calls a function of the voice adaptor for a truth value.",
            (string? name, string? json) => motrixBoolKestraFunc(name, json)
        );
        // Fits the adaptor's functions that return double, such as KestraInit with 0 for success.
        LuaReg.Function(
            "sys_callMotrixDoubleKestraFunc",
            "(name, json) Calls a function of the voice adaptor for a number.",
            (string? name, string? json) => motrixDoubleKestraFunc(name, json)
        );
    }
}
