/*
 * Fills QF.Types with type proxies, so that scripts can reach these types by name. Reg opens the
 * module, whose description is built from the same table that the loop walks, then has the
 * translator push one proxy per entry and stores it under the entry's name.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Lua;

/// <summary>Publishes, in QF.Types, the proxies of types that scripts use through reflection alone.</summary>
public sealed class LuaReg_Imports : LuaReg
{
    /// <summary>
    /// The name is the key that scripts see and may differ from the C# type's: WWW stands for
    /// UrlRequest. A new entry here also shows up in the module's description.
    /// </summary>
    private static readonly (string Name, Type Type)[] Types =
    [
        ("GameConfig", typeof(GameConfig)),
        ("Scene1", typeof(Scene1)),
        ("JsonData", typeof(Jexa.JsonData)),
        ("JsonMapper", typeof(Jexa.JsonMapper)),
        ("WWW", typeof(UrlRequest)),
        ("WWWForm", typeof(WebForm)),
        ("Color", typeof(Color)),
        ("UIWorldEquipItem", typeof(UIWorldEquipItem)),
        ("CoolDownMgr", typeof(CoolDownMgr)),
        ("Handheld", typeof(Handheld)),
        ("FullScreenMovieControlMode", typeof(FullScreenMovieControlMode)),
        ("FullScreenMovieScalingMode", typeof(FullScreenMovieScalingMode)),
        ("UIModalWindow", typeof(UIModalWindow)),
    ];

    public static void Reg()
    {
        using RegModule scope = RegM(
            "QF.Types",
            $"Object types, and the proxies of {string.Join(", ", Types.Select(entry => entry.Name))}."
        );
        foreach ((string name, Type type) in Types)
        {
            LuaMgr.m_translator.PushTypeProxy(type);
            // The proxy just pushed is on top, so the module's table is at -2; the scope must
            // therefore still be open.
            LuaApi.lua_rawsetfield(Lua, -2, name);
        }
    }
}
