using System.Reflection;
using System.Runtime.CompilerServices;
using QF.Excel;
using Ulvo.App;

namespace Ulvo.Tables;

/// <summary>
/// Turns the lines of a table into rows: it walks them, and the table's load function reads cells from it.
/// </summary>
public sealed unsafe partial class MBContext
{
    private const int NoColumn = -1;

    /// <summary>Entries of <see cref="mapping"/> from here on stand for those of <see cref="mappingv"/>.</summary>
    private const int FirstArrayColumn = 1000;

    private static readonly RawText nullText = default;

    /// <summary>For each title that several columns carry, their places in a line.</summary>
    private readonly List<int[]> mappingv = [];

    /// <summary>For each title of the descriptor, its cell's place in a line.</summary>
    private int[] mapping = [];
    private MBInfo info = null!;
    private RawLine* line;

    /// <summary>The table being loaded. After a successful <see cref="Init"/> the caller disposes it.</summary>
    internal RawTable table { get; private set; } = null!;

    /// <summary>Finds a table's descriptor and reads its description and data files.</summary>
    public bool Init(string uri)
    {
        if (!FindInfo(uri[(uri.LastIndexOf('/') + 1)..]))
            return false;
        table = new RawTable();
        if (table.LoadJson(MBLoader.DescriptionFolder + uri, MBLoader.DataFolder))
            return true;
        table.Dispose();
        AppLog.Error("MB : failed load table " + uri);
        return false;
    }

    /// <summary>Loads the rows of a table that has been read already. False when the name is not registered.</summary>
    public bool Load(string name, RawTable rawTable)
    {
        if (!FindInfo(name))
            return false;
        table = rawTable;
        Load();
        return true;
    }

    /// <summary>
    /// The current line's cell under the descriptor's title number <paramref name="m"/>; empty without one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RawText GetData(int m) => GetLine(ColumnOf(m));

    /// <summary>The current line's cell at that place; empty without one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RawText GetLine(int i) => (uint)i < (uint)line->mCount ? line->mTexts[i] : nullText;

    public int GetInt32(int m) => ParseInt(GetData(m));

    public uint GetUInt32(int m) => ParseUInt(GetData(m));

    public ulong GetUlong(int m) => ParseUlong(GetData(m));

    public float GetSingle(int m) => ParseFloat(GetData(m));

    public string GetString(int m)
    {
        RawText text = GetData(m);
        return CacheStringNewline(text.mData, text.mSize);
    }

    internal void Load()
    {
        try
        {
            Mapping(info.mapping);
            if (MBLoader.isReload)
                LoadDynamic();
            else
                LoadStatic();
        }
        catch (Exception e)
        {
            AppLog.Error("MB err : " + e);
        }
    }

    /// <summary>Loads by a descriptor that need not be registered.</summary>
    internal void Load(MBInfo descriptor, RawTable rawTable)
    {
        (info, table) = (descriptor, rawTable);
        Load();
    }

    private static void CopyObject(MBLine target, MBLine source, FieldInfo[] fields)
    {
        foreach (FieldInfo field in fields)
            field.SetValue(target, field.GetValue(source));
    }

    private bool FindInfo(string name)
    {
        if (MBInfoMgr.Find(name) is not { } found)
        {
            AppLog.Error("MB : bad class name mb_data" + name);
            return false;
        }
        info = found;
        return true;
    }

    private int ColumnOf(int m) => (uint)m < (uint)mapping.Length ? mapping[m] : NoColumn;

    private void Mapping(string[] titles)
    {
        mappingv.Clear();
        mapping = Array.ConvertAll(titles, MapTitle);
    }

    private int MapTitle(string title)
    {
        if (!table.Fields.NameFields.TryGetValue(title, out Field[]? columns))
            return NoColumn;
        if (columns is [var only])
            return only.Index;
        mappingv.Add(Array.ConvertAll(columns, column => column.Index));
        return FirstArrayColumn + mappingv.Count - 1;
    }

    private void LoadStatic()
    {
        info.table.Reset(table.mCount);
        (int row, int previous, bool isOrdered) = (0, int.MinValue, true);
        for (line = table.mHead; line != null; line = line->GetNext(), row++)
        {
            MBLine loaded = info.load(this);
            info.table.Add(loaded);
            if (isOrdered && loaded.id < previous)
            {
                isOrdered = false;
                ReportDisorder(row, loaded.id);
            }
            previous = loaded.id;
        }
    }

    // Lookups by id are binary searches, so a row out of order is missing from them.
    private void ReportDisorder(int row, int id)
    {
        (string file, int rowInFile) = table.FileOf(row);
        AppLog.Error(
            "MB : the ids of {0} do not ascend: row {1} has id {2}, which no lookup by id finds",
            file,
            rowInFile,
            id
        );
    }

    // Entities and derived indexes hold on to rows, so a known id keeps its object and only takes the new values.
    private void LoadDynamic()
    {
        FieldInfo[] fields = info.type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        info.table.AddCount(table.mCount);
        for (line = table.mHead; line != null; line = line->GetNext())
        {
            MBLine row = info.load(this);
            if (info.table.Item(row.id) is { } existing)
                CopyObject(existing, row, fields);
            else
                info.table.Insert(row);
        }
    }
}
