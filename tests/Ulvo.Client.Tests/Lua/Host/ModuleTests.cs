/*
 * Follows script modules through their life: configuration, load on first request, reload, unload
 * and restart. AddModule lists a module with the text of its files, Restart starts the scripts
 * with that list, and LuaMgr.GetModule then runs the files in the module's own table. Files holds
 * the content by path, so a test can change or remove a file between two steps. What is logged
 * matters as much as the result, since a bad file or name is reported and does not throw. The last
 * tests check how LuaMgr maps names to C# types.
 */
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Lua;

public class ModuleTests : LuaTest
{
    [Fact]
    public void Files_run_in_order_in_the_modules_own_table()
    {
        AddModule("a.b", "\uFEFFx = math.floor(1.5)", "y = x + require('ui.login.LUA')");
        Files["Lua/Tobrin/ui/login.bytes"] = "return 10";
        Restart();
        // A restart by itself creates no table for a.b; the GetModule call below does.
        Assert.Null(Eval("a"));

        LuaMgr.Module module = LuaMgr.GetModule("a.b")!;
        // x is 1 from the first file and login returns 10, so y is 11. The bare x is nil because a
        // file's globals go to its module's table, not to the global one.
        Assert.Equal([11d, null, true], Run("return a.b.y, x, a._M == a and a.b._M == a.b"));
        Assert.Equal(
            (LuaMgr.Module.State.Loaded, 0, LuaMgr.m_moduleIndex),
            (module.m_state, module.m_error, module.m_index)
        );
    }

    [Fact]
    public void A_table_that_was_there_before_is_used_as_it_is()
    {
        AddModule("QF.tools", "x = 1");
        Restart();
        LuaMgr.GetModule("QF.tools");
        // QF existed already, so it gets neither _M nor a metatable. The new table QF.tools has
        // its own _M and still finds globals such as print.
        Assert.Equal(
            [null, null, 1d, true, true],
            Run(
                "return rawget(QF, '_M'), getmetatable(QF), QF.tools.x, QF.tools._M == QF.tools, QF.tools.print == print"
            )
        );
    }

