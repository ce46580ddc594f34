using System.Buffers.Binary;
using System.Security.Cryptography;
using QF;
using Ulvo.App;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

// Hot files are data files that the scripts have replaced. They hold until the resource version changes.
public sealed partial class MBLoadTool
{
    private const string verConfig = "mb/ver_cfg";
    private const int ScrambleBits = 3;

    private static readonly Dictionary<string, string?> verAssetMD5 = new(10);
    private static readonly Dictionary<string, string> verUpdateNames = new(10);
    private static readonly Dictionary<string, TableDef> fileToTable = new(1000);
    private static readonly List<TableDef> verDirtyTables = new(10);

    // Files saved while a run has them in flight: the run may have read the packaged copy, so their tables are
    // marked for the next hot update once the run knows which tables they belong to.
    private static readonly HashSet<string> verSavedInFlight = new(10);

    private static ReadOnlySpan<byte> ScrambledMark => [0, 0, 0, 0];

    private static string VersionsFolder => AssetMgr.m_dir_update + "ver/";

    /// <summary>Forgets the hot files found and saved so far, as a new process would start.</summary>
    internal static void Forget()
    {
        verAssetMD5.Clear();
        verUpdateNames.Clear();
        fileToTable.Clear();
        verDirtyTables.Clear();
        verSavedInFlight.Clear();
    }

    /// <summary>Finds the hot files, and reads the list of the files whose digest the scripts may ask for.</summary>
    public static void LoadVerCfg()
    {
        LoadVerRes();
        verDirtyTables.Clear();
        verSavedInFlight.Clear();
        verAssetMD5.Clear();
        fileToTable.Clear();
        if (AssetMgr.XLoadBytes(verConfig, ".txt") is not { } list)
            return;
        SetVerAssetMD5(verConfig, list);
        foreach (string name in AssetMgr.LoadLines(list))
            verAssetMD5.TryAdd(name, null);
    }

