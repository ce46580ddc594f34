using Jexa;

namespace QF.Excel;

/// <summary>A table with a string for each cell, for small tables such as the index.</summary>
public sealed unsafe class Table : TableReader
{
    private Line _current = null!;
    private int _cellCount;

    public List<Line> Lines { get; } = [];

    /// <summary>Writes a cell so that it reads back as the same text, less its NUL units.</summary>
    public static void WriteCell(TextWriter sw, string? txt)
    {
        string text = txt?.Replace("\0", "") ?? "";
        sw.Write(text.AsSpan().ContainsAny("\t\n\r\"") ? $"\"{text.Replace("\"", "\"\"")}\"" : text);
    }

    /// <summary>Reads a description and the data files that it names. The caller reports a failure.</summary>
    public bool LoadJson(string uri, string root)
    {
        try
        {
            if (AssetMgr.XLoadText(uri, ".json") is not { } text)
                return false;
            JsonData description = JsonMapper.ToObject(text);
            Fields.Define(description["fields"].Elements.Select(field => (string)field["name"]));
            return description["files"].Elements.All(file => LoadText(root + (string)file));
        }
        catch (Exception)
        {
            return false;
        }
    }

    public override bool LoadBytes(byte* data, int size, string uri = "")
    {
        byte* buffer = NativeMemory.Alloc(checked((size + 1) * sizeof(char)), NativeMemoryType.None);
        try
        {
            return DecodeAndLoad(data, size, (char*)buffer, uri);
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    protected override void BeginText() => BeginLine(IgnoreTitle ? null : this);

    protected override void AppendText(char* txt, int cnt)
    {
        if (_cellCount < Fields.Count)
            _current.Cells[_cellCount++] = new string(txt, 0, cnt);
    }

    protected override void AppendLine()
    {
        if (_current.Owner != null && !_current.Cells.All(string.IsNullOrEmpty))
            Lines.Add(_current);
        BeginLine(this);
    }

    private void BeginLine(Table? owner) => (_current, _cellCount) = (new Line(owner, Fields.Count), 0);
}
