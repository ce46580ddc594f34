using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sdk;
using Ulvo.UI;
using Xunit.Abstractions;
using static Ulvo.Testing.ScriptEntrySweep;

namespace Ulvo.Lua.Tests;

public sealed class ScriptEntrySweepTests(ITestOutputHelper output, SweepReport report)
    : LuaTest,
        IClassFixture<SweepReport>
{
    private const int ValuesPerArgument = 3;
    private const int Seed = 59;

    [Fact]
    public void Every_script_entry_answers_hostile_values_with_its_result_or_a_script_error()
    {
        // What a running game has: the asset workers, its settings template and a UI root with its camera.
        GameObject settings = GameObject.CreateTemplate("GameDefine");
        settings.AddComponent<GameDefine>();
        PutAssets([.. UITest.UIShaders(), (GameDefine.AssetName, settings)]);
        var top = new GameObject("UI") { Tag = Global.tagUI2D, Layer = Global.Gui };
        top.AddComponent<UIRoot>().UpdateScale();
        GlyphonTools.CreateUI(top.Transform, advanced3D: false, Global.Gui);

        var sweep = new ScriptEntrySweep(ValuesPerArgument, Seed, LuaMgr.m_state, LuaMgr.PushObject);
        InScratchFolder(() => sweep.Run(Registered(LuaMgr.Api!.Modules)));
        Step(2);
        TakeErrors();

        AssertOnlyGivenOutcomes("game state", sweep);
    }

    [Fact]
    public void Every_member_of_the_activity_state_answers_hostile_values_with_its_result_or_a_script_error()
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });
        LuaState state = server.State!;
        var sweep = new ScriptEntrySweep(ValuesPerArgument, Seed, state, value => state.Translator.PushObject(value));
        InScratchFolder(() => sweep.Run(Reflected(LuaStateServer.ExposedTypes)));
        Step(2);
        TakeErrors();

        AssertOnlyGivenOutcomes("activity state", sweep);
    }

    // Entries that take a path find it in the scratch folder.
    private void InScratchFolder(Action sweep)
    {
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
        report.Write(
            $"Script entry sweep, {state}: {sweep.Entries} entries ({sweep.EntriesOnLiveObjects} on a live object of their type), {sweep.Outcomes.Count} calls: "
                + string.Join(
                    ", ",
                    sweep.Outcomes.GroupBy(outcome => outcome.Kind).Select(kind => $"{kind.Key} {kind.Count()}")
                )
        );
        var faults = new List<Outcome>();
        foreach (IGrouping<string, Outcome> kind in sweep.Outcomes.GroupBy(outcome => outcome.Kind))
        {
            output.WriteLine($"{kind.Key}: {kind.Count()}");
            if (kind.Key is Result or ScriptError or NoObject)
                continue;
            foreach (var group in kind.GroupBy(outcome => Explain(outcome)))
            {
                if (group.Key is { } reason)
                    output.WriteLine($"    {group.Count()} as given: {reason}");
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
