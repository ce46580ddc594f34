/*
 * Lets scripts place and remove lights, report which ones the player is in, read the player's
 * areas and set flags in GameControl. The lights are listed in ScnUnit.mGuildGodLights, while
 * TickGuildGodLight tracks which of them the player stands in, so taking a light away has to
 * update both. The building fade runs as a task handed to ScnUnit.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// The guilds' god lights, the areas the controlled player stands in, three switches and the cross-fade of buildings.
public sealed partial class LuaReg_QF
{
    private static void RegAreas()
    {
        FunctionX("Game_GetGuildGodLight", "() The scene's god lights, in order.", GetGuildGodLights);
        FunctionV(
            "GuildGodLight_AddLight",
            "Places a god light: id, range and centre; ignored without an id or a range.",
            // A centre that is no number would give a light that no one ever stands in, kept for the scripts to read.
            (int id, float range, float x, float y, float z) =>
                ScnUnit.AddGuildGodLight(id, range, new Vector3(Finite(x, 3), Finite(y, 4), Finite(z, 5)))
        );
        FunctionV(
            "GuildGodLight_Cls",
            "Takes the first light of that id away and forgets every light the player stands in.",
            (int id) =>
            {
                ClearGuildGodLight(id);
            }
        );
        FunctionV("GuildGodLight_InLight", "Counts the player as standing in that light.", TickGuildGodLight.OnInLight);
        FunctionV(
            "GuildGodLight_OutLight",
            "Counts the player as out of that light, and tells the server again of those it stands in.",
            (int id) =>
            {
                TickGuildGodLight.OnOutLight(id);
            }
        );
        // Bound to the same method as GuildGodLight_InLight, so a change to OnInLight reaches both
        // names.
        FunctionV(
            "GuildGodLight_InitInLight",
            "Counts the player as standing in that light.",
            TickGuildGodLight.OnInLight
        );
        FunctionX(
            "GetAreaIDs",
            "() The areas the controlled player stands in, enclosing ones first; nil for none.",
            GetAreaIDs
        );
        // An awaited name wins over the second flag: true and true are stored as true and false,
        // while false and true are stored as given.
        FunctionV(
            "SetWaitChgName",
            "Whether a name change is awaited, and whether the player's initial state then shows no effect.",
            (bool waitName, bool waitInitState) =>
                (GameControl.mWaitChgName, GameControl.mWaitInitState) = (waitName, waitInitState && !waitName)
        );
        Function("WaitChgName", "Whether a name change is awaited.", () => GameControl.mWaitChgName);
        FunctionV(
            "SetDanceFlyCatchUp",
            "Whether a dancing player catches up with the flight target the server sends.",
            (bool on) => GameControl.mDanceFlyCatchUp = on
        );
        // The script passes B before A, but TaskTweenBuildAlpha.New takes A first. If either is
        // missing, no fade starts.
        FunctionV(
            "TweenBuildAlpha",
            "Fades building A out and building B in, or back, over that many seconds.",
            (GameObject? b, GameObject? a, bool show, float seconds) =>
            {
                // A is the stand-in whose pieces fade; B is the building that takes its place.
                if (a != null && b != null)
                    ScnUnit.AddTask(TaskTweenBuildAlpha.New(a, b, show, seconds));
            }
        );
    }

    private static int GetGuildGodLights()
    {
        List<GuildGodLight> lights = ScnUnit.mGuildGodLights;
        // Sized in advance for the whole list; without lights the script gets an empty table, not
        // nil.
        lua_createtable(Lua, lights.Count, 0);
        for (int i = 0; i < lights.Count; i++)
        {
            Put(lights[i]);
            // The light is on top and the table just below it, hence -2. The call pops the light,
            // so the table is on top again for the next round, and i + 1 makes the Lua list start
            // at 1.
            lua_rawseti(Lua, -2, i + 1);
        }
        return 1;
    }

    private static void ClearGuildGodLight(int id)
    {
        int index = ScnUnit.mGuildGodLights.FindIndex(light => light.lightID == id);
        // FindIndex gives -1 when no light has the id. Of several lights with one id only the
        // first goes, so the others need further calls.
        if (index >= 0)
            ScnUnit.mGuildGodLights.RemoveAt(index);
        // Runs even when no light was found, so an unknown id still clears what is known about the
        // player's lights.
        TickGuildGodLight.OnLightCls();
    }

    /// <summary>
    /// No area gives nil instead of an empty table, so a script can test the result directly but
    /// must do so before it walks the list.
    /// </summary>
    private static int GetAreaIDs() => GameControl.mAreas.Count == 0 ? PutNil() : PutList(GameControl.mAreas);
}
