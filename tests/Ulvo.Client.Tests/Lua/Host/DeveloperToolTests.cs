/*
 * Covers what helps while scripts are being edited: reloading changed modules, showing failed
 * ones, ending endless loops, and profiling long frames with the reports that come from it. The
 * reload tests write a module, restart so that it is listed, load it, and then replace its file
 * text. Time is driven by stepping a test clock, except for the endless loop, which is measured in
 * real time. Results come from Lua values, the failure view and the captured log.
 */
using QF;

namespace Ulvo.Lua.Tests;

public sealed class DeveloperToolTests : LuaTest
{
    [Fact]
    public void An_edited_module_reloads_once_its_changes_have_settled()
    {
        // Running the clock a minute ahead gives the edit below a write time clearly later than
        // that of the file first written.
        Time.UtcNow = DateTime.UtcNow.AddMinutes(1);
        AddModule("shop", "price = 1");
        Restart();
        LuaMgr.GetModule("shop");
        StepSeconds(2);
        Files["Lua/shop1.bytes"] = "price = price + 1";
        File.SetLastWriteTimeUtc(AssetMgr.m_dir_res + "Lua/shop1.bytes", Time.UtcNow);

        // After two seconds the edit must not have been applied. Six seconds later price is 2 and
        // not 3, so the module ran again once, on top of its earlier values.
        Poll(seconds: 2);
        Assert.Equal(1.0, Eval("shop.price"));
        Poll(seconds: 6);
        Assert.Equal(2.0, Eval("shop.price"));
    }

    [Fact]
    public void A_failed_module_shows_until_it_runs_cleanly_and_a_reload_that_cannot_see_edits_says_so()
    {
        AddModule("shop", "price = (");
        Restart();
        LuaMgr.GetModule("shop");
        Assert.Contains("shop1.bytes\"]:1: unexpected symbol", Assert.Single(ScriptFailureView.Failures["shop"]));

        Files["Lua/shop1.bytes"] = "price = 2";
        // The reload returns true, brings in the new value and clears the failure entry, all
        // without a frame being stepped.
        Assert.Equal((true, 2d), ((bool)Eval("QF.ReloadModule('shop')")!, Eval("shop.price")));
        Assert.Empty(ScriptFailureView.Failures);

        AssetMgr.m_has_res = false;
        Assert.Equal(false, Eval("QF.ReloadModule('shop')"));
        Assert.Contains("ReloadModule shop: there is no override folder", Assert.Single(Log.TakeWarnings()));
        TakeErrors();
    }

