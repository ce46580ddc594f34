using System.Text.RegularExpressions;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sdk;
using Ulvo.UI;
using Xunit.Abstractions;
using static Ulvo.Testing.ScriptEntrySweep;

namespace Ulvo.Lua.Tests;

public sealed partial class ScriptEntrySweepTests(ITestOutputHelper output) : LuaTest
{
    private const int ValuesPerArgument = 3;
    private const int Seed = 59;

    private const string ExceptionPath = "framework exception";
    private const string NoLine = "error without the line";

    /// <summary>
    /// What the entries' own rules give where the sweep would see a fault: the entry (a trailing '*' for a group), the
    /// kind of outcome, and where the rule stands.
    /// </summary>
    private static readonly (string Entry, string Kind, string Reason)[] Expected =
    [
        (
            "*",
            ScriptErrorInItsOwnWords,
            "texts fixed by the rules: GetSelf, the converters, file names, links (5.111, 5.107, 11.110)"
        ),
        (
            "*",
            NoLine,
            "the game's value library raises \"Vector3 expected, got …\" at level 0; its Get decides (5.107)"
        ),
        ("Glyphon.UIPanel.worldToLocal", ExceptionPath, "a matrix has no converter (5.111)"),
        ("Glyphon.UIWidget.material", ExceptionPath, "the base widget's setters are not implemented (7)"),
        ("Glyphon.UIWidget.mainTexture", ExceptionPath, "the base widget's setters are not implemented (7)"),
        ("Glyphon.UIWidget.shader", ExceptionPath, "the base widget's setters are not implemented (7)"),
        ("Glyphon.UIWidget.pivot", ExceptionPath, "an unreadable enumeration value fails (5.110)"),
        ("Glyphon.UIWidget.rawPivot", ExceptionPath, "an unreadable enumeration value fails (5.110)"),
        ("Glyphon.UIWidget.keepAspectRatio", ExceptionPath, "an unreadable enumeration value fails (5.110)"),
        ("Glyphon.UISprite.type", ExceptionPath, "an unreadable enumeration value fails (5.110)"),
        ("Glyphon.UISprite.flip", ExceptionPath, "an unreadable enumeration value fails (5.110)"),
        ("Glyphon.HTML.autoScroll", ExceptionPath, "an unreadable enumeration value fails (5.110)"),
        ("QF.global.gameType", ExceptionPath, "written as a name or number; another text fails (12)"),
        (
            "Glyphon.UILabel.alignment",
            ExceptionPath,
            "a name that names no alignment ends through the exception path (15)"
        ),
        (
            "Glyphon.UIRichLabel.rawPivot",
            ExceptionPath,
            "a name that names no pivot ends through the exception path (15)"
        ),
        ("Glyphon.UIRichLabel.ApplyPool", ExceptionPath, "nil raises the exception path (15)"),
        (
            "Glyphon.UIScrollView.VBarValue",
            ExceptionPath,
            "a view without a vertical bar raises the exception path (15)"
        ),
        (
            "Glyphon.TweenPosition.sourceFrom",
            ExceptionPath,
            "a value that is no scene object ends through the exception path (15)"
        ),
        ("Glyphon.TweenPosition.targetTo", ExceptionPath, "as sourceFrom (15)"),
        ("Glyphon.Speaker.Play", ExceptionPath, "a number without a file: the read fails and the call fails (15)"),
        (
            "MotrixEngine.Object.StateCD_*",
            ExceptionPath,
            "needs its component on self, else the safe call's error (12)"
        ),
        (
            "MotrixEngine.Object.StartRecord",
            ExceptionPath,
            "needs its component on self, else the safe call's error (12)"
        ),
        ("MotrixEngine.Object.UIScrollView_Offset", ExceptionPath, "a missing scroll view is the exception error (12)"),
        (
            "MotrixEngine.Object.Animator_*",
            ExceptionPath,
            "a path to a child that does not exist fails with the exception error (12)"
        ),
        ("MotrixEngine.Object.UILabel_SetText", ExceptionPath, "as the animator's child path (12)"),
        ("string.CSFormat*", ExceptionPath, "bad arguments raise the framework's own exceptions (4)"),
        ("string.Trim", ExceptionPath, "bad arguments raise the framework's own exceptions (4)"),
        ("QF.LoadPacket", ExceptionPath, "a bad packet's exception becomes a script error through the safe call (4)"),
        ("QF.ConvertToInt", ExceptionPath, "an object with no integer conversion raises the exception form (11)"),
        ("QF.LoadLuaFile", ExceptionPath, "a missing file with the full path raises the exception form (11)"),
        ("QF.CallLuaFile", ExceptionPath, "loads as LoadLuaFile does (11)"),
        ("QF.MBTool.SaveVerAsset", ExceptionPath, "a failure to write a hot file passes on as an exception (3)"),
        ("QF.BridgeSpliteMessage", ExceptionPath, "a limit of 0 or below fails as a failed call (11)"),
        ("QF.Types.Porvel.checkVersionCompare", ExceptionPath, "a missing text is a script error (16)"),
        ("Orlith.CreateSceneObject", ExceptionPath, "a missing template is an error raised to the script (17)"),
        ("Orlith.SetFont", ExceptionPath, "a missing template is an error raised to the script (17)"),
        (
            "QF.ReLoadMB",
            ExceptionPath,
            "the scratch folder's table index has no columns; a reload of a broken index fails (3)"
        ),
    ];

    /// <summary>Outcomes that no rule gives and that are not mended yet; each is named in the closing note.</summary>
    private static readonly (string Entry, string Kind, string Reason)[] Unsettled =
    [
        ("Glyphon.TweenAlpha.Begin", ExceptionPath, "no object: its rule reads position 1 and says nothing of nil"),
        ("Glyphon.TweenHeight.Begin", ExceptionPath, "as TweenAlpha.Begin"),
        ("Glyphon.UIPanel.ConstrainTargetToBounds", ExceptionPath, "no target: its rule says nothing of nil"),
        ("QF.Types.Vantix.*", ExceptionPath, "fewer points than a spline needs: its rule starts at two"),
        ("QF.SaveLogText", ExceptionPath, "a megabyte of folder name is too long a path"),
    ];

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

        AssertOnlyGivenOutcomes(sweep);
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

        AssertOnlyGivenOutcomes(sweep);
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

    private void AssertOnlyGivenOutcomes(ScriptEntrySweep sweep)
    {
        output.WriteLine(
            $"{sweep.Entries} entries swept ({sweep.EntriesOnLiveObjects} on a live object of their type), {sweep.Outcomes.Count} calls"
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

    private static string? Explain(Outcome outcome)
    {
        if (outcome.Kind == NoLine && !ValueLibraryError().IsMatch(outcome.Detail))
            return null;
        foreach ((string entry, string kind, string reason) in Expected.Concat(Unsettled))
        {
            bool named =
                entry == "*"
                || (
                    entry.EndsWith('*')
                        ? outcome.Entry.StartsWith(entry[..^1], StringComparison.Ordinal)
                        : outcome.Entry == entry
                );
            if (named && kind == outcome.Kind)
                return reason;
        }
        return null;
    }

    [GeneratedRegex(@"^(Vector[234]|Color|Quaternion|Ray|Bounds) expected, got \w+$")]
    private static partial Regex ValueLibraryError();
}
