using System.Collections;
using QF;
using QF.Excel;
using Ulvo.App;
using Ulvo.Asset;

namespace Ulvo.Tables;

public sealed partial class MBLoadTool
{
    private const int PostsAtOnce = 9;
    private const int TablesInFlight = 40;

    private bool isWaiting;
    private int loadIndex;
    private int postIndex;
    private long preMBSize;
    private double totalMBSize;

    /// <summary>The run in progress.</summary>
    public static MBLoadTool? instance { get; private set; }

    /// <summary>The index could not be read, so the game has no tables and must not start.</summary>
    public static bool HasFailed { get; private set; }

    /// <summary>Starts the run. Does nothing once a load has been started.</summary>
    public static void Init()
    {
        if (MBLoader.isLoaded)
            return;
        MBLoader.isLoaded = true;
        LoadVerCfg();
        instance = new MBLoadTool();
        GameApp.m_Instance!.QF_StartBoostCoroutine("MBLoadTool.LoadAll", instance.LoadAll());
    }

    /// <summary>Whether the tables are there. Once someone asks, the main thread helps with the reading.</summary>
    public static bool LoadCheck()
    {
        instance?.isWaiting = true;
        return instance is null && !HasFailed;
    }

    /// <summary>Empties every framework table, so that the next start loads them all afresh.</summary>
    public static void Unload()
    {
        foreach (MBInfo info in MBInfoMgr.infos.Values)
            info.table.Reset(0);
        MBLoader.isLoaded = MBLoader.isReload = HasFailed = false;
        instance?.Finish();
    }

    public static AssetMgr.Request? LoadAssetAsync(string file) =>
        LoadFileAsset(file) is { } replacement
            ? AssetMgr.RequestDone.New(AssetMgr.GetAssetInfo(file), replacement)
            : AssetMgr.LoadAsync<RawAsset>(file);

    /// <summary>Takes the heap's size as the baseline of <see cref="LogMB"/>, unless there is one.</summary>
    public void PreLogMB(string uri)
    {
        if (preMBSize == 0)
            (preMBSize, totalMBSize) = (GC.GetTotalMemory(forceFullCollection: true), 0);
    }

    public void LogMB(string name)
    {
        long size = GC.GetTotalMemory(forceFullCollection: true);
        double grown = (size - preMBSize) / 1024.0;
        LogTool.LogWarning($"The table {name} takes {grown:F2} KiB");
        (preMBSize, totalMBSize) = (size, totalMBSize + grown);
    }

    public void LogAllMB() => LogTool.LogWarning($"All tables take {totalMBSize:F2} KiB");

    private IEnumerator LoadAll()
    {
        using var timing = new Perf("NewMB");
        HasFailed = !TryLoadIndex();
        if (HasFailed)
        {
            Finish();
            yield break;
        }
        VerifyPost();

        // The script state is made later in this frame.
        yield return CoroutineTool.waitForEndOfFrame;
        if (instance == this)
            yield return CoroutineTool.SafeCoroutine("MBLoadTool.LoadFiles", LoadFiles());
        Finish();
    }

    private bool TryLoadIndex()
    {
        try
        {
            return LoadTableInfos();
        }
        catch (InvalidDataException exception)
        {
            AppLog.Error("MBLoadTool: failed load index_list : " + exception.Message);
            return false;
        }
    }

    private IEnumerator LoadFiles()
    {
        LuaEnter();
        LuaMBTool.cacheTables = new(200);
        MBContext.LoadEnter();
        var context = new MBContext();
        for (; loadIndex < tableInfos.Count; loadIndex++)
        {
            VerifyPost();
            TableInfo table = tableInfos[loadIndex];
            while (table.IsReading)
            {
                if (isWaiting)
                    PackageAsync.Flush(1);
                yield return CoroutineTool.waitForEndOfFrame;
                if (instance != this)
                    yield break;
            }
            if (table.TakeFiles())
                Build(table, context);
            table.CloseFiles();
        }
        MBContext.LoadLeave();
        MBLoader.PostLoad();
    }

    /// <summary>Starts reading the files of the next few tables, so that the package workers stay ahead.</summary>
    private void VerifyPost()
    {
        int end = Math.Min(tableInfos.Count, Math.Min(postIndex + PostsAtOnce, loadIndex + TablesInFlight));
        while (postIndex < end)
            tableInfos[postIndex++].Post();
    }

    /// <summary>
    /// Builds a table whose files are there, for both sides. A failure costs this table only, and has been logged when
    /// the result is false.
    /// </summary>
    private bool Build(TableInfo table, MBContext context)
    {
        try
        {
            table.cellFiles = LangMgr.LoadMBCellFiles(table.name);
            VerifyFileToTable(table);
            bool built = !table.useCS || BuildRows(table, context);

            // Last, because the scripts' reader rewrites the files' bytes.
            return (!table.useLua || LuaLoad(table)) && built;
        }
        catch (Exception exception)
        {
            AppLog.Error("failed load table : {0}, {1}", table.name, exception);
            return false;
        }
    }

    private static bool BuildRows(TableInfo table, MBContext context)
    {
        using var rows = new RawTable();
        if (!rows.LoadConfig(table.name, table.config!, table.files!))
            return false;
        rows.LoadCell(table.cellFiles);
        return context.Load(table.name, rows);
    }

    /// <summary>Ends the run, whether it is complete or has been overtaken by an unload.</summary>
    private void Finish()
    {
        if (instance != this)
            return;
        instance = null;
        tableInfos.ForEach(table => table.CloseFiles());
        MBContext.LoadLeave();
        LuaLeave();
    }
}
