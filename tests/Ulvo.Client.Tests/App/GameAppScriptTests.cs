/*
 * Checks what the application passes on to the scripts: the back key, focus, pause, battery saving
 * and log lines. Stub modules and event handlers call a Lua function, hear, which appends to the
 * global list heard. Each test raises something on the engine side and compares the list, joined
 * with spaces.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.Client.Tests.App;

public sealed class GameAppScriptTests : LuaTest
{
    /// <summary>
    /// The modules are added before the restart that loads them. The list and hear are defined
    /// after it, which is early enough because the stubs look hear up when they are called.
    /// </summary>
    public GameAppScriptTests()
    {
        AddModule(
            "lua_app_load",
            "function OnBatterySaving() hear('idle') end function OnBatterySavingOut() hear('busy') end"
        );
        AddModule(
            "ui_new_gm",
            "function AddTextItem(text) hear(text) end function AddErrorItem() error('broken view') end"
        );
        Restart();
        Run("heard = {} function hear(what) heard[#heard + 1] = tostring(what) end");
        GameApp.m_Instance!.Enabled = true;
    }

    private static object? Heard => Eval("table.concat(heard, ' ')");

    [Fact]
    public void The_back_key_reaches_the_scripts_only_once_the_game_has_started()
    {
        SetHandler(eLuaEvent.eLuaEvent_ClickEscape, "function() hear('back') end");
        // The same key press is sent before and after the start. A single "back" shows that the
        // first was dropped and not kept for later.
        foreach (bool started in new[] { false, true })
        {
            Global.isStarted = started;
            Input.Post(InputEvent.KeyDown(Key.Escape));
            Input.Post(InputEvent.KeyUp(Key.Escape));
            Step(2);
        }
        Assert.Equal("back", Heard);
    }

    [Theory]
    [InlineData(GameType.Network, "false paused")]
    [InlineData(GameType.Browse, "")]
    public void Focus_and_pause_are_events_except_when_browsing(GameType type, string expected)
    {
        GameApp.m_Instance!.gameType = type;
        // The focus handler is hear itself and notes "false"; the pause handler turns true into
        // "paused".
        SetHandler(eLuaEvent.eLuaEvent_AppFocus, "hear");
        SetHandler(eLuaEvent.eLuaEvent_AppPause, "function(paused) hear(paused and 'paused') end");
        Application.ReportFocus(false);
        Application.ReportPause(true);
        Assert.Equal(expected, Heard);
    }

    [Fact]
    public void Battery_saving_is_reported_on_every_frame_of_a_period()
    {
        Global.isStarted = true;
        Step();
        (Global.batterySavingTimeBegin, Define.BatterySavingTime) = (Clock.Time, 1);
        // The period is 1 second. The frames end at 0.3, 0.55, 0.8 and 1.05 seconds, so three
        // report "busy" and the fourth, past the period, "idle".
        Step(1, 0.3);
        Step(3, 0.25);
        Assert.Equal("busy busy busy idle", Heard);
    }

    [Fact]
    public void The_log_view_shows_lines_and_its_own_failure_goes_to_the_console()
    {
        AppLog.LogTarget = LogOutPutTarget.UILog;
        AppLog.Note("hello");
        // The view's error function fails. That failure must appear once as an error and not be
        // sent to the view again.
        AppLog.Error("anything");
        Assert.Equal("hello", Heard);
        Assert.Contains("broken view", Assert.Single(TakeErrors()));
    }
}
