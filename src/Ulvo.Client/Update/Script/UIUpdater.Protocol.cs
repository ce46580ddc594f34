/*
 * Runs the Lua update script step by step and acts on its exit value. reloadUpdate has loadUpdate
 * leave a message handler and the compiled main chunk on the Lua stack, then starts doUpdate. That
 * routine calls the function on top, waits while asynTask is running, and passes the outcome to
 * the script's onDownloadFinished. The single result takes the top of the stack: a function is the
 * next step, anything else ends the loop, and End reads it as the exit code. All of them rely on
 * the stack layout above _baseTop, so pushes and pops must balance.
 */
using System.Collections;
using Ulvo.App;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Update;

// The step protocol: a step starts at most one task, the host polls it, and the script chooses the next step.
public sealed partial class UIUpdater
{
    private const float PollSeconds = 0.2f;
    private const int ReloadCode = 1;
    private const int GameCode = 0;

    /// <summary>
    /// Indexed by type + 1, because LUA_TNONE is -1: a nil exit, type 0, reads entry 1.
    /// </summary>
    private static readonly string[] TypeNames =
    [
        "LUA_TNONE",
        "LUA_TNIL",
        "LUA_TBOOLEAN",
        "LUA_TLIGHTUSERDATA",
        "LUA_TNUMBER",
        "LUA_TSTRING",
        "LUA_TTABLE",
        "LUA_TFUNCTION",
        "LUA_TUSERDATA",
        "LUA_TTHREAD",
    ];

    /// <summary>
    /// Stack height before the protocol pushes anything: the handler sits at _baseTop + 1, steps
    /// and results above it, and End cuts back to this height.
    /// </summary>
    private int _baseTop;

    public void reloadUpdate()
    {
        if (m_VersionLabel != null)
            m_VersionLabel.Text = "";
        NormalLog("reloadUpdate");
        loadUpdate();
        StartRoutine(doUpdate());
    }

    /// <summary>Leaves the screen, and starts the game load unless the game runs already.</summary>
    public void switch2Game()
    {
        Destroy(GameObject);
        if (!Global.isStarted)
            GameAppLoad.StartLoad();
    }

    private void LoadPacket()
    {
        if (UpdaterMain.data_clicfg is null)
            return;
        if (UpdaterMain.TryGetValue<string>(UpdaterMain.data_env, "skip_update") == "true")
            switch2Game();
        else
            reloadUpdate();
    }

    // Leaves the message handler and then the main chunk on the stack, for doUpdate.
    private void loadUpdate()
    {
        if (m_luaState is not { } state)
            return;
        if (scriptFile is null)
        {
            ErrorLog("load script error");
            return;
        }
        nint L = state.L;
        _baseTop = lua_gettop(L);
        PushHandler(state);
        if (extraScript is not null)
        {
            if (!state.Load(extraScript, "updater_extra"))
            {
                FailToParse(L);
                return;
            }
            if (lua_pcall(L, 0, 0, _baseTop + 1) != 0)
            {
                ErrorLog(lua_tostring(L, -1) ?? "");
                lua_settop(L, _baseTop);
                return;
            }
        }
        if (!state.Load(scriptFile, "updater"))
            FailToParse(L);
    }

    private void FailToParse(nint L)
    {
        ErrorLog(string.Format("can't parse file: {0}", lua_tostring(L, -1)));
        lua_settop(L, _baseTop);
    }

    private static readonly byte[] HandlerChunk =
        "return function(message) return debug.traceback(message, 2) end"u8.ToArray();

    // Serves every protected call of the protocol, from below everything that the protocol pushes.
    private static void PushHandler(LuaState state)
    {
        luaL_checkstack(state.L, LUA_MINSTACK);
        state.Load(HandlerChunk, "handler");
        // The chunk returns the handler, so running it once leaves just that function on the
        // stack.
        lua_pcall(state.L, 0, 1, 0);
    }

