/*
 * Reg opens the scripts' Debug module and binds two names in it, both answered by CrtDebug; the
 * using scope is disposed when Reg returns.
 */
using Ulvo.Debug;

namespace Ulvo.Lua;

/// <summary>The module Debug, for the creatures' debug bars.</summary>
public sealed class LuaReg_Debug : LuaReg
{
    public static void Reg()
    {
        using RegModule scope = RegM("Debug", "The creatures' debug bars.");
        FunctionV(
            "SetDebug",
            "Shows or removes a bar over every creature.",
            (bool on = false) => CrtDebug.SetDebug(on)
        );
        Function("GetDebugCrt", "The creature that a bar belongs to, or nil.", CrtDebug.GetDataByBar);
    }
}
