using QF;
using QF.Excel;
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Tables;

/// <summary>Loads all the framework's tables in one call, and does what must follow every complete load.</summary>
public static class MBLoader
{
    internal const string DataFolder = "mb/";
    internal const string DescriptionFolder = "mb/json/";
    internal const string IndexUri = "mb/json/index_list";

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
    }

    /// <summary>The end of the pipeline that loads the tables over several frames.</summary>
    public static void PostLoad()
    {
        isReload = true;
        MBLink.DoLink();

        Define.OnGameStart();
        GameControl.OnGameStart();
        BasicStateMachine.OnGameStart();
        SearchUnit.OnGameStart();
        RideUnit.OnGameStart();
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
