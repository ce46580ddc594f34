/*
 * Follows the loading of the game from StartLoad to the moment Global.isStarted is set. The
 * constructor writes a small package, launches the application and starts the load, so each test
 * begins with a load under way and moves it on by stepping frames. Scripts can delay the end with
 * a ticker, and can post asset requests and wait for a number of them. GameAppLoad.instance exists
 * while the load runs and is null afterwards.
 */
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.Client.Tests.App;

public sealed class GameAppLoadTests : ClientTest
{
    public GameAppLoadTests()
    {
        // The package has to be written before the launch. The load script sets ticks to -1 and
        // its Load function to 0, so a final 0 without a ticker shows that Load was called.
        TestAssets.WritePackage(
            Folder["data/data/game.pkg"],
            (LangMgr.zoneConfigUri, """{"zones": [{"name": "zh_cn"}]}"""),
            (
                "Lua/config/module",
                """{"lua_core": {"file": [], "visible": true}, "lua_app_load": {"file": ["Lua/load"], "visible": true}}"""
            ),
            ("Lua/load", "ticks = -1 function Load() ticks = 0 end"),
            ("mb/json/index_list", """{"files": [], "fields": [{"name": "file"}, {"name": "use"}]}"""),
            ("slow", new Mesh())
        );
        TestTables.AnimGroups();
        GameApp app = GameApp.Launch();
        (app.gameType, app.Enabled) = (GameType.Develop, false);
        GameAppLoad.StartLoad();
    }

    /// <summary>
    /// A ticker ends the load when it returns something true, and in Lua 0 is true, so "return 0"
    /// needs one call. The third case returns nothing on calls 1 and 2 and true on call 3. The last
    /// goes on after call 1 and fails on call 2, which ends the load too.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData("return 0", 0, 1)]
    [InlineData("if lua_app_load.ticks == 3 then return true end", 2, 3)]
    [InlineData("assert(lua_app_load.ticks < 2, 'broken') return false", 1, 2)]
    public void The_game_starts_after_the_stages_when_the_ticker_is_done_or_fails(
        string? ticker,
        int extraFrames,
        int ticks
    )
    {
        // Three frames bring the load to the point where a ticker decides; without one, the next
        // frame starts the game.
        Step(3);
        if (ticker is not null)
            GameAppLoad.instance!.mTicker = (LuaFunction)
                Eval($"function() lua_app_load.ticks = lua_app_load.ticks + 1 {ticker} end")!;
        Step(extraFrames);
        Assert.False(Global.isStarted);
        Step();

        Assert.True(Global.isStarted && PackageAsync.inst!.work2enabled);
        Assert.Null(GameAppLoad.instance);
        Assert.Equal((double)ticks, Eval("lua_app_load.ticks"));
        // The failing ticker must leave an error in the log, and the other cases must not.
        Assert.Equal(
            ticker?.Contains("broken") == true,
            TakeErrors().Any(error => error.StartsWith("GameAppLoad: error "))
        );
    }

    [Fact]
    public void Posted_requests_count_in_their_order()
    {
        Step();
        GameAppLoad loader = GameAppLoad.instance!;
        using RawAsset? loaded = AssetMgr.Load<RawAsset>("Lua/load");
        loader.PostRequest("slow");
        Assert.Equal(2, loader.PostRequest("Lua/load"));

        Assert.True(loader.WaitRequest(0));
        // One request is not done while "slow" is missing, although the later one is already
        // loaded: completion counts from the front.
        Assert.False(loader.WaitRequest(1));
        StepUntil(() => loader.WaitRequest(2));
        // Only two were posted, so waiting for a third stays false.
        Assert.False(loader.WaitRequest(3));
    }

    [Fact]
    public void The_scripts_hand_the_ticker_on_and_wait_for_their_preloads()
    {
        Step(3);
        // The first ticker replaces itself and returns false, so the load must go on with the new
        // one, which waits for both preloads. An empty list posts nothing and gives 0.
        LuaMgr.m_state.DoString(
            """
            posted, empty = QF.AppLoad_PostRequest({ 'slow', 'Lua/load' }), QF.AppLoad_PostRequest({})
            QF.AppLoad_SetTicker(function()
                QF.AppLoad_SetTicker(function() waits = (waits or 0) + 1 return QF.AppLoad_WaitRequest(posted) end)
                return false
            end)
            """,
            "=test"
        );
        StepUntil(() => Global.isStarted);

        Assert.Equal([2.0, 0.0], [(double)Eval("posted")!, (double)Eval("empty")!]);
        Assert.True((double)Eval("waits")! >= 1);
        // With the load over, posting gives 0 and waiting is true at once, so a late script does
        // not wait forever.
        Assert.Equal([0.0, true], [Eval("QF.AppLoad_PostRequest({ 'Lua/load' })"), Eval("QF.AppLoad_WaitRequest(5)")]);
    }

    [Fact]
    public void A_second_start_while_the_load_runs_leaves_it_alone_and_a_later_one_loads_again()
    {
        Step(2);
        GameAppLoad running = GameAppLoad.instance!;
        GameAppLoad.StartLoad();
        Assert.Same(running, GameAppLoad.instance);
        Assert.Single(Log.TakeWarnings());
        StepUntil(() => Global.isStarted);
        // Further frames give a second load, had one been started, the chance to log its own total
        // time.
        Step(6);
        Assert.Equal(1, Log.TakeLines().Count(line => line.Contains("GameAppLoad: total time")));

        // Without the reset, the wait below would end at once on the flag of the first load.
        Global.isStarted = false;
        GameAppLoad.StartLoad();
        Assert.NotNull(GameAppLoad.instance);
        StepUntil(() => Global.isStarted);
    }

    private static object? Eval(string expression) => LuaMgr.m_state.DoString("return " + expression, "=test")[0];
}