    public static void LoadVerRes()
    {
        verUpdateNames.Clear();
        if (MakeVerResDir() is not { } folder)
            return;
        foreach (string path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            verUpdateNames[Path.GetRelativePath(folder, path).Replace('\\', '/')] = path;
    }

    /// <summary>Deletes the hot files of all other versions, and returns this version's folder if there is one.</summary>
    public static string? MakeVerResDir()
    {
        string? current = null;
        foreach (string folder in Directory.Exists(VersionsFolder) ? Directory.GetDirectories(VersionsFolder) : [])
        {
            if (Path.GetFileName(folder) == AssetTool.currentVersion)
                current = folder;
            else
                DeleteOutdated(folder);
        }
        return current;
    }

    /// <summary>A data file's override or hot copy, or null when it has neither.</summary>
    public static RawAsset? LoadFileAsset(string file) =>
        (AssetMgr.ReadOverride(file, ".txt") ?? ReadHotFile(file)) is { } data
            ? new AssetMgr.RawAsset_File(file, data)
            : null;

    public static RawAsset? LoadAsset(string file) => LoadFileAsset(file) ?? AssetMgr.Load<RawAsset>(file);

    public static void VerEncrypt(Span<byte> d, ReadOnlySpan<byte> p) => Rotate(d, p, ScrambleBits);

    public static void VerDecrypt(Span<byte> d, ReadOnlySpan<byte> p) => Rotate(d, p, -ScrambleBits);

    public static void SetVerAssetMD5(string name, ReadOnlySpan<byte> data) =>
        verAssetMD5[name] = Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>Notes which table the files belong to, and the digests of the listed ones.</summary>
    public static unsafe void VerifyFileToTable(TableInfo info)
    {
        var table = new TableDef(info.name, info.useLua, info.useCS);
        foreach ((string name, RawAsset file) in info.FileNames.Zip(info.files!))
        {
            fileToTable[name] = table;
            if (verSavedInFlight.Remove(name) && !verDirtyTables.Contains(table))
                verDirtyTables.Add(table);
            if (verAssetMD5.ContainsKey(name))
                SetVerAssetMD5(name, new ReadOnlySpan<byte>(file.bytep, file.bytec));
        }
    }

    /// <summary>Throws for a name that leads out of the version's folder, and when the file cannot be written.</summary>
    public static void SaveVerAsset(string file, ReadOnlySpan<byte> data)
    {
        string path = ConfinedPath.Join(ConfinedPath.Join(VersionsFolder, AssetTool.currentVersion), file);
        byte[] content = [.. ScrambledMark, .. data];
        VerEncrypt(content.AsSpan(ScrambledMark.Length), data);
        AtomicFile.Write(path, content);

        // Known from now on, so that the reload that follows reads what was saved rather than the packaged copy.
        verUpdateNames[file] = path;
        SetVerAssetMD5(file, data);
        if (!fileToTable.TryGetValue(file, out TableDef? table))
        {
            if (instance is not null)
                verSavedInFlight.Add(file);
        }
        else if (!verDirtyTables.Contains(table))
            verDirtyTables.Add(table);
        AppLog.Note("Save ver asset : {0} -> {1}", file, path);
    }

    /// <summary>
    /// Marks the table of a data file or of a description for the next <see cref="UpdateVerTable"/>, which reads the
    /// file's override copy before its hot copy. False for a file that no table loaded.
    /// </summary>
    public static bool MarkChanged(string file)
    {
        TableDef? table =
            fileToTable.GetValueOrDefault(file)
            ?? fileToTable.Values.FirstOrDefault(known => MBLoader.DescriptionFolder + known.name == file);
        if (table is null)
            return false;
        if (!verDirtyTables.Contains(table))
            verDirtyTables.Add(table);
        return true;
    }

    /// <summary>Puts the known digests, by file name, into the script table at a stack index.</summary>
    public static void MakeVerAssets(int tb)
    {
        foreach ((string name, string? digest) in verAssetMD5.Where(entry => entry.Value is not null))
        {
            lua_pushstring(LuaMgr.m_L, digest);
            lua_rawsetfield(LuaMgr.m_L, tb, name);
        }
    }

    /// <summary>Reloads the tables with a newly saved file and tells the scripts. During a run they stay marked.</summary>
    public static void UpdateVerTable()
    {
        if (verDirtyTables.Count == 0 || instance is not null)
            return;
        MBLoadTool run = instance = new MBLoadTool();
        try
        {
            run.DoUpdateVerTable();
        }
        finally
        {
            run.Finish();
        }
        LuaMgr.Call("lua_mb", "ReloadVer");
    }

    private void DoUpdateVerTable()
    {
        tableInfos = verDirtyTables.ConvertAll(table => new TableInfo(table.name, table.useLua, table.useCS));
        verDirtyTables.Clear();
        LuaEnter(keepTables: true);
        MBContext.LoadEnter();
        var context = new MBContext();
        foreach (TableInfo table in tableInfos.Where(table => table.ReadFiles()))
        {
            // A table that either side failed to build has said so in an error, and is not reported as loaded.
            if (Build(table, context))
                AppLog.Note("Load ver table : {0}", table.name);
            table.CloseFiles();
        }

        // Loading a row resets what the links had put into it, and they don't know the new rows; nor do the values
        // that the subsystems read once the tables had loaded.
        if (tableInfos.Exists(table => table.useCS))
        {
            MBLink.DoLink();
            if (MBLoader.isReload)
                MBLoader.ReadAgain([.. tableInfos.Where(table => table.useCS).Select(table => table.name)]);
        }
    }

    private static byte[]? ReadHotFile(string file)
    {
        if (!verUpdateNames.TryGetValue(file, out string? path))
            return null;
        try
        {
            byte[] content = File.ReadAllBytes(path);
            if (!content.AsSpan().StartsWith(ScrambledMark))
                return content;
            byte[] data = content[ScrambledMark.Length..];
            VerDecrypt(data, data);
            return data;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void DeleteOutdated(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            AppLog.Log("The outdated hot files in {0} stay for now: {1}", folder, exception.Message);
        }
    }

    /// <summary>Rotates whole words, and then each byte that is left over within itself.</summary>
    private static void Rotate(Span<byte> target, ReadOnlySpan<byte> source, int bits)
    {
        int i = 0;
        for (; i + sizeof(uint) <= source.Length; i += sizeof(uint))
            BinaryPrimitives.WriteUInt32LittleEndian(
                target[i..],
                uint.RotateLeft(BinaryPrimitives.ReadUInt32LittleEndian(source[i..]), bits)
            );
        for (; i < source.Length; i++)
            target[i] = byte.RotateLeft(source[i], bits);
    }

    private sealed record TableDef(string name, bool useLua, bool useCS);
}
