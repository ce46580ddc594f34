/*
 * Holds two kinds of test. One compares the calls into scripts that ReentrySweep finds with the
 * claims made for them, and the claimed cases with the names in Cases, so that an unclaimed call
 * or a case without a claim fails the run. The others publish their objects as Lua globals, empty
 * the list heard, install handlers that append to it and act on their own subject, let frames
 * pass, and check what was heard, the errors and the state left. Most read the list through
 * HeardOnce, which also empties it; those that expect repeated entries join the list themselves.
 */
using LuaExt;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Sdk;
using Ulvo.Tables;
using Ulvo.World;
using Xunit.Abstractions;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// Every call that the framework makes into scripts while it walks or ends something, with a handler that ends that
/// very thing again from inside the call: each event is heard at most once, nothing overflows, and nothing is left
/// pointing at what ended. The other cases are in the classes named ReentrySweep and what they sweep.
/// </summary>
public sealed class ReentrySweepTests(ITestOutputHelper output, SweepReport report)
    : SampleWorldTest,
        IClassFixture<SweepReport>
{
    /// <summary>The cases of every class, each named for the claims of <see cref="ReentrySweep"/> that it sweeps.</summary>
    public static readonly string[] Cases =
    [
        "rides",
        "team arrows",
        "copy arrows",
        "still objects",
        "pick walks",
        "timer queues",
        "timer tickers",
        "routines",
        "bound modules",
        "tweens",
        "areas",
        "states",
        "deaths",
        "move ends",
        "entity ticks",
        "shakes",
        "delayed calls",
        .. ReentrySweepUITests.Cases,
        .. ReentrySweepNetTests.Cases,
        .. ReentrySweepChildTests.Cases,
        .. ReentrySweepSkillTests.Cases,
        .. ReentrySweepModelViewTests.Cases,
        .. ReentrySweepWidgetTests.Cases,
        .. ReentrySweepDrawTests.Cases,
        .. ReentrySweepAppTests.Cases,
        .. ReentrySweepSceneTests.Cases,
        .. ReentrySweepLoadTests.Cases,
        .. ReentrySweepEngineTests.Cases,
        .. ReentrySweepTouchTests.Cases,
        .. ReentrySweepCreatureTests.Cases,
    ];

    // Ends every ride that the three may have, as often as it is heard of.
    private const string EndEveryRide = """
        heard = {}
        function endAll(what)
            heard[#heard + 1] = what
            crane:LeaveBus() hero:LeaveBus() friend:LeaveBus() crane:DestoryBus() hero:DestoryBus()
        end
        crane:AddEvent(function(happened) if happened == 'dead' then endAll('dead') end end)
        """;

    /// <summary>
    /// These texts steer the test as well as name its rows: it looks at how they end and switches
    /// on them whole. A changed text must be changed in both places, or it falls to the default
    /// branch, where a rider joins.
    /// </summary>
    public static TheoryData<string> RideEndings() =>
        [
            "rides: the driver gets off",
            "rides: the mount sets everyone down",
            "rides: the player gets off its own mount",
            "rides: a rider joins",
        ];

    [Fact]
    public void Sweep_claims_every_call_into_scripts_and_sweeps_those_made_while_walking_or_ending()
    {
        IReadOnlyList<ReentrySweep.Site> sites = ReentrySweep.Find();
        // A site that no claim covers keeps a null claim here and is listed as unclaimed, which
        // fails the test further down.
        var claimed = sites.Select(site => (Site: site, Claim: ReentrySweep.ClaimOf(site))).ToArray();
        string[] unclaimed = [.. claimed.Where(each => each.Claim is null).Select(each => each.Site.ToString())];
        // A claim is stale when no site found was matched to its place, as happens once the call
        // it spoke for is gone. A null claim differs from every place, so unclaimed sites cannot
        // keep a claim alive.
        string[] stale =
        [
            .. ReentrySweep
                .Claims.Where(claim => claimed.All(each => each.Claim?.Place != claim.Place))
                .Select(claim => claim.Place),
        ];
        // The pattern also drops sites with a null claim, which is why the code after it may use
        // Claim without a check. What stays is either marked Unswept or names a case.
        var walks = claimed
            .Where(each => each.Claim is { Case: not (ReentrySweep.Alone or ReentrySweep.NoScript) })
            .ToArray();
        var swept = walks.Where(each => each.Claim!.Value.Case != ReentrySweep.Unswept).ToArray();
        // Unswept places are only reported. No assertion below fails on them, but they add no case
        // to the comparison with Cases either, because cases is built from swept alone.
        string[] unswept = [.. walks.Except(swept).Select(each => each.Claim!.Value.Place).Distinct()];
        string[] cases = [.. swept.Select(each => each.Claim!.Value.Case).Distinct()];

        report.Write(
            $"Re-entry sweep: {sites.Count} calls into scripts at {sites.Select(site => site.File).Distinct().Count()} files; "
                + $"{walks.Length} made while walking or ending something, {swept.Length} of them swept by "
                + $"{Cases.Length} cases ({string.Join(", ", Cases)}), {walks.Length - swept.Length} not yet at {unswept.Length} places"
        );
        foreach (var group in walks.GroupBy(each => each.Claim!.Value.Case).OrderBy(group => group.Key))
            report.Write(
                $"  {(group.Key == ReentrySweep.Unswept ? "not swept yet" : group.Key)}: {Calls(group.Count())} at "
                    + string.Join(", ", group.Select(each => each.Claim!.Value.Place).Distinct())
            );
        var foreign = claimed.Where(each => each.Claim is { Case: ReentrySweep.NoScript }).ToArray();
        report.Write(
            $"  no script's function, only the framework's own delegates: {Calls(foreign.Length)} at "
                + string.Join(", ", foreign.Select(each => each.Claim!.Value.Place).Distinct())
        );
        report.Write($"  unclaimed: {Calls(unclaimed.Length)}");
        // The lists are written before the assertions, so a failing run still names every place
        // and site concerned.
        foreach (string place in unswept)
            output.WriteLine($"not swept yet: {place}");
        foreach (string site in unclaimed)
            output.WriteLine($"unclaimed: {site}");
        foreach (string site in stale)
            output.WriteLine($"stale: {site}");
        Assert.Empty(unclaimed);
        Assert.Empty(stale);
        // Sorting makes the order in Cases irrelevant. The comparison fails both for a listed case
        // that no claim names and for a claimed case that is not listed; as the claimed side is
        // distinct, a name listed twice fails too.
        Assert.Equal(Cases.Order(), cases.Order());
    }

    /// <summary>
    /// Seats up to two riders, lets one ending start, and has every handler it sets try to end all
    /// rides again. Afterwards nobody may hold any trace of a ride, whichever ending came first.
    /// </summary>
    [Theory]
    [MemberData(nameof(RideEndings))]
    public void Sweep_a_ride_that_its_handlers_end_again_ends_once(string ending)
    {
        Creature crane = LoadedNpc(Crane, new(-5, 0, 0));
        (Player hero, Player friend) = (LoadedPlayer(isHero: true), LoadedPlayer());
        crane.SetFlagMemory(eFlagMemory.eFlagMemory_PetId, 1);
        RideUnit.CreateBus(crane);
        if (ending.EndsWith("own mount"))
            RideUnit.CreateBus(hero);
        // In the row of the player's own mount, the hero carries the friend and the crane's bus
        // stays empty; otherwise the crane is the mount.
        Creature mount = ending.EndsWith("own mount") ? hero : crane;
        // The joining row starts with empty seats, because the joining is itself the event under
        // test. The two crane rows seat the hero at 1 and the friend at 2.
        if (!ending.EndsWith("joins"))
        {
            if (mount == crane)
                RideUnit.AddPassenger(crane, 1, hero);
            RideUnit.AddPassenger(mount, 2, friend);
        }
        AwaitLoads(hero, friend, crane);
        SetGlobal("crane", crane);
        SetGlobal("hero", hero);
        SetGlobal("friend", friend);
        // The script calls crane:AddEvent as it runs, so the globals must be set first, and it
        // defines endAll, which the handlers set below call.
        Run(EndEveryRide);
        SetHandler(eLuaEvent.eLuaEvent_LeaveBus, "function(name, role) endAll('LeaveBus ' .. tostring(role)) end");
        SetHandler(eLuaEvent.eLuaEvent_JoinBus, "function(name, role) endAll('JoinBus ' .. tostring(role)) end");
        SetHandler(eLuaEvent.eLuaEvent_OnInitFightRideIcon, "function() endAll('icon') end");
        SetHandler(eLuaEvent.eLuaEvent_NoSkill, "function() endAll('NoSkill') end");

        switch (ending)
        {
            case "rides: the driver gets off":
                hero.LeaveBus();
                break;
            case "rides: the mount sets everyone down":
                crane.LeaveBus();
                break;
            case "rides: the player gets off its own mount":
                hero.LeaveBus();
                break;
            default:
                RideUnit.AddPassenger(crane, 1, hero);
                break;
        }
        Step(2);

        Assert.Empty(TakeErrors());
        // LeaveBus and JoinBus are noted with their role, so two riders leaving make two different
        // entries. The icon and NoSkill events are noted bare and may come again.
        string[] heard = HeardOnce(except: ["icon", "NoSkill"]);
        output.WriteLine(string.Join('\n', heard));
        // The tuple is the state of a creature that neither rides nor carries: no type, ride,
        // hinge or passengers, index 0 and a separate link. Comparing it whole shows every field
        // left over in one failure.
        Assert.All(
            [hero, friend, crane],
            each =>
                Assert.Equal(
                    (eRideType.None, null, 0, null, eRideLink.eRideLink_Seqarate, null),
                    (each.mRideType, each.mRide, each.nRideIndex, each.mRideHinge, each.nRideLink, each.mPassengers)
                )
        );
        Assert.False(hero.mTrans.IsChildOf(crane.mTrans) || friend.mTrans.IsChildOf(mount.mTrans));
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noSkill) || friend.IsStopFlag(eStopFlag.eStopFlag_noSkill));
    }

    /// <summary>
    /// The handler swaps the task for another from inside the report on slot 0. Every slot has a
    /// target, so hearing "arrow 0" alone shows that the old task did not go on to slot 1 after its
    /// removal.
    /// </summary>
    [Fact]
    public void Sweep_team_arrows_whose_report_removes_their_task_report_no_more()
    {
        AddModule(
            "ui_primary_arrow",
            "function ShowTeamArrow(slot) heard[#heard + 1] = 'arrow ' .. slot QF.DelTeamArrowTask(hero) QF.AddTeamArrowTask(hero) end"
        );
        Restart();
        new GameObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Player hero = SpawnHero();
        GameControl.mCamera!.pauseUpdate = true;
        var arrows = new TeamArrow(hero);
        hero.AddTask(arrows);
        for (int slot = 0; slot < TeamArrow.Slots; slot++)
            arrows.SetTarget(slot, new Vector3(slot, 0, 10));
        SetGlobal("hero", hero);
        Run("heard = {}");

        Step(3);
        Assert.Equal(["arrow 0"], HeardOnce());
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// The first report deletes the task, and the removal reports "shown false", whose handler
    /// deletes the task once more. Neither a third report nor an "angle" may follow.
    /// </summary>
    [Fact]
    public void Sweep_a_guide_arrow_whose_report_removes_its_task_reports_no_more()
    {
        AddModule(
            "ui_primary_arrow",
            """
            function ShowCopyArrow(shown) heard[#heard + 1] = 'shown ' .. tostring(shown) QF.DeletCopyArrowTask(hero) end
            function ChgCopyArrowAngle() heard[#heard + 1] = 'angle' QF.DeletCopyArrowTask(hero) end
            """
        );
        Restart();
        TestTables.Put<mb_data_scn_list>("id | path", "1 | dungeon");
        TestTables.Put<mb_data_scn_trait>("id | arrow_path", "1 | way");
        // The tables lead to this asset: path "dungeon" gives scn/mark/dungeon, and arrow_path
        // "way" names its one line, whose two nodes lie 20 apart.
        PutAssets(
            (
                "scn/mark/dungeon",
                """{ "point": [], "areas": [], "line": { "name": ["way"], "value": [{ "len": 20, "nodes": [{}, { "z": 20 }] }] } }"""
            )
        );
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark());
        new GameObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Player hero = SpawnHero();
        GameControl.mCamera!.pauseUpdate = true;
        SetGlobal("hero", hero);
        Run("heard = {}");
        // The zero waits let the arrow show within the three steps below.
        hero.AddTask(new CopyArrow(hero, maxwaitshow: 0, maxsearchnodetick: 0, neardis: 5, maxnearnodetick: 0));

        Step(3);
        Assert.Equal(["shown true", "shown false"], HeardOnce());
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void Sweep_a_still_object_released_again_while_it_is_released_is_heard_of_once()
    {
        var rock = GameObject.CreateTemplate("rock");
        rock.AddComponent<MeshRenderer>();
        PutAssets(("Still/rock", rock));
        TestTables.Put<mb_data_still_list>("id | res", "1 | rock");
        StillObject still = StillObject.Create(1)!;
        still.handle = 5;
        ScnUnit.AddEntity(still);
        still.NotifyReady();
        // Waiting for the pool instance makes sure that a loaded object is released, not one whose
        // resource is still on its way.
        StepUntil(() => still.poolInst != null);
        SetGlobal("still", still);
        Run("heard = {}");
        SetHandler(
            eLuaEvent.eLuaEvent_StillDestroy,
            "function() heard[#heard + 1] = 'StillDestroy' still:Release() end"
        );

        still.release();
        Step(2);
        Assert.Equal(["StillDestroy"], HeardOnce());
        Assert.Empty(TakeErrors());
        Assert.False(still.IsActive());
    }

    /// <summary>
    /// The test lays out nothing to pick up, so the walk ends by itself within three steps. Its
    /// report releases the hero, the task's owner, while the task is still ending.
    /// </summary>
    [Fact]
    public void Sweep_a_pick_walk_that_its_end_ends_again_ends_once()
    {
        Player hero = LoadedPlayer();
        SetGlobal("hero", hero);
        Run("heard = {}");
        SetHandler(
            eLuaEvent.eLuaEvent_Pick_MoveEnd,
            "function() heard[#heard + 1] = 'Pick_MoveEnd' hero:Release() end"
        );
        hero.AddTask(new AutoPickTask(hero));
        Step(3);
        Assert.Equal(["Pick_MoveEnd"], HeardOnce());
        Assert.Empty(TakeErrors());
        Assert.Null(hero.GetTask(eTaskType.PlayerAutoPick));
    }

    [Fact]
    public void Sweep_a_timer_queue_whose_tear_down_destroys_its_owner_again_is_torn_down_once()
    {
        var parent = new GameObject("parent");
        var owner = new GameObject("owner", parent.Transform);
        SetGlobal("parent", parent);
        SetGlobal("owner", owner);
        // The function is put straight into the owner's queue at index 1 and is called when the
        // owner is destroyed. It asks for that destruction twice more, through the parent and on
        // the owner itself.
        Run(
            """
            heard = {}
            QF._Internal_GetTimerQueue(owner)[1] = function()
                heard[#heard + 1] = 'tear down'
                parent:GO_RemoveAllChildren()
                owner:GO_DestroySelf()
            end
            """
        );
        Object.DestroyImmediate(owner);
        Step(2);
        Assert.Equal(["tear down"], HeardOnce());
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// The tickers run newest first, so the one that unloads, created last, has its turn before
    /// "older". If the walk went on after the unload, "older" would be heard as well.
    /// </summary>
    [Fact]
    public void Sweep_a_timer_ticker_that_unloads_the_scripts_is_the_last_that_runs()
    {
        SetGlobal("unload", new Unloader());
        Run("heard = {}");
        foreach (
            string body in (string[])
                ["heard[#heard + 1] = 'older' return true", "heard[#heard + 1] = 'unloads' unload:Run()"]
        )
            GlobalTicker.instance!.CreateTimerTicker((LuaFunction)Eval($"function() {body} end")!, "timer", 0);
        Step(2);
        Assert.Equal(["unloads"], HeardOnce());
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// The routine destroys its owner and only then asks to wait. A wait of 0 would be due almost
    /// at once, so the absence of "after" shows that a routine without its owner is not resumed.
    /// </summary>
    [Fact]
    public void Sweep_a_routine_that_destroys_its_owner_takes_no_more_steps()
    {
        var parent = new GameObject("parent");
        var owner = new GameObject("owner", parent.Transform);
        SetGlobal("parent", parent);
        SetGlobal("owner", owner);
        Run(
            """
            heard = {}
            QF.LuaRoutine.Start(owner, function(routine)
                heard[#heard + 1] = 'step'
                parent:GO_RemoveAllChildren()
                routine:Wait(0, function() heard[#heard + 1] = 'after' end)
            end)
            """
        );
        Step(3);
        Assert.Equal(["step"], HeardOnce());
        Assert.Empty(TakeErrors());
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void Sweep_a_bound_module_that_destroys_its_object_from_its_life_cycle_hears_each_step_once(string step)
    {
        // The module defines all five steps and notes each, but only the step named by the row
        // destroys the object. The others show what the life cycle still calls after that.
        AddModule(
            "lamp",
            $$"""
            for _, name in ipairs({ 'Awake', 'OnEnable', 'Start', 'OnDisable', 'OnDestroy' }) do
                _M[name] = function(self)
                    heard[#heard + 1] = name
                    if name == '{{step}}' then parent:GO_RemoveAllChildren() end
                end
            end
            """
        );
        Restart();
        var parent = new GameObject("parent");
        SetGlobal("parent", parent);
        Run("heard = {}");
        // The module's name is set on the template, so the clone has it from the beginning and its
        // Awake can already reach the script.
        GameObject template = GameObject.CreateTemplate("lamp");
        template.AddComponent<LuaComponent>().m_module = "lamp";
        GameObject lamp = Object.Clone(template, parent.Transform);
        Step();
        // These two steps come only when the object goes, so the test has to destroy it. In the
        // other rows the module does so itself, and the lamp may be gone by now.
        if (step is "OnDisable" or "OnDestroy")
            Object.DestroyImmediate(lamp);
        Step(2);

        string[] heard = HeardOnce();
        Assert.True(lamp == null, string.Join(' ', heard));
        // OnDestroy must close the list in every row: a step called after it would stand last and
        // fail here.
        Assert.Equal("OnDestroy", heard[^1]);
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// The tween lasts 0.2 seconds and the test runs for one. With "repeat" or "pingpong" it would
    /// complete several times in that span, so a single "oncomplete" shows that the loop ended with
    /// its object.
    /// </summary>
    [Theory]
    [InlineData("onstart", "none")]
    [InlineData("onupdate", "none")]
    [InlineData("oncomplete", "none")]
    [InlineData("oncomplete", "repeat")]
    [InlineData("oncomplete", "pingpong")]
    public void Sweep_a_tween_whose_callback_destroys_its_object_calls_back_no_more(string step, string loop)
    {
        var parent = new GameObject("parent");
        var moved = new GameObject("moved", parent.Transform);
        SetGlobal("parent", parent);
        SetGlobal("moved", moved);
        Run(
            $$"""
            heard = {}
            local function hear(name)
                return function()
                    heard[#heard + 1] = name
                    if name == '{{step}}' then parent:GO_RemoveAllChildren() end
                end
            end
            QF.Types.Vantix.MoveToEx(moved, { 'position', { x = 4, y = 0, z = 0 }, 'time', 0.2, 'loop', '{{loop}}',
                'onstart', hear('onstart'), 'onupdate', hear('onupdate'), 'oncomplete', hear('oncomplete') })
            """
        );
        StepSeconds(1);

        // An update normally comes every frame, so onupdate may repeat, except in the row where
        // the first update destroys the object and must therefore be the last.
        string[] heard = HeardOnce(except: step == "onupdate" ? [] : ["onupdate"]);
        Assert.True(moved == null, string.Join(' ', heard));
        Assert.Equal(step, heard[^1]);
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// Areas 3 and 4 are squares around the origin, reaching 5 and 6 units, so a hero inside the
    /// smaller is inside both. The first "into" releases the hero while the other area and the
    /// event area could still be reported, and neither may follow.
    /// </summary>
    [Fact]
    public void Sweep_an_area_walk_whose_report_ends_the_watch_reports_no_more()
    {
        TestTables.Put<mb_data_scn_list>("id | path", "1 | fields");
        TestTables.Put<mb_data_scn_area>(
            "id | scn | child | event_type | onlyClient",
            "3 | 1 | | 1 | 1",
            "4 | 1 | | 1 | 1"
        );
        PutAssets(
            (
                "scn/mark/fields",
                """
                { "point": [], "line": { "name": [], "value": [] }, "areas": [
                  { "id": 3, "h": 20, "nodes": [{ "x": -5, "y": -5, "z": -5 }, { "x": -5, "y": -5, "z": 5 }, { "x": 5, "y": -5, "z": 5 }, { "x": 5, "y": -5, "z": -5 }] },
                  { "id": 4, "h": 20, "nodes": [{ "x": -6, "y": -5, "z": -6 }, { "x": -6, "y": -5, "z": 6 }, { "x": 6, "y": -5, "z": 6 }, { "x": 6, "y": -5, "z": -6 }] } ] }
                """
            )
        );
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark());
        Player hero = SpawnHero();
        SetGlobal("hero", hero);
        Run("heard = {}");
        SetHandler(eLuaEvent.eLuaEvent_ClientIntoArea, "function(id) heard[#heard + 1] = 'into' hero:Release() end");
        SetHandler(eLuaEvent.eLuaEvent_InEventArea, "function() heard[#heard + 1] = 'event area' end");

        StepSeconds(2);
        Assert.Equal(["into"], HeardOnce());
        Assert.Empty(TakeErrors());
        Assert.Null(hero.GetTask(eTaskType.TickScnArea));
    }

    [Theory]
    [InlineData("")]
    [InlineData("hero:Release()")]
    public void Sweep_states_whose_removal_ends_them_again_are_each_heard_of_once(string andThen)
    {
        TestTables.Put<mb_data_state_group>(
            "id | name | time | type | effect",
            "10 | stun | 3 | 2 | 0",
            "20 | might | 5 | 1 | 0"
        );
        Player hero = LoadedPlayer();
        SetGlobal("hero", hero);
        Run("heard = {}");
        // Only the first report acts, and it removes both states: 10, whose removal is already
        // under way, and 20, which is still active. That gives two reports in all, one for each
        // state.
        SetHandler(
            eLuaEvent.eLuaEvent_DelState,
            $"function() heard[#heard + 1] = 'DelState' if #heard == 1 then hero:DelClientState(10) hero:DelClientState(20) {andThen} end end"
        );
        StateMgr states = hero.mStateMgr!;
        Assert.True(states.AddClientState(10, null) && states.AddClientState(20, null));

        Run("hero:DelClientState(10)");
        Step(2);
        // Both states leave the same text, so HeardOnce has to let it repeat; the comparison with
        // exactly two entries does the counting instead.
        Assert.Equal(["DelState", "DelState"], HeardOnce(except: ["DelState"]));
        Assert.Empty(TakeErrors());
        Assert.Empty(states.mStates);
    }

    [Theory]
    [InlineData("wolf:SetDead(1)", "dead")]
    [InlineData("wolf:SetDead(2) wolf:SetDead(1)", "dead")]
    [InlineData("wolf:SetDead(0)", "alive")]
    [InlineData("wolf:Release()", "released")]
    public void Sweep_a_death_that_its_handler_ends_again_is_heard_of_once(string end, string after)
    {
        Creature wolf = LoadedNpc(Crane, new(5, 0, 0));
        SetGlobal("wolf", wolf);
        Run("heard = {}");
        // The handler runs inside the outer SetDead, so what it does last has to stand when that
        // call finishes: after SetDead(0) the wolf lives, although the outer call was killing it.
        SetHandler(eLuaEvent.eLuaEvent_CreatureDead, $"function() heard[#heard + 1] = 'CreatureDead' {end} end");

        wolf.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        Step(2);
        Assert.Equal(["CreatureDead"], HeardOnce());
        Assert.Empty(TakeErrors());
        // A released wolf is checked for its release alone. Otherwise the pair is whether it is
        // dead and whether any stop flag is set: both true for "dead", both false for "alive".
        if (after == "released")
            Assert.True(wolf.isRelease);
        else
            // A creature that its handler revived keeps none of the death's stop flags.
            Assert.Equal(
                (after == "dead", after == "dead"),
                (wolf.IsDead(), Enum.GetValues<eStopFlag>().Any(wolf.IsStopFlag))
            );
    }

    [Theory]
    [InlineData("hero")]
    [InlineData("pet")]
    public void Sweep_a_move_whose_end_releases_the_mover_ends_once(string mover)
    {
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Player hero = LoadedPlayer(isHero: true);
        Creature pet = LoadedNpc(Crane, new(2, 0, 0));
        // The hero and the pet are tied in both directions, the pet by its owner's handle and the
        // hero by the pet's handle in its flag memory.
        pet.mOwnerHandle = hero.handle;
        hero.SetFlagMemory(eFlagMemory.eFlagMemory_SummonAid, pet.handle);
        Creature moving = mover == "hero" ? hero : pet;
        moving.SetAtb(eAtbX.Atb_Speed, 600);
        SetGlobal("moving", moving);
        Run("heard = {}");
        // The same handler listens to both endings and notes which one came. Assert.Single below
        // then allows one event in all, so a pet's move that ended as both kinds would fail.
        foreach (eLuaEvent ending in (eLuaEvent[])[eLuaEvent.eLuaEvent_OnMoveEnd, eLuaEvent.eLuaEvent_OnPetMoveEnd])
            SetHandler(ending, $"function() heard[#heard + 1] = '{ending}' moving:Release() end");

        WalkTo(moving, moving.position + Vector3.Forward);
        StepSeconds(1);
        Assert.Single(HeardOnce());
        Assert.Empty(TakeErrors());
        Assert.True(moving.isRelease);
        Assert.Null(moving.mMoveTask);
    }

    // Three frames of ticks, the hero's before the wolf's: a released entity ticks no more, in that frame or after.
    [Theory]
    [InlineData("hero:Release()", "hero wolf wolf wolf")]
    [InlineData("hero:Release() wolf:Release()", "hero")]
    [InlineData("wolf:Release()", "hero hero hero")]
    public void Sweep_an_entity_tick_whose_handler_releases_entities_ticks_nothing_released(string end, string heard)
    {
        Player hero = LoadedPlayer();
        Creature wolf = LoadedNpc(Crane, new(5, 0, 0));
        SetGlobal("hero", hero);
        SetGlobal("wolf", wolf);
        // The test on #heard limits the release to the hero's first tick. With hero:Release() the
        // first frame gives "hero wolf" and the next two "wolf" each; when both are released, the
        // wolf loses even its tick in the first frame, leaving "hero".
        Run(
            $$"""
            heard = {}
            hero:SetRenderTick(function() heard[#heard + 1] = 'hero' if #heard == 1 then {{end}} end end, true)
            wolf:SetRenderTick(function() heard[#heard + 1] = 'wolf' end, true)
            """
        );

        Step(3);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
        Assert.Equal((end.Contains("hero:"), end.Contains("wolf:")), (hero.isRelease, wolf.isRelease));
    }

    // The device shakes for a second and then rests: a shake ended by its own start or end hears no more of it.
    [Theory]
    [InlineData("start", "shaker:GO_DestroySelf()", "start")]
    [InlineData("start", "parent:GO_RemoveAllChildren()", "start")]
    [InlineData("end", "parent:GO_RemoveAllChildren()", "start end")]
    public void Sweep_a_shake_whose_handler_destroys_its_watcher_is_heard_once(string step, string end, string heard)
    {
        var parent = new GameObject("parent");
        var shaker = new GameObject("shaker", parent.Transform);
        SetGlobal("parent", parent);
        SetGlobal("shaker", shaker);
        Run("heard = {}");
        Vibrate vibrate = shaker.AddComponent<Vibrate>();
        vibrate.bUseV1 = true;
        // Both callbacks note their name, but only the one that the row names destroys the
        // watcher. In the "start" rows, an "end" in the list would mean that the destroyed watcher
        // was still called.
        foreach (string each in (string[])["start", "end"])
        {
            var handler = (LuaFunction)
                Eval($"function() heard[#heard + 1] = '{each}' {(each == step ? end : "")} end")!;
            if (each == "start")
                vibrate.startShakeCallback = handler;
            else
                vibrate.endShakeCallback = handler;
        }
        float shakesUntil = Clock.Time + 0.5f;
        // The accelerometer is a static delegate, so it is saved here and put back in the finally
        // block, whatever the steps throw.
        Func<Vector3> device = Vibrate.Accelerometer;
        // The reading is strong until half a second of clock time has passed and zero from then
        // on, so the three seconds stepped leave ample time for the shake to be seen as over.
        Vibrate.Accelerometer = () => Clock.Time < shakesUntil ? new Vector3(3, 0, 0) : Vector3.Zero;
        try
        {
            StepSeconds(3);
        }
        finally
        {
            Vibrate.Accelerometer = device;
        }

        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
        Assert.True(shaker == null);
    }

    // Three calls fall due in one tick of their task, and the first ends the task, its owner, or adds a call in its
    // place: a call runs once, one owed to the task's end runs as it ends, and a call added runs in a later tick.
    [Theory]
    [InlineData("hero:DelTask(3)", "first owed")]
    [InlineData("hero:Release()", "first owed")]
    [InlineData("calls:AddCall(0, hear('added'), false)", "first second owed added")]
    public void Sweep_delayed_calls_whose_first_ends_their_task_run_each_once(string end, string heard)
    {
        Player hero = LoadedPlayer();
        var calls = new DelayCall();
        hero.AddTask(calls);
        SetGlobal("hero", hero);
        SetGlobal("calls", calls);
        // The function hear is global because the third row calls it again from inside a callback,
        // and because the test evaluates it by name for each call it adds. Only the first call to
        // run executes the row's Lua.
        Run(
            $$"""
            heard = {}
            function hear(what)
                return function()
                    heard[#heard + 1] = what
                    if #heard == 1 then {{end}} end
                end
            end
            """
        );
        // All three share a delay of 0.1, so they fall due in the same tick. When "first" ends the
        // task, "second" is dropped while "owed", added with true, still runs: "first owed".
        foreach (
            (string name, bool owed) in (ReadOnlySpan<(string, bool)>)
                [("first", false), ("second", false), ("owed", true)]
        )
            calls.AddCall(0.1f, LuaReg.MakeCallback<Action>((LuaFunction)Eval($"hear('{name}')")!)!, owed);

        StepSeconds(1);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
        // The task is still there only in the row that adds a call instead of ending the task or
        // its owner.
        Assert.Equal(end.Contains("AddCall"), hero.GetTask(eTaskType.DelayCall) is not null);
    }

    private static string Calls(int count) => count == 1 ? "1 call" : $"{count} calls";

    /// <summary>What the handlers heard, each at most once but for those named.</summary>
    private static string[] HeardOnce(params string[] except)
    {
        // Lua joins the entries with line breaks and empties the list in the same run, so a later
        // call returns only what came since. An entry must not contain a line break itself, and an
        // empty list gives an empty array.
        string[] heard = ((string)Run("local all = table.concat(heard, '\\n') heard = {} return all")[0]!).Split(
            '\n',
            StringSplitOptions.RemoveEmptyEntries
        );
        // Entries are compared as whole texts: "LeaveBus 1" and "LeaveBus 2" would count as
        // different, and a name in except must match an entry exactly.
        string[] repeated =
        [
            .. heard
                .Where(what => !except.Contains(what))
                .GroupBy(what => what)
                .Where(group => group.Count() > 1)
                .Select(group => group.Key),
        ];
        Assert.True(repeated.Length == 0, "heard more than once: " + string.Join(", ", repeated));
        return heard;
    }

    /// <summary>
    /// Gives Lua an object whose Run unloads the ticker, so that a ticker's own function can do it
    /// in the middle of the walk over the tickers.
    /// </summary>
    public sealed class Unloader
    {
        public void Run() => GlobalTicker.Unload();
    }
}
