using Ulvo.App;
using Ulvo.Tables;

namespace QF.Excel;

/// <summary>
/// A table whose cells are views into its decoded text, so that reading copies nothing per cell. Rows and cells are
/// valid until <see cref="Dispose"/>.
/// </summary>
public sealed unsafe partial class RawTable : TableReader, IDisposable
{
    private readonly ChunkHeap mHeap = new();

    // Each data file read so far, with the number of rows before it.
    private readonly List<(string Name, int RowsBefore)> _files = [];
    private RawLine* mTail;
    private RawLine* _current;
    private int _columns;
    private int mTitleSize;

    public RawLine* mHead { get; private set; }
    public int mCount { get; private set; }

    /// <summary>Reads a description and the data files that it names below <paramref name="root"/>.</summary>
    public bool LoadJson(string uri, string root)
    {
        try
        {
            // Standard JSON that the reader does not take, a null or a signed exponent, is named with its place, as the
            // description would otherwise read as lacking its members.
            Variant description =
                Variant.XLoadJson(uri, ".json")
                ?? throw new InvalidDataException(
                    $"The description is no JSON that the reader takes: {Variant.LastJsonError}"
                );
            Fields.Define(Elements(description, "fields").Select(field => Member(field, "name").ToString()));
            return Elements(description, "files").All(file => LoadText(root + file));
        }
        catch (Exception e)
        {
            AppLog.Error("failed load table : " + uri + "\n" + e);
            return false;
        }
    }

    /// <summary>Reads data files that are already in memory; <paramref name="uri"/> only serves the messages.</summary>
    public bool LoadConfig(string uri, MBLoadTool.RawConfig cfg, RawAsset[] files)
    {
        try
        {
            MBLoadTool.RawField[] fields = cfg.fields ?? throw Missing("fields");
            Fields.Define(fields.Select(field => field?.name ?? throw Missing("name")));
            return files.All(file => LoadBytes(file.bytep, file.bytec, file.name ?? uri));
        }
        catch (Exception e)
        {
            AppLog.Error("failed load table : {0}, {1}", uri, e);
            return false;
        }
    }

    public override bool LoadBytes(byte* data, int size, string uri = "")
    {
        _files.Add((uri, mCount));
        return DecodeAndLoad(data, size, (char*)mHeap.AllocateChunk(checked((size + 1) * sizeof(char))), uri);
    }

    /// <summary>The data file that holds the row at that place, and its place among that file's rows, from 1.</summary>
    public (string File, int Row) FileOf(int row)
    {
        int file = _files.FindLastIndex(read => read.RowsBefore <= row);
        return file < 0 ? ("", row + 1) : (_files[file].Name, row - _files[file].RowsBefore + 1);
    }

    /// <summary>Overlays language cell files, which must then stay loaded for as long as the rows are read.</summary>
    public void LoadCell(RawAsset?[]? files)
    {
        if (files is not { Length: > 0 })
            return;
        try
        {
            new Dict().Load(this, files);
        }
        catch (Exception e)
        {
            AppLog.Error("Excel.RawTable.LoadCell error : " + e);
        }
    }

    public void Dispose()
    {
        mHead = mTail = _current = null;
        mCount = 0;
        _files.Clear();
        mHeap.Dispose();
    }

    protected override void BeginText()
    {
        mTitleSize = IgnoreTitle ? 1 : 0;
        _columns = Fields.Count;
        _current = NewLine();
    }

    protected override void AppendText(char* txt, int cnt)
    {
        RawLine* line = _current;
        if (line->mCount < _columns)
            line->mTexts[line->mCount++] = RawText.Terminate(txt, cnt);
    }

    protected override void AppendLine()
    {
        if (mTitleSize > 0 || _current->IsBlank())
        {
            mTitleSize = 0;
            _current->mCount = 0;
            return;
        }

        if (mTail == null)
            mHead = _current;
        else
            mTail->mNext = _current;
        mTail = _current;
        mCount++;
        _current = NewLine();
    }

    private static InvalidDataException Missing(string key) => new($"The description lacks \"{key}\".");

    private static Variant Member(Variant? owner, string key) => owner?[key] ?? throw Missing(key);

    private static IEnumerable<Variant?> Elements(Variant? description, string key) =>
        Member(description, key) is { kind: Variant.Kind.Array } array
            ? Enumerable.Range(0, array.Count).Select(i => array[i])
            : throw Missing(key);

    private RawLine* NewLine()
    {
        var line = (RawLine*)mHeap.Allocate(sizeof(RawLine) + _columns * sizeof(RawText));
        *line = new RawLine { mTexts = (RawText*)(line + 1) };
        return line;
    }
}
