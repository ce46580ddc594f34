/*
 * Runs the sample's core script and checks how lua_core.Listen shares one engine event among
 * several listeners. The constructor loads core.lua as a module; the tests then add listeners from
 * Lua, raise the event from C# and read what the listeners appended to the global heard. Listeners
 * belong to the file that added them, so the chunk name given to RunFile decides which ones a new
 * run replaces.
 */
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Lua;

/// <summary>The sample's sharing of script events among the modules that listen to them.</summary>
public sealed class SampleEventTests : LuaTest
{
    public SampleEventTests()
    {
        AddModule("lua_core", File.ReadAllText(Repository.PathOf("sample/content/Lua/core/core.lua")));
        // These modules are listed with an empty file, so the listeners that the tests count are
        // the ones they add themselves.
        foreach (
            string module in new[]
            {
                "game_net",
                "game_screens",
                "lua_tessaly",
                "game_login",
                "game_world",
                "game_fight",
            }
        )
            AddModule(module, "");
        Restart();
    }

    [Fact]
    public void A_listener_that_fails_is_logged_with_its_line_and_the_later_ones_still_hear_the_event()
    {
        // Event 16 is the number of eLuaEvent_ChgHp. The failing listener stands on the third line
        // of this chunk, which is the 3 in the expected test:3.
        Run(
            """
            heard = ''
            lua_core.Listen(16, function(a, b) heard = heard .. 'first ' .. a .. ' ' .. b .. '; ' end)
            lua_core.Listen(16, function() error('the quest broke') end)
            lua_core.Listen(16, function(a, b) heard = heard .. 'third ' .. a .. ' ' .. b end)
            """
        );

        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_ChgHp, 5, -7);

        Assert.Equal("first 5 -7; third 5 -7", Eval("heard"));
        string failure = Assert.Single(TakeErrors());
        // The log names the event, the listener's place and the source line, which is what a
        // script writer needs to find one broken listener among several.
        Assert.StartsWith("script event 16: listener 2 of 3 failed: test:3: the quest broke", failure);
        Assert.Contains("stack traceback:", failure);
    }

    [Fact]
    public void A_file_that_runs_again_has_its_listeners_replace_those_of_its_earlier_run()
    {
        const string Quest = "lua_core.Listen(16, function(a) heard = heard .. 'quest ' .. a .. '; ' end)";
        Run("heard = ''");
        RunFile("game/chat.bytes", "lua_core.Listen(16, function(a) heard = heard .. 'chat ' .. a .. '; ' end)");
        RunFile("game/quest.bytes", Quest);
        // The same text under the same file name runs twice, but quest must be heard once. chat,
        // from another file, is untouched and keeps its place in front.
        RunFile("game/quest.bytes", Quest);

        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_ChgHp, 5, 0);

        Assert.Equal("chat 5; quest 5; ", Eval("heard"));
    }

    [Fact]
    public void The_core_file_that_runs_again_keeps_what_the_other_files_gave_it()
    {
        // One listener and one handler set directly in the table, because both have to outlast the
        // reload of the core file.
        Run(
            "heard = '' lua_core.Listen(16, function(a) heard = heard .. 'quest ' .. a end) lua_core.handlers[7] = print"
        );

        LuaMgr.ReloadModule(LuaMgr.GetModule("lua_core")!);
        RunFile("game/chat.bytes", "lua_core.Listen(16, function(a) heard = heard .. '; chat ' .. a end)");
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_ChgHp, 5, 0);

        // quest comes first, so the reload kept its place in the order, and the later Listen added
        // to the old list instead of starting a new one.
        Assert.Equal(["quest 5; chat 5", true], Run("return heard, lua_core.handlers[7] == print"));
    }

    // Runs the code as the top level of that file, as a module's load and a live start's reload run it.
    private static void RunFile(string file, string code) => LuaMgr.m_state.DoString(code, file);
}
