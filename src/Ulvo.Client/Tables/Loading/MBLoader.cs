using QF;
using QF.Excel;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.World;
using VuRO_Vexo;

namespace Ulvo.Tables;

/// <summary>Loads all the framework's tables in one call, and does what must follow every complete load.</summary>
public static class MBLoader
{
    internal const string DataFolder = "mb/";
    internal const string DescriptionFolder = "mb/json/";
    internal const string IndexUri = "mb/json/index_list";

    /// <summary>Each reader of start values, with the tables that it reads, in the order that a load runs them.</summary>
    private static readonly (string[] Tables, Action Read)[] StartReaders =
    [
        (["define"], Define.OnGameStart),
        (["define"], GameControl.OnGameStart),
        (["define", "anim_group"], BasicStateMachine.OnGameStart),
        (["define"], SearchUnit.OnGameStart),
        (["define"], RideUnit.OnGameStart),
        (["skill_icon_feedback"], ReadIconFeedback),
    ];

    /// <summary>
    /// Each reader that a start runs at a moment of its own rather than when the tables have loaded, so that only a
    /// reload runs it here, in the order that a start does: the shadows as they start up, the wrapper of the navigation
    /// library on its first use, then the binding of the player.
    /// </summary>
    private static readonly (string[] Tables, Action Read)[] LaterReaders =
    [
        (["define"], ShadowMgr.ReadTextureSize),
        (["define"], VuRO.ReadLookAheadAgain),
        (["define"], ReadProbeLengths),
    ];

    /// <summary>A load of all tables has been started.</summary>
    public static bool isLoaded;

    /// <summary>A complete load has finished, so that loading a table now replaces its rows by id.</summary>
    public static bool isReload;

    /// <summary>The start of browse mode. Does nothing once a load has been started.</summary>
    public static void InitMB()
    {
        if (isLoaded)
            return;
        isLoaded = true;
        using (new Perf("InitMB"))
            LoadAll();
        isReload = true;

        Define.OnGameStart();
        BasicStateMachine.OnGameStart();
        SearchUnit.OnGameStart();
        GameControl.OnGameStart();
        RideUnit.OnGameStart();
    }

    /// <summary>Loads or reloads every framework table, without cell files or hot files, and links them.</summary>
    /// <exception cref="InvalidDataException">The index lacks its columns.</exception>
    public static void LoadAll()
    {
        MBContext.LoadEnter();
        try
        {
            var context = new MBContext();
            foreach (string name in ReadIndex())
            {
                if (!context.Init(name))
                    continue;
                using (context.table)
                    context.Load();
            }
        }
        finally
        {
            MBContext.LoadLeave();
        }
        MBLink.DoLink();
        // A reload while the game runs: what the start read of the tables must follow them, as after a restart.
        if (isReload)
            ReadAgain();
    }

    /// <summary>The end of the pipeline that loads the tables over several frames.</summary>
    public static void PostLoad()
    {
        isReload = true;
        MBLink.DoLink();
        ReadStartValues();
    }

    /// <summary>
    /// Reads what the subsystems take from the tables once they have loaded: their constants, the animation map and
    /// the controlled player's icon feedback.
    /// </summary>
    private static void ReadStartValues() => Run(StartReaders, null);

    /// <summary>
    /// Rebuilds, after a reload, what the subsystems took from the tables that it loaded (all of them when none are
    /// named): what a complete load reads, and then what a start reads later, the look-ahead lengths of steering.
    /// </summary>
    internal static void ReadAgain(IReadOnlyCollection<string>? reloaded = null)
    {
        Run(StartReaders, reloaded);
        Run(LaterReaders, reloaded);
    }

    private static void Run((string[] Tables, Action Read)[] readers, IReadOnlyCollection<string>? reloaded)
    {
        foreach ((string[] tables, Action read) in readers)
        {
            if (reloaded is null || tables.Any(reloaded.Contains))
                read();
        }
    }

    private static void ReadProbeLengths()
    {
        if (GameControl.mPlayer != null)
            GameControl.InitWasdDetectLen();
    }

    private static void ReadIconFeedback()
    {
        if (GameControl.mPlayer != null)
            SkillIconFeedback.Init(GameControl.mPlayer);
    }

    /// <summary>The table that a row of the index names, when the framework uses it.</summary>
    public static string? GetTableFile(Line line, int fieldUse, int fieldFile) =>
        IsForFramework(line[fieldUse]) ? line[fieldFile] : null;

    internal static bool IsForFramework(ReadOnlySpan<char> use) => use.ContainsAny('c', 'x');

    internal static bool IsForScripts(ReadOnlySpan<char> use) => use.ContainsAny('u', 'x');

    internal static int IndexColumn(FieldSet fields, string name) =>
        fields.NameFields.TryGetValue(name, out Field[]? columns)
            ? columns[0].Index
            : throw new InvalidDataException($"{IndexUri} has no column \"{name}\".");

    private static IEnumerable<string> ReadIndex()
    {
        var index = new Table();
        if (!index.LoadJson(IndexUri, DataFolder))
            AppLog.Error("failed load table : " + IndexUri);
        int use = IndexColumn(index.Fields, "use");
        int file = IndexColumn(index.Fields, "file");
        return index.Lines.Select(line => GetTableFile(line, use, file)).OfType<string>();
    }
}
