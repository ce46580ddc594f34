/*
 * Lets a script drive the game's load step by step, mostly by forwarding to GameAppLoad. Asset
 * requests and the per-frame function go through its instance, which may be missing; the creation
 * steps are static methods. Work that takes time is started by one call and polled by another:
 * AppLoad_PostRequest gives the count that AppLoad_WaitRequest takes, and AppLoad_AudioInit comes
 * before AppLoad_AudioWait.
 */
using Ulvo.App;
using Ulvo.Audio;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaReg_QF
{
    private static void RegStartUp()
    {
        // Without a loader the assignment is skipped in silence; nil clears the function.
        FunctionV(
            "AppLoad_SetTicker",
            "Sets the function that the loader calls every frame until it answers true.",
            (LuaFunction? ticker) => GameAppLoad.instance?.mTicker = ticker
        );
        FunctionV(
            "AppLoad_SetStarted",
            "Opens or stops the game's ticks, also before the load has ended.",
            AppLoad_SetStarted
        );
        // The script function is wrapped as an Action, and the assignment replaces the former
        // listener instead of adding to it.
        FunctionV(
            "App_SetModuleEvent",
            "Sets the function that hears the name of each module that loads.",
            (LuaFunction? listener) => LuaMgr.m_onModuleLoaded = MakeCallback<Action<string>>(listener)
        );
        FunctionX(
            "AppLoad_PostRequest",
            "(asset names) Starts loading them, and gives the number of all requests so far.",
            AppLoad_PostRequest
        );
        // Without a loader the answer is true, so a script that polls does not wait for ever.
        Function(
            "AppLoad_WaitRequest",
            "Whether the first so many requests are complete.",
            (int count) => GameAppLoad.instance?.WaitRequest(count) ?? true
        );
        Function("AppLoad_AudioInit", "Starts the sound banks. Always true.", AppLoad_AudioInit);
        Function("AppLoad_AudioWait", "Whether the sound banks are ready, or there are none.", GameAppLoad.Audio_Init);

        Function("App_LoadPool", "Creates the pools.", GameAppLoad.Pool_LoadData);
        Function(
            "App_LoadUIMgr",
            "Creates the touch effects, the listener and the language's atlases. Needs the UI camera.",
            GameAppLoad.UIMgr_LoadData
        );
        Function("App_LoadDTA", "Creates the run-time atlas, which packs or not.", GameAppLoad.DTA_LoadData);
        Function(
            "App_LoadNet",
            "Creates the network manager and the framework's message handlers.",
            GameAppLoad.Net_LoadData
        );
        Function("App_LoadTopRoot", "Creates the root of the head-top plates.", GameAppLoad.TopRoot_LoadData);
        Function("App_LoadShadowMgr", "Creates the blob shadows.", GameAppLoad.ShadowMgr_LoadData);
        Function(
            "App_LoadResidentResources",
            "Loads the assets that always stay.",
            GameAppLoad.ResidentResources_LoadData
        );
        Function(
            "App_LoadScnUnit",
            "Creates the entity registry. Comes before the first scene.",
            GameAppLoad.ScnUnit_LoadData
        );
        Function("App_LoadMB", "Whether the tables have loaded. Poll it.", GameAppLoad.MB_LoadRountine);
        FunctionV(
            "App_LoadGameConfig",
            "Applies the player's settings.",
            () => GameConfig.GetInstance().OnBeginScene()
        );
    }

    /// <summary>
    /// The flag is set with or without a loader; only the logged time, counted from the loader's
    /// mInitTick, needs one.
    /// </summary>
    private static void AppLoad_SetStarted(bool started)
    {
        Global.isStarted = started;
        if (GameAppLoad.instance is { } loader)
            AppLog.Note("AppLoad start time : {0}ms", GameApp.GetTickCount() - loader.mInitTick);
    }

    private static int AppLoad_PostRequest()
    {
        int posted = 0;
        // Without a loader or a table nothing is posted and the result is 0, as it is for an empty
        // list, even when earlier requests exist.
        for (int i = 1; GameAppLoad.instance is { } loader && IsTable(1) && i <= lua_objlen(Lua, 1); i++)
        {
            lua_rawgeti(Lua, 1, i);
            // The last answer is kept because it counts all requests: after three earlier ones, a
            // list of two gives 5. An entry that is no text is posted as an empty name.
            posted = loader.PostRequest(lua_tostring(Lua, -1) ?? "");
            lua_pop(Lua, 1);
        }
        return Put(posted);
    }

    /// <summary>
    /// Returns true at once so that it can serve as a finished step; whether the banks are ready is
    /// for AppLoad_AudioWait to say.
    /// </summary>
    private static bool AppLoad_AudioInit()
    {
        AudioManager.Init();
        return true;
    }
}
