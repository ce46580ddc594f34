/*
 * Runs each named ending through one procedure. Start puts work in flight and returns two
 * delegates, one that ends it and one that starts it again. The sweep takes a Footprint before the
 * start, shortly after the ending and many frames later, and compares the three. Callbacks of the
 * abandoned work raise the shared _calls counter, which must stand still once the ending has
 * returned. Private state is read by reflection, so a renamed member breaks these tests at run
 * time and not at compile time.
 */
using System.Collections;
using System.Reflection;
using DrostClient;
using Jexa;
using LuaExt;
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Update;
using Xunit.Abstractions;

namespace Ulvo.Client.Tests.App;

/// <summary>
/// Every connection, link and mode that can end, ended with something still in flight: a few frames later nothing of
/// it is queued, ticking, growing or called back, and the next start of it works.
/// </summary>
public sealed class EndingSweepTests(ITestOutputHelper output, SweepReport report) : LuaTest, IClassFixture<SweepReport>
{
    /// <summary>
    /// Frames between the second and third measurement, long enough for something that still grows
    /// or ticks to show a difference.
    /// </summary>
    private const int FramesAfter = 30;

    /// <summary>
    /// The scheduler is looked up by its full name as a string. If the name no longer matches, the
    /// type initializer fails and takes every test of the class with it.
    /// </summary>
    private static readonly PropertyInfo Routines = typeof(Routine)
        .Assembly.GetType("MotrixEngine.RoutineScheduler")!
        .GetProperty("Running")!;

    private static readonly FieldInfo WebQueue = typeof(WWWWrapMgr).GetField(
        "m_requestWWW",
        BindingFlags.NonPublic | BindingFlags.Instance
    )!;

    /// <summary>What an ending leaves running by its own rules, which the sweep would flag.</summary>
    private static readonly (string Ending, string Routine, string Reason)[] Kept =
    [
        (
            "the staged loader's unload",
            "SkinQueue of AssetPool_Skin",
            "the unload waits on the skin pool's queue through its instance, which is made on first use"
        ),
        (
            "the staged loader's unload",
            "a routine of PackageAsync",
            "the unload stops the package threads and drops their requests; the worker object stays"
        ),
    ];

    /// <summary>
    /// Raised by the callbacks of requests that an ending should have dropped. xUnit builds a new
    /// instance for each case, so it starts at zero.
    /// </summary>
    private int _calls;

    /// <summary>The endings, each with what it starts, how it ends and how it starts again.</summary>
    public static TheoryData<string> Endings() =>
        [
            "the game server's connection",
            "the login gateway's connection",
            "NetLogicMng.CloseAll",
            "a script unload and restart",
            "the staged loader's unload",
            "quitting",
        ];