    /// <summary>
    /// Without its three-byte mark the first chunk is empty, which is valid Lua. Two of the bytes
    /// are no mark, so they stay in the text and break the syntax.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, true)]
    [InlineData(new byte[] { 0xEF, 0xBB }, false)]
    public void Only_a_whole_byte_order_mark_is_dropped(byte[] chunk, bool compiles)
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        Assert.Equal(compiles, LuaMgr.LoadBuffer(chunk, "mark"));
        Assert.Equal(compiles ? 0 : 1, TakeErrors().Length);
    }

    [Fact]
    public void A_bad_file_is_logged_and_the_next_still_runs()
    {
        // One file for each way to fail: m1 is removed below, m2 does not compile and m3 raises an
        // error. m4 is sound and has to run after them. The braces in the message must come
        // through the log as they are.
        AddModule("m", "", "return return", "error('{boom}')", "done = true");
        Files.Remove("Lua/m1.bytes");
        Restart();

        Assert.Equal(3, LuaMgr.GetModule("m")!.m_error);
        Assert.Equal(true, Eval("m.done"));
        Assert.Collection(
            TakeErrors(),
            line => Assert.Equal("AssetMgr.LoadLua : failed open file Lua/m1", line),
            line => Assert.Equal("LuaMgr : failed load file Lua/m1 in module m", line),
            line => Assert.StartsWith("LuaMgr.LoadBuffer : failed load file m2.bytes, err :\n", line),
            line => Assert.Equal("LuaMgr : failed load file Lua/m2 in module m", line),
            line =>
                Assert.Matches(
                    "^LuaMgr : failed call file Lua/m3 in module m, err :\n.*m3.bytes.*{boom}\nstack traceback",
                    line
                )
        );
    }

    [Fact]
    public void Unknown_modules_are_reported_once_and_blocked_ones_never()
    {
        AddModule("_VERSION.blocked", "");
        Restart();
        // _VERSION is a string in Lua, so no module table can be put under it; that name gives
        // null without a log line. The second round shows that the unknown name is not reported
        // again.
        for (int i = 0; i < 2; i++)
        {
            Assert.Null(LuaMgr.GetModule("never.listed"));
            Assert.Null(LuaMgr.GetModule("_VERSION.blocked"));
        }
        Assert.Equal(["bad module name never.listed"], TakeErrors());
    }

    [Fact]
    public void Modules_that_load_each_other_run_once()
    {
        // The number returned to Lua is the count of results, so a script gets a value back only
        // when the module is missing.
        LuaRaw.PushFunction(L, "load", thread => LuaMgr.GetModule(LuaApi.lua_tostring(thread, 1)!) is null ? 1 : 0);
        LuaApi.lua_setglobal(L, "load_module");
        AddModule("ping", "runs = (runs or 0) + 1 load_module('pong')");
        // pong asks for ping while ping's file is still running. A module has to count as begun
        // before its files run, or the two would load each other without end.
        AddModule("pong", "load_module('ping')");
        Restart();
        LuaMgr.GetModule("ping");
        Assert.Equal(1d, Eval("ping.runs"));
    }

    [Fact]
    public void A_module_listener_of_unloaded_scripts_hears_nothing_of_the_next_load()
    {
        AddModule("a.b", "x = 1");
        // The listener writes through _G, so its mark would outlast the restart if it were still
        // called.
        Run("QF.App_SetModuleEvent(function(name) _G.heard = name end)");
        Restart();
        LuaMgr.GetModule("a.b");

        Assert.Null(Eval("heard"));
    }

    [Fact]
    public void A_reload_keeps_the_table_and_calls_OnReload_but_a_first_load_does_not()
    {
        AddModule("m", "kept = 1 function OnReload() reloaded = value end");
        Restart();
        // This reload is also the first load, as nothing has asked for m before.
        LuaMgr.ReloadModule("m");
        // The new text defines neither kept nor OnReload, so both can come only from the table of
        // the first load. OnReload has to run after the files: it then sees value as 2.
        Files["Lua/m1.bytes"] = "value = 2";
        Assert.Null(Eval("m.reloaded"));
        LuaMgr.ReloadModule("m");
        Assert.Equal([1d, 2d], Run("return m.kept, m.reloaded"));
    }

    [Fact]
    public void An_unload_takes_only_what_the_loader_made_and_a_restart_begins_afresh()
    {
        // starts lives in _G and survives an unload, so it counts the runs of lua_core. fresh is
        // true on a new table and would flip to false if the old table were used again.
        AddModule("lua_core", "_G.starts = (_G.starts or 0) + 1 fresh = not fresh");
        AddModule("QF.tools", "x = 1");
        AddModule("a.b", "");
        Restart();
        LuaMgr.GetModule("QF.tools");
        LuaMgr.GetModule("a.b");
        LuaMgr.Unload();
        Assert.Equal([null, null, null], Run("return lua_core, a, QF.tools"));

        GameApp.m_Instance!.gameType = GameType.Browse;
        LuaMgr.Init();
        Assert.Null(LuaMgr.GetModule("lua_core"));

        GameApp.m_Instance.gameType = GameType.Network;
        LuaMgr.Init();
        LuaMgr.Init();
        // The restart gave the first start and the first Init for Network the second. Init for
        // Browse did not run lua_core, and a second Init on running scripts does nothing.
        Assert.Equal([2d, true, 5d], Run("return starts, lua_core.fresh, QF.LoadPacket(QF.SavePacket(5))"));
    }

    [Fact]
    public void An_unload_drops_a_table_that_the_scripts_made_for_a_module_but_keeps_the_frameworks()
    {
        AddModule("game.fight", "x = 1");
        AddModule("string.extra", "y = 1");
        Restart();
        // This table comes from a script and not from the loader, yet it sits where game.fight
        // goes. If it stayed, the stale entry would reach the next start.
        Run("game = { kept = 'stale' }");
        LuaMgr.GetModule("game.fight");
        LuaMgr.GetModule("string.extra");
        LuaMgr.Unload();

        Assert.Equal([null, "function", null], Run("return game, type(string.format), string.extra"));
    }

    [Fact]
    public void An_unloaded_modules_table_is_collected()
    {
        AddModule("a.b", "payload = {}");
        Restart();
        LuaMgr.GetModule("a.b");
        // The weak values let _seen point to the payload without keeping it alive; it empties once
        // nothing else reaches the module's table.
        Run("_seen = setmetatable({ a.b.payload }, { __mode = 'v' })");
        LuaMgr.Unload();

        Assert.Equal(0d, Eval("(function() collectgarbage() return #_seen end)()"));
    }

    [Theory]
    [InlineData("""["one", "two"]""", "a b", null)]
    [InlineData("""["one", "absent", "two"]""", "a", "failed load module config absent")]
    [InlineData("""["one", "root", "two"]""", "a", "module config root lists itself")]
    [InlineData("""["one", "one"]""", "a", "duplicated module name a")]
    [InlineData("[", "", "bad module json file root : ")]
    public void Configuration_is_read_up_to_the_first_failure(string root, string names, string? error)
    {
        Files["root.json"] = root;
        Files["one.json"] = """{"a": {"file": ["x"], "visible": 1}}""";
        Files["two.json"] = """{"b": {"file": [], "visible": null}}""";
        List<LuaTool.ModuleInfo> modules = [];

        // The lists are read in order, and modules found before a failure stay in the result. With
        // absent between one and two, a is kept and b is not reached.
        Assert.Equal(error is null, LuaTool.LoadModule(modules, [], "root"));
        Assert.Equal(names, string.Join(' ', modules.Select(module => module.m_name)));
        // When nothing is logged both sides fall back to none, so a success with a log line fails
        // too. SingleOrDefault throws if there is more than one line.
        Assert.StartsWith(error ?? "none", TakeErrors().SingleOrDefault("none"));
    }

    [Fact]
    public void A_file_name_shorter_than_the_folder_is_its_own_chunk_name()
    {
        // A lone question mark is no valid Lua, so the load fails and the log shows the chunk
        // name. Lua/m2 is logged above as m2.bytes, without its folder; this name has no folder to
        // lose.
        Files["x.bytes"] = "?";
        Assert.False(LuaMgr.LoadFile("x"));
        Assert.Contains("failed load file x.bytes", Assert.Single(TakeErrors()));
    }

    [Theory]
    [InlineData("GameApp", typeof(GameApp))]
    [InlineData("QF.LogTool", typeof(QF.LogTool))]
    [InlineData("MotrixEngine.Transform", typeof(Transform))]
    [InlineData("System.String", typeof(string))]
    [InlineData("No.Such[[, ,", null)]
    [InlineData("", null)]
    public void Types_go_by_the_names_that_scripts_know(string name, Type? type)
    {
        Assert.Equal(type, LuaMgr.GetType(name));
        // The way back has to give the same name that the script used. Broken generic syntax and
        // an empty name give null instead of an exception.
        Assert.Equal(name, type is null ? name : LuaMgr.GetTypeName(type));
    }

    [Fact]
    public void A_text_longer_than_any_type_s_name_names_none_and_is_not_kept()
    {
        string text = new('x', LuaMgr.LongestTypeName + 1);
        // Reflection reaches the private cache of looked-up names, so a rename of m_types breaks
        // this test at run time and not at compile time. A script can pass text of any length, and
        // keeping it would let the cache grow with it.
        var kept = (System.Collections.IDictionary)
            typeof(LuaMgr)
                .GetField("m_types", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .GetValue(null)!;

        Assert.Null(LuaMgr.GetType(text));
        Assert.False(kept.Contains(text));
    }
}
