using Ulvo.Lua;

namespace Ulvo.Online;

/// <summary>The sample's modules run again while the player is in the world, as a live start runs each edited file.</summary>
public sealed class OnlineReloadTests : OnlineTest
{
    private const int Move = 2801;

    [Fact]
    public void Every_module_that_runs_again_keeps_the_player_the_screens_and_one_of_each_key()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        Do("key i", frames: 10);
        StepUntil(() => IsOpen("ui_character"));

        // The core makes the message tables, and is not one to run again.
        foreach (LuaMgr.Module module in LuaMgr.m_modules!.Values.ToList())
        {
            if (module.m_state == LuaMgr.Module.State.Loaded && module.m_name != "lua_core")
                LuaMgr.ReloadModule(module);
        }
        Step(10);
        Log.AssertNoErrors();

        Assert.Equal(true, Lua("game_login.Online()"));
        Assert.True(IsOpen("ui_main"));
        Do("key Escape", frames: 10);
        StepUntil(() => !IsOpen("ui_character"));
        Assert.False(IsOpen("ui_settings"));

        // C asks for the other scene once: a ticker of the keys left over from the earlier run would ask again.
        Lua(
            "(function() local change = game_world.ChangeScene _G.asked = 0 game_world.ChangeScene = function(id) _G.asked = _G.asked + 1 change(id) end return true end)()"
        );
        Do("key c", frames: 10);
        StepUntil(() => Lua("QF.Game_GetScnID()") is 2.0 && Lua("QF.Game_GetPlayer() ~= nil") is true);
        Assert.Equal(1.0, Lua("_G.asked"));
        StepUntil(() => Lua("ui_screens.Get('ui_main'):GO_Find('map/scene').UILabel_text") is "Old Courtyard");

        int moves = _world.Recorded.Count(message => message.Id == Move);
        Do("keydown w", frames: 30);
        Do("keyup w", frames: 10);
        StepUntil(() => _world.Recorded.Count(message => message.Id == Move) > moves);
        Log.AssertNoErrors();
    }

    private static bool IsOpen(string screen) => Lua($"ui_screens.Get('{screen}') ~= nil") is true;
}