    /// <summary>
    /// Asserts nothing. It puts the number of endings and the reasons for the exceptions in Kept
    /// into the test output and the report.
    /// </summary>
    [Fact]
    public void The_sweep_counts_its_endings()
    {
        output.WriteLine($"{Endings().Count} endings swept; kept by their rules:");
        report.Write($"Ending sweep: {Endings().Count} endings, each ended with something in flight");
        foreach ((string ending, string routine, string reason) in Kept)
            output.WriteLine($"    {ending}: {routine}: {reason}");
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void Sweep_an_ending_leaves_nothing_behind_and_the_next_start_works(string ending)
    {
        Global.isStarted = true;
        GameApp.m_Instance!.Enabled = true;
        // Measure reads an instance field of this manager, which would throw without an instance.
        WWWWrapMgr.Create();
        Step(2);
        // Taken before Start, so the work put in flight is not part of the baseline.
        Footprint before = Measure();

        (Action end, Action again) = Start(ending);
        end();
        // Read after the ending has returned: a callback made during the ending is allowed, a
        // later one is a failure.
        int calls = _calls;
        // An ending may need a few frames to wind down, so the state that must hold still is
        // measured after five.
        Step(5);
        Footprint settled = Measure();
        Step(FramesAfter);
        Footprint later = Measure();

        Assert.Equal(calls, _calls);
        Assert.Equal(settled, later);
        string[] kept = [.. Kept.Where(given => given.Ending == ending).Select(given => given.Routine)];
        // Except removes the allowed names and also repeated ones, so this relies on the baseline
        // not listing a name twice. If nothing but allowed routines remain, the join gives an
        // empty text, which equals an empty baseline.
        Assert.Equal(before.Routines, string.Join(", ", settled.Routines.Split(", ").Except(kept)));
        // Asset requests, web requests and tickers must be back at the baseline. Routines are
        // taken from the settled state because they were compared above, and connections must be
        // zero whatever the baseline had.
        Assert.Equal(before with { Routines = settled.Routines, Connections = 0 }, settled);
        Assert.Equal(0, settled.Connections);
        again();
        // Errors logged along the way are taken out of the log without being judged.
        TakeErrors();
    }

    /// <summary>
    /// Work is started while this method runs; the two returned delegates run later, with the first
    /// measurement of the ended state between them.
    /// </summary>
    private (Action End, Action Again) Start(string ending)
    {
        switch (ending)
        {
            case "the game server's connection":
                return Connection(netType.home, () => Run("QF.NetClose(1)"));
            case "the login gateway's connection":
                return Connection(netType.gate, () => Run("QF.NetClose(0)"));
            case "NetLogicMng.CloseAll":
                // With the gateway connected too, CloseAll has two connections to end, and Measure
                // would count either one left open.
                ConnectToServer(netType.gate);
                return Connection(netType.home, NetLogicMng.CloseAll);
            case "a script unload and restart":
                Run(
                    "QF._Internal_CreateTimerTicker(function() sweep_ticks = (sweep_ticks or 0) + 1 return true end, 'sweep', 0)"
                );
                // One frame with the ticker in place before the scripts are unloaded under it.
                Step();
                object? ticks = null;
                return (
                    () =>
                    {
                        Restart();
                        // Read right after the restart, so a later change can come only from a
                        // ticker that survived it.
                        ticks = Eval("sweep_ticks");
                    },
                    () =>
                    {
                        // The state outlives the restart: the old ticker's count must not have moved.
                        Assert.Equal(ticks, Eval("sweep_ticks"));
                        // Clearing the count makes the check below prove that the new ticker ran,
                        // not that an old number was still there.
                        Run("sweep_ticks = nil");
                        Run(
                            "QF._Internal_CreateTimerTicker(function() sweep_ticks = (sweep_ticks or 0) + 1 return true end, 'sweep', 0)"
                        );
                        Step(2);
                        Assert.NotNull(Eval("sweep_ticks"));
                        // Ends the ticker that was just created, which would otherwise go on after
                        // the check.
                        GlobalTicker.Unload();
                    }
                );
            case "the staged loader's unload":
                PutAssets(("Still/thing", new Mesh()));
                // Asked for but not stepped, so the request is still open when the unload begins.
                AssetMgr.PostAsync("Still/thing", (_, _) => _calls++);
                WebRequest();
                return (
                    () => RunToEnd(UpdaterMain.UnloadAll()),
                    () =>
                    {
                        // The unload took the asset system down, so it has to be started before
                        // the same asset can be asked for again.
                        StartAssets();
                        Object? loaded = null;
                        AssetMgr.PostAsync("Still/thing", (asset, _) => loaded = asset);
                        StepUntil(() => loaded != null);
                        WebRequestArrives();
                    }
                );
            case "quitting":
                WebRequest();
                return (
                    () =>
                    {
                        // What the engine tells the application object when it quits.
                        typeof(GameApp)
                            .GetMethod("OnApplicationQuit", BindingFlags.NonPublic | BindingFlags.Instance)!
                            .Invoke(GameApp.m_Instance, null);
                    },
                    WebRequestArrives
                );
            default:
                // A name added to Endings without a case here fails with that name as the message.
                throw new ArgumentException(ending);
        }
    }

    /// <summary>A connection with a request waiting for its reply and a message on its way.</summary>
    private (Action, Action) Connection(netType type, Action close)
    {
        ServerLink link = ConnectToServer(type);
        // One message expects a reply and counts it in _calls, the other expects none. No frame
        // passes before the connection is closed, so both are caught on their way.
        link.Connection.Send((int)eCTS.eCTS_QUELM_QUERY_CLICFG, new JsonData(), _ => _calls++);
        link.Connection.Send((int)eCTS.eCTS_QUELM_QUERY_CLICFG, new JsonData());
        return (
            close,
            () =>
            {
                ServerLink next = ConnectToServer(type);
                Assert.True(next.Connection.IsConnect());
            }
        );
    }

    /// <summary>
    /// The address is a file in the test's own folder, so the request needs no network. Its
    /// callback must not come after the ending.
    /// </summary>
    private void WebRequest() =>
        WWWWrapMgr.CreateWWWRequest(
            new Uri(Folder.Write("page", "page")).AbsoluteUri,
            null,
            null,
            null,
            (_, _) => _calls++
        );

    private void WebRequestArrives()
    {
        WWWWrapMgr.Create();
        string? got = null;
        WWWWrapMgr.CreateWWWRequest(
            new Uri(Folder.Write("next", "next")).AbsoluteUri,
            null,
            null,
            null,
            (www, _) => got = www.Text
        );
        // The queue must still carry a request through to its callback, with the content of this
        // file and not of the abandoned one.
        StepUntil(() => got is not null);
        Assert.Equal("next", got);
    }

    /// <summary>
    /// Gives each step of the enumerator one frame. What it yields is ignored, so a nested
    /// enumerator would not be run.
    /// </summary>
    private void RunToEnd(IEnumerator steps)
    {
        while (steps.MoveNext())
            Step();
    }

    /// <summary>
    /// Footprint is a record, so two measurements compare by value. A missing or unloaded ticker
    /// counts as 0, and connections range from 0 to 2.
    /// </summary>
    private static Footprint Measure() =>
        new(
            RoutineNames(),
            AssetMgr.requestCount,
            ((ICollection)WebQueue.GetValue(WWWWrapMgr.instance)!).Count,
            GlobalTicker.instance is { unloaded: false } ticker ? TickerCount(ticker) : 0,
            (NetLogicMng.Inst?.GetHome() is null ? 0 : 1) + (NetLogicMng.Inst?.GetGate() is null ? 0 : 1)
        );

    /// <summary>
    /// Finished routines are left out and the names are sorted, so neither leftovers nor the order
    /// in the list can make two equal states differ. The text has the form used in Kept, such as "a
    /// routine of PackageAsync".
    /// </summary>
    private static string RoutineNames()
    {
        List<string> names = [];
        foreach (Routine routine in (LiveList<Routine>)Routines.GetValue(null)!)
        {
            if (!routine.IsDone)
                names.Add($"{routine.Name ?? "a routine"} of {OwnerOf(routine)}");
        }
        return string.Join(", ", names.Order());
    }

    /// <summary>
    /// Uses the runtime class of the owner, so a routine started by a derived class is listed under
    /// the derived name.
    /// </summary>
    private static string OwnerOf(Routine routine) =>
        typeof(Routine)
            .GetField("_owner", BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(routine)!
            .GetType()
            .Name;

    private static int TickerCount(GlobalTicker ticker) =>
        (
            (ICollection)
                typeof(GlobalTicker)
                    .GetField("m_timerTickers", BindingFlags.NonPublic | BindingFlags.Instance)!
                    .GetValue(ticker)!
        ).Count;

    /// <summary>What ticks, waits or is open, in counts.</summary>
    private sealed record Footprint(string Routines, int AssetRequests, int WebRequests, int Tickers, int Connections);
}
