using Ulvo.App;

namespace QF.Excel;

/// <summary>What the table readers share: the columns, the title line, and the way from a file to its cells.</summary>
public abstract unsafe class TableReader : Parser
{
    public FieldSet Fields { get; } = new();

    /// <summary>Whether the first line of each text is a title line, which holds no row.</summary>
    public bool IgnoreTitle { get; set; } = true;

    /// <summary>The number of columns of the text's first line, without regard to quoting.</summary>
    public static int ParseTitle(char* txt, int end)
    {
        var text = new ReadOnlySpan<char>(txt, end);
        int lineEnd = text.IndexOfAny('\n', '\r');
        return (lineEnd < 0 ? text : text[..lineEnd]).Count('\t') + 1;
    }

    /// <summary>Makes nameless columns, for a table without a description.</summary>
    public void CreateFields(int cnt) =>
        Fields.DefineFields([.. Enumerable.Range(0, cnt).Select(index => new Field("", index))]);

    /// <summary>Appends the rows of one data file. False when it is missing or not UTF-8.</summary>
    public bool LoadText(string uri)
    {
        AssetMgr.RawData file = AssetMgr.XLoadRaw(uri, ".txt");
        try
        {
            return file.valid && LoadBytes(file.byteAddr, file.size, uri);
        }
        finally
        {
            file.Dispose();
        }
    }

    /// <summary>Appends the rows of a UTF-8 text, which messages call <paramref name="uri"/>.</summary>
    public abstract bool LoadBytes(byte* data, int size, string uri = "");

    /// <summary>Appends the rows of a NUL-terminated text, which is changed in the process.</summary>
    public void LoadChars(char* txt, int end, string uri = "")
    {
        if (!Fields.IsDefined)
            CreateFields(ParseTitle(txt, end));
        BeginText();
        if (!Parse(txt, end))
            ReportOpenQuote(uri);
    }

    internal static void ReportBadEncoding(string? uri) => AppLog.Error("bad UTF-8 text, in file {0}", uri);

    internal static void ReportOpenQuote(string? uri) => AppLog.Error("unclosed quotation mark, in file {0}", uri);

    /// <summary>Prepares for the first cell of a text; the columns are known by now.</summary>
    protected abstract void BeginText();

    /// <summary>Loads through a buffer that has room for one unit more than there are bytes.</summary>
    protected bool DecodeAndLoad(byte* data, int size, char* buffer, string uri)
    {
        int length = UTF8Tool.Convert(buffer, size, data, size);

        // The decoder answers malformed bytes with no text at all. Taken as an empty file, it would leave the table
        // without rows and say nothing, so the file counts as unreadable and is named.
        if (length == 0 && size > 0)
        {
            ReportBadEncoding(uri);
            return false;
        }
        buffer[length] = '\0';
        LoadChars(buffer, length, uri);
        return true;
    }
}
