/*
 * Calls the entries that scripts can reach in three Lua states with hostile values and fails on
 * outcomes that have no given reason. Each test builds a ScriptEntrySweep from a state and a way
 * to push values, runs it through InScratchFolder over entries found by Registered, Reflected or
 * Functions, and passes it to AssertOnlyGivenOutcomes. The tests share the host that the
 * constructor makes after the restart, and the report that the class fixture provides.
 */
using Ulvo.Lua;
using Ulvo.Sample;
using Ulvo.Sdk;
using Ulvo.Update;
using Xunit.Abstractions;
using static Ulvo.Testing.ScriptEntrySweep;

namespace Ulvo.Lua.Tests;

/// <summary>Every entry of each of the three states, with every hostile value, on a host that has what a game has.</summary>
public sealed class ScriptEntrySweepTests : LuaTest, IClassFixture<SweepReport>
{
    private readonly ITestOutputHelper _output;
    private readonly SweepReport _report;
    private readonly ScriptEntryHost _host;

    public ScriptEntrySweepTests(ITestOutputHelper output, SweepReport report)
        : base(options => options with { ArchiveFolder = SampleGame.ArchiveFolder })
    {
        (_output, _report) = (output, report);
        // A crowd is thinned out only after the scripts have been asked who the player's master is.
        AddModule("ui_master_main", "function IsMasterRelation(creature) return false end");
        Restart();
        // The host asks for time in fixed steps and gets it as a single frame of that length. The
        // cast keeps the division fractional: at 50 steps a second, one step would be 0.02 s,
        // where integer division would give 0.
        _host = new ScriptEntryHost(fixedSteps => Step(1, (double)fixedSteps / Clock.FixedStepsPerSecond));
    }

    [Fact]
    public void Every_script_entry_answers_hostile_values_with_its_result_or_a_script_error()
    {
        var sweep = new ScriptEntrySweep(LuaMgr.m_state, LuaMgr.PushObject, _host);
        InScratchFolder(() => sweep.Run(Registered(LuaMgr.Api!.Modules)));
        // Errors logged during the sweep are taken out of the log here, because the verdict rests
        // on sweep.Outcomes.
        TakeErrors();

        AssertOnlyGivenOutcomes("game state", sweep);
    }

    [Fact]
    public void Every_member_of_the_activity_state_answers_hostile_values_with_its_result_or_a_script_error()
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });
        LuaState state = server.State!;
        var sweep = new ScriptEntrySweep(state, value => state.Translator.PushObject(value), _host);
        InScratchFolder(() => sweep.Run(Reflected(LuaStateServer.ExposedTypes)));
        TakeErrors();

        AssertOnlyGivenOutcomes("activity state", sweep);
    }

    [Fact]
    public void Every_tool_of_the_updater_state_answers_hostile_values_with_its_result_or_a_refusal()
    {
        Directory.CreateDirectory(QF.AssetTool.m_dir_temp);
        new GameObject("updater").AddComponent<UIUpdater>();
        // Read after the component has been added, since the static field is expected to be filled
        // by then.
        LuaState state = UIUpdater.m_luaState!;
        var sweep = new ScriptEntrySweep(state, value => state.Translator.PushObject(value), _host);
        InScratchFolder(() =>
            sweep.Run([
                .. Functions(state, "auxTools"),
                .. Functions(state, "cjson"),
                .. Functions(state, "", "print", "printError"),
            ])
        );
        TakeErrors();

        AssertOnlyGivenOutcomes("updater state", sweep);
    }

    // Entries that take a path find it in the scratch folder.
    private void InScratchFolder(Action sweep)
    {
        // The current directory belongs to the whole process, so it is put back even when the
        // sweep throws. Otherwise later relative paths would resolve inside this scratch folder.
        string home = Environment.CurrentDirectory;
        Environment.CurrentDirectory = Folder.Root;
        try
        {
            sweep();
        }
        finally
        {
            Environment.CurrentDirectory = home;
        }
    }

    private void AssertOnlyGivenOutcomes(string state, ScriptEntrySweep sweep)
    {
        // Written before the assertion, so that a failing sweep leaves its counts in the report
        // too.
        _report.Write(
            $"Script entry sweep, {state}: {sweep.Entries} entries ({sweep.EntriesOnLiveObjects} on a live object of their type), {sweep.Calls} calls, {sweep.LaterFrames} later frames, {sweep.MembersWatched.Fewest} to {sweep.MembersWatched.Most} float-valued fields and properties read and {sweep.IntegersWatched.Fewest} to {sweep.IntegersWatched.Most} integer ones compared after each call: "
                + string.Join(
                    ", ",
                    sweep.Outcomes.GroupBy(outcome => outcome.Kind).Select(kind => $"{kind.Key} {kind.Count()}")
                )
        );
        var faults = new List<Outcome>();
        foreach (IGrouping<string, Outcome> kind in sweep.Outcomes.GroupBy(outcome => outcome.Kind))
        {
            _output.WriteLine($"{kind.Key}: {kind.Count()}");
            // These three kinds need no reason. Outcomes of other kinds pass when Explain returns
            // one.
            if (kind.Key is Result or ScriptError or NoObject)
                continue;
            // Outcomes without a reason share the null key. Of five outcomes, three with one
            // reason print as "3 as given" and the two with null become faults.
            foreach (var group in kind.GroupBy(outcome => Explain(outcome)))
            {
                if (group.Key is { } reason)
                    _output.WriteLine($"    {group.Count()} as given: {reason}");
                else
                    faults.AddRange(group);
            }
        }
        Assert.True(
            faults.Count == 0,
            string.Join('\n', faults.Select(o => $"{o.Kind}: {o.Entry} #{o.Argument} = {o.Value}: {o.Detail}"))
        );
    }
}