    [Fact]
    public void A_module_whose_top_level_never_returns_is_ended_at_its_line_and_the_next_frame_runs()
    {
        // The loop stands on the second line of the module, which is the line the message must
        // name.
        AddModule("loops", "local turns = 0\nwhile true do turns = turns + 1 end");
        Restart();
        LuaMgr.m_state.TimeLimit = TimeSpan.FromMilliseconds(300);
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            LuaMgr.GetModule("loops");
            Assert.InRange(clock.Elapsed.TotalSeconds, 0.3, 3);
            Assert.Contains(
                "loops1.bytes\"]:2: the script ran for 0.3 s without returning",
                Assert.Single(ScriptFailureView.Failures["loops"])
            );
            TakeErrors();
            Run("function Update() frames = (frames or 0) + 1 end");
            // Two frames that each run Update show that the Lua state is still usable after the
            // script was cut off.
            Step(2, 0.1);
            Assert.Equal(2d, Eval("frames"));
        }
        finally
        {
            // Restored even when an assertion fails, so that later scripts run under neither the
            // short limit nor this Update.
            LuaMgr.m_state.TimeLimit = LuaState.DefaultTimeLimit;
            Run("Update = nil");
        }
    }

    [Fact]
    public void A_full_reload_runs_the_loaded_modules_again_and_only_lists_new_ones()
    {
        AddModule("m", "n = (n or 0) + 1");
        Restart();
        LuaMgr.GetModule("m");
        AddModule("later", "x = 1");

        LuaReloadModule.ReloadManual();
        // The count goes from 1 to 2 because the module runs again over its existing table. The
        // new module is listed in m_modules but stays unloaded, so its global is nil.
        Assert.Equal([2d, null], Run("return m.n, later"));
        Assert.Equal(LuaMgr.Module.State.None, LuaMgr.m_modules!["later"].m_state);
    }

    [Theory]
    [InlineData("n = nil + 1")]
    [InlineData("n = (")]
    public void A_reload_that_fails_is_not_logged_as_done(string edit)
    {
        AddModule("m", "n = 1");
        Restart();
        LuaMgr.GetModule("m");
        // Drops the lines of the first load, so that the check below sees only what the reload
        // logged.
        Log.TakeLines();
        Files["Lua/m1.bytes"] = edit;

        LuaReloadModule.ReloadManual();
        TakeErrors();
        Assert.DoesNotContain(Log.TakeLines(), line => line.Contains("module [m] reloaded"));
        Assert.Contains("module [m] ran again with errors", Assert.Single(Log.TakeWarnings()));
    }

    [Fact]
    public void A_long_frame_names_its_functions_with_exact_counts_until_the_profiler_goes()
    {
        using (LuaReg.RegM("Slow"))
            LuaReg.FunctionV("Work", "", () => Time.Advance(0.01));
        // Each function sits on its own line because report rows are keyed by chunk and line.
        // Between them they leave in different ways: by a tail call, by an error caught by pcall,
        // and by a yield that is never resumed.
        Run(
            """
            local function slow() Slow.Work() return ('x'):rep(5000 + math.random(1000)) end
            local function tail() return slow() end
            local function fail() error('no') end
            local function yielding() slow() coroutine.yield() end
            function frame() for i = 1, 3 do tail() pcall(fail) end coroutine.wrap(yielding)() end
            """
        );
        LuaBigTick profiler = new GameObject().AddComponent<LuaProfiler>();
        // A frame of 32 ms is not reported. The next one is, its time coming only from the four
        // calls that advance the clock by 10 ms each.
        Step(1, 0.032);
        Assert.Empty(Log.TakeWarnings());

        Run("frame()");
        Step(1, 0);
        Dictionary<string, string[]> rows = Assert
            .Single(Log.TakeWarnings())
            .Split("\r\n")
            .Select(row => row.Split('\t'))
            .ToDictionary(row => row[0]);
        // The function slow is called three times through tail and once in the coroutine, so 4
        // calls of 10000 microseconds give 40000.
        Assert.Equal(["100.0000%", "4", "1", "10000", "40000"], rows["test(1)"][1..6]);
        Assert.True(int.Parse(rows["test(1)"][8]) > 5000);
        Assert.Equal(
            ("3", "3", "0", "1"),
            (rows["test(2)"][2], rows["test(3)"][2], rows["test(3)"][5], rows["test(4)"][2])
        );

        Object.DestroyImmediate(profiler);
        Assert.Null(Eval("(debug.gethook())"));
    }

    [Theory]
    [InlineData(0x3ffff, true)]
    [InlineData(0x40000, false)]
    public void Only_a_compressed_report_says_so(int length, bool compressed) =>
        Assert.Equal(compressed, LuaBigTickPacket.MakeMessage(new string('x', length)).ContainsKey("compress"));

    [Fact]
    public void A_report_too_dense_to_compress_goes_as_it_is()
    {
        // Characters of three UTF-8 bytes each, picked at random, deflate to more than the shared buffer holds.
        var random = new Random(7);
        string report = string.Create(
            0x3ffff,
            random,
            (units, r) =>
            {
                for (int i = 0; i < units.Length; i++)
                    units[i] = (char)r.Next(0x800, 0xD800);
            }
        );

        Dictionary<string, string> message = LuaBigTickPacket.MakeMessage(report);

        // The length alone would allow compression, so a missing compress entry means that the
        // attempt was given up and the plain text kept.
        Assert.Equal(report, message["text"]);
        Assert.False(message.ContainsKey("compress"));
    }

    /// <summary>
    /// Steps ten frames a second and calls the reload check after each, so Poll(2) makes 20 rounds
    /// of 0.1 s.
    /// </summary>
    private void Poll(double seconds)
    {
        for (int i = 0; i < seconds * 10; i++)
        {
            Step(1, 0.1);
            LuaReloadModule.Tick();
        }
    }
}
