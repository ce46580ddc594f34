using Ulvo.Scene;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// The scripts' answers to the area reports: the player's area list and the areas that are not reported.
public sealed partial class LuaReg_Game
{
    private static void RegAreas()
    {
        FunctionV(
            "OnIntoArea",
            "Counts the player as standing in that area, before the areas it contains.",
            TickScnArea.OnIntoArea
        );
        FunctionV(
            "OnOutArea",
            "Counts the player as out of that area.",
            (World.Player? player, int id) =>
            {
                TickScnArea.OnOutArea(player, id);
            }
        );
        FunctionX("SetScnAreaForbids", "(ids or nil) The areas that are neither reported nor left.", SetScnAreaForbids);
    }

    private static int SetScnAreaForbids()
    {
        List<int> forbidden = TickScnArea.mForbidenIDs;
        forbidden.Clear();
        if (!lua_istable(Lua, 1))
            return 0;
        int count = (int)lua_objlen(Lua, 1);
        for (int i = 1; i <= count; i++)
        {
            lua_rawgeti(Lua, 1, i);
            // An entry that is no whole number names no area; read as 0 or an end of the range, it would hide one.
            if (TryGetIndex(Lua, -1, out int area))
                forbidden.Add(area);
            lua_pop(Lua, 1);
        }
        return 0;
    }
}