    private IEnumerator doUpdate()
    {
        yield return null;
        if (m_luaState is not { } state)
            yield break;
        nint L = state.L;
        int handler = _baseTop + 1;
        using var copy = new UpdateAuxFunc.StreamCopyHelper();
        while (lua_isfunction(L, -1))
        {
            if (lua_pcall(L, 0, 0, handler) != 0)
            {
                ErrorLog(lua_tostring(L, -1) ?? "");
                break;
            }
            yield return Wait.FixedStep;
            // asynTask is read anew in each round, since a download's HttpTask gives way to the
            // copy task once the body flows; holding on to the first task would wait for ever.
            while (asynTask is { isRunning: true } task)
            {
                yield return Wait.Seconds(PollSeconds);
                // The task was picked before the wait, so a copy that ended during it still gets a
                // last onProgress with its final count.
                if (task == UpdateAuxFunc.StreamCopyHelper.inForce)
                    CallHook(L, "onProgress", handler, copy.countOfFinished);
                else if (task is UpdateAuxFunc.DialogTask)
                    CallHook(L, "onDialogUpdate", handler, null);
            }
            AsyncTask? ended = asynTask;
            if (ended is { hasError: true })
                ErrorLog(ended.errMsg ?? "");
            lua_getglobal(L, "onDownloadFinished");
            // A missing function leaves nil on top, so the loop ends and End reports LUA_TNIL.
            if (!lua_isfunction(L, -1))
                continue;
            if (ended is null)
            {
                lua_pushnil(L);
                lua_pushnil(L);
            }
            else
            {
                lua_pushboolean(L, ended.hasError);
                lua_pushstring(L, ended.errMsg);
            }
            // On failure the error message takes the result's place; being a string, it ends the
            // loop and End rejects it as LUA_TSTRING.
            if (lua_pcall(L, 2, 1, handler) != 0)
                ErrorLog(lua_tostring(L, -1) ?? "");
        }
        End(L);
    }

    /// <summary>
    /// Exit codes lose their fraction: 1.9 reloads, 0.5 and -0.5 start the game, 2 stops the start
    /// with an error.
    /// </summary>
    private void End(nint L)
    {
        // Only a value above the handler's slot counts as an exit; otherwise the handler itself
        // would be read as one.
        int type = lua_gettop(L) > _baseTop + 1 ? lua_type(L, -1) : LUA_TNONE;
        double code = type == LUA_TNUMBER ? lua_tonumber(L, -1) : 0;
        // Cut before any branch, because reloadUpdate records the height anew and leftovers would
        // pile up with each reload.
        lua_settop(L, _baseTop);
        if (type != LUA_TNUMBER)
            StopStart(string.Format("got wrong exit type: {0}", TypeNames[type + 1]));
        else if (!double.IsFinite(code))
            // No fraction can be dropped from these, and NaN would otherwise read as 0 and start the game.
            StopStart(
                string.Format(
                    "got update error: {0}",
                    double.IsNaN(code) ? "nan"
                        : code > 0 ? "inf"
                        : "-inf"
                )
            );
        else if ((int)code == ReloadCode)
            reloadUpdate();
        else if ((int)code == GameCode)
            switch2Game();
        else
            StopStart(string.Format("got update error: {0}", (int)code));
    }

    // Nothing follows an update that has ended so, and the script's last error says why better than its exit does.
    private static void StopStart(string exit)
    {
        // Read before ErrorLog overwrites it; only the first line is kept, as a traceback may
        // follow.
        string? cause = s_lastError?.Split('\n')[0];
        ErrorLog(exit);
        GameApp.FailStart($"The update stopped: {cause ?? exit}");
    }

    // A hook that is missing or fails leaves nothing behind on the stack.
    private void CallHook(nint L, string name, int handler, int? argument)
    {
        int top = lua_gettop(L);
        lua_getglobal(L, name);
        if (lua_isfunction(L, -1))
        {
            if (argument is { } value)
                lua_pushinteger(L, value);
            if (lua_pcall(L, argument is null ? 0 : 1, 0, handler) != 0)
                ErrorLog(lua_tostring(L, -1) ?? "");
        }
        lua_settop(L, top);
    }
}
