using System.Text;
using System.Text.Json;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Tables;

/// <summary>
/// The game finds a table's rows by id with a binary search, so a row whose id does not ascend from the one before it is
/// missing from every lookup, in silence. Such a table is refused here: each data file that a description names, and
/// each zone's file that replaces one, must list its rows in ascending order of id, and so must one data file after the
/// other. A cell that its column's type cannot read, which the game reads as 0 or as the default, is warned of.
/// </summary>
internal static class TableOrder
{
    private const string Descriptions = "mb/json/";
    private const string DataFolder = "mb/";
    private const string ZoneFiles = "/file/";

    private static readonly JsonDocumentOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>A file of the content folders: its path within them, with "/" between folders, and where it is.</summary>
    public sealed record TableFile(string RelativePath, string FullPath)
    {
        public byte[] ReadBytes() => File.ReadAllBytes(FullPath);

        public ContentException Mistake(string problem) => new(FullPath, problem);
    }

    /// <exception cref="ContentException">A table's ids do not ascend.</exception>
    public static void Check(IReadOnlyList<SourceFile> files, Action<string>? warn = null)
    {
        Dictionary<string, TableFile> byPath = new(StringComparer.Ordinal);
        foreach (SourceFile file in files)
            byPath.TryAdd(Slashed(file.RelativePath), new TableFile(Slashed(file.RelativePath), file.FullPath));
        foreach (TableFile description in byPath.Values.Where(IsDescription))
            CheckTable(description, byPath, warn, only: null);
    }

    /// <summary>
    /// Checks the tables that one file of the content folders belongs to, as an edit of it would change them: a data
    /// file or a zone's file with the rows before and after it, or a description with all of its own. Cells are warned of
    /// in that file alone.
    /// </summary>
    /// <param name="files">The files of the content folders by their paths within them, with "/" between folders.</param>
    /// <exception cref="ContentException">A table's ids do not ascend.</exception>
    public static void CheckFile(string path, IReadOnlyDictionary<string, TableFile> files, Action<string> warn)
    {
        foreach (TableFile description in files.Values.Where(IsDescription))
        {
            if (description.RelativePath == path)
                CheckTable(description, files, warn, only: null);
            else if (ReadDescription(description) is { } table && table.Files.Any(name => IsDataOf(path, name)))
                CheckTable(description, files, warn, only: path);
        }
    }

    /// <summary>A description's id column, or null for a table without ids; its data files; each column's name and type.</summary>
    /// <param name="Table">The table's name, that of its description.</param>
    /// <param name="Read">Whether the scripts read each column: a description may mark one ignored or skipped.</param>
    internal sealed record Description(
        string Table,
        int? IdColumn,
        string[] Files,
        string?[] Names,
        string?[] Types,
        bool[] Read
    );

    /// <summary>A row's line in its file, and its id.</summary>
    private readonly record struct Row(TableFile File, int Line, int Id);

    private static string Slashed(string path) => path.Replace('\\', '/');

    private static bool IsDescription(TableFile file) =>
        file.RelativePath.StartsWith(Descriptions, StringComparison.Ordinal)
        && file.RelativePath.EndsWith(".json", StringComparison.Ordinal);

    private static bool IsDataOf(string path, string name) =>
        path == $"{DataFolder}{name}.txt" || IsZoneFile(path, name);

    /// <param name="only">The one file whose cells are checked, or null for all of the table's.</param>
    private static void CheckTable(
        TableFile description,
        IReadOnlyDictionary<string, TableFile> byPath,
        Action<string>? warn,
        string? only
    )
    {
        if (ReadDescription(description) is not { } table)
            return;
        Action<string>? warnOf(TableFile file) => only is null || only == file.RelativePath ? warn : null;
        Row? last = null;
        foreach (string name in table.Files)
        {
            if (byPath.GetValueOrDefault($"{DataFolder}{name}.txt") is { } data)
                last = CheckRows(data, table, last, warnOf(data));
        }
        foreach (string name in table.Files)
        {
            foreach (TableFile zone in byPath.Where(entry => IsZoneFile(entry.Key, name)).Select(entry => entry.Value))
                CheckRows(zone, table, null, warnOf(zone));
        }
    }

    /// <summary>mb/ZONE/file/NAME.txt replaces mb/NAME.txt in that zone.</summary>
    private static bool IsZoneFile(string path, string name) =>
        path.StartsWith(DataFolder, StringComparison.Ordinal)
        && path.EndsWith($"{ZoneFiles}{name}.txt", StringComparison.Ordinal)
        && path.IndexOf('/', DataFolder.Length) == path.Length - ZoneFiles.Length - name.Length - 4;

    /// <summary>Null for a description without fields and files.</summary>
    /// <remarks>A description that cannot be read is the game's to report, as it reports it when it loads.</remarks>
    internal static Description? ReadDescription(TableFile description)
    {
        try
        {
            // The game reads past a byte-order mark that an editor saved before the description.
            ReadOnlyMemory<byte> bytes = description.ReadBytes();
            if (bytes.Span.StartsWith(Encoding.UTF8.Preamble))
                bytes = bytes[Encoding.UTF8.Preamble.Length..];
            using JsonDocument document = JsonDocument.Parse(bytes, Lenient);
            JsonElement root = document.RootElement;
            if (
                root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("fields", out JsonElement fields)
                || fields.ValueKind != JsonValueKind.Array
                || !root.TryGetProperty("files", out JsonElement names)
                || names.ValueKind != JsonValueKind.Array
            )
                return null;
            List<JsonElement> columns = [.. fields.EnumerateArray()];
            int id = columns.FindIndex(field => Member(field, "name") == "id");
            string[] files =
            [
                .. names
                    .EnumerateArray()
                    .Where(name => name.ValueKind == JsonValueKind.String)
                    .Select(name => name.GetString()!),
            ];
            return new Description(
                Path.GetFileNameWithoutExtension(description.RelativePath),
                id < 0 ? null : id,
                files,
                [.. columns.Select(field => Member(field, "name"))],
                [.. columns.Select(field => Member(field, "type"))],
                [.. columns.Select(field => !IsTrue(field, "ignore") && !IsTrue(field, "skip"))]
            );
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool IsTrue(JsonElement field, string name) =>
        field.ValueKind == JsonValueKind.Object
        && field.TryGetProperty(name, out JsonElement value)
        && value.ValueKind == JsonValueKind.True;

    private static string? Member(JsonElement field, string name) =>
        field.ValueKind == JsonValueKind.Object
        && field.TryGetProperty(name, out JsonElement value)
        && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    /// <returns>The last row, or the one before the file when it has none.</returns>
    private static Row? CheckRows(TableFile file, Description table, Row? before, Action<string>? warn)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(file.ReadBytes());
        }
        catch (DecoderFallbackException)
        {
            // The game names a file that is not UTF-8 when it loads it.
            return before;
        }
        Row? last = before;
        List<(int Line, string[] Cells)> lines = [.. Lines(text)];
        if (warn is not null && lines.Count > 0)
            WarnOfMissingColumns(file, lines[0].Cells.Length, table, warn);
        // The first line is the title, which holds no row.
        foreach ((int line, string[] cells) in lines.Skip(1))
        {
            if (cells.All(cell => cell == ""))
                continue;
            if (warn is not null)
                WarnOfCells(file, line, cells, table, warn);
            if (table.IdColumn is not { } idColumn)
                continue;
            var row = new Row(file, line, ParseId(idColumn < cells.Length ? cells[idColumn] : ""));
            if (last is { } previous && row.Id <= previous.Id)
                throw file.Mistake(
                    $"the row on line {line} has the id {row.Id}, which does not ascend from the id {previous.Id} of"
                        + $" {(previous.File == file ? $"line {previous.Line}" : $"line {previous.Line} of {previous.File.RelativePath}")};"
                        + " the game finds rows by id only when they are listed in ascending order of id, each once"
                );
            last = row;
        }
        return last;
    }

    /// <summary>
    /// The columns are read by their place, so a column that the description declares past the last of the title line
    /// is empty in every row: a script that reads it gets nothing where a value was meant.
    /// </summary>
    private static void WarnOfMissingColumns(TableFile file, int present, Description table, Action<string> warn)
    {
        string[] missing =
        [
            .. Enumerable
                .Range(present, Math.Max(0, table.Names.Length - present))
                .Where(column => table.Read[column])
                .Select(column => $"column {column + 1} \"{table.Names[column]}\" ({table.Types[column]})"),
        ];
        if (missing.Length > 0)
            warn(
                $"{file.FullPath}: the table {table.Table} declares {string.Join(", ", missing)}, which this file lacks,"
                    + $" since its title line has {present} {(present == 1 ? "column" : "columns")}; the game reads"
                    + " each row's cell there as empty: 0, the empty string or the empty array"
            );
    }

    private static void WarnOfCells(TableFile file, int line, string[] cells, Description table, Action<string> warn)
    {
        for (int column = 0; column < cells.Length && column < table.Types.Length; column++)
        {
            if (CellTypes.Problem(table.Types[column], cells[column]) is { } problem)
                warn(
                    $"{file.FullPath}: line {line}, column {column + 1} \"{table.Names[column]}\" ({table.Types[column]}):"
                        + $" {problem}"
                );
        }
    }

    /// <summary>As the game reads an id: an optional sign and the digits up to the first other character.</summary>
    public static int ParseId(string cell)
    {
        int start = cell.StartsWith('-') || cell.StartsWith('+') ? 1 : 0;
        uint value = 0;
        for (int i = start; i < cell.Length && char.IsAsciiDigit(cell[i]); i++)
            value = unchecked(value * 10 + (uint)(cell[i] - '0'));
        return cell.StartsWith('-') ? -(int)value : (int)value;
    }

    /// <summary>
    /// The lines of cells as the game reads them, each with the line of the file that it begins on: tabs part cells,
    /// line ends part lines, and a cell that begins with a quotation mark runs to the next one alone, with "" for one
    /// within it, and may hold tabs and line ends.
    /// </summary>
    internal static IEnumerable<(int Line, string[] Cells)> Lines(string text)
    {
        List<string> cells = [];
        var cell = new StringBuilder();
        int line = 1;
        int start = 1;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '"')
            {
                for (i++; i < text.Length; i++)
                {
                    if (text[i] == '\n' || (text[i] == '\r' && (i + 1 >= text.Length || text[i + 1] != '\n')))
                        line++;
                    if (text[i] != '"')
                        cell.Append(text[i]);
                    else if (i + 1 < text.Length && text[i + 1] == '"')
                        cell.Append(text[++i]);
                    else
                    {
                        i++;
                        break;
                    }
                }
            }
            while (i < text.Length && text[i] is not ('\t' or '\n' or '\r'))
                cell.Append(text[i++]);
            cells.Add(cell.ToString());
            cell.Clear();
            if (i >= text.Length)
                break;
            char separator = text[i++];
            if (separator == '\t')
                continue;
            if (separator == '\r' && i < text.Length && text[i] == '\n')
                i++;
            yield return (start, [.. cells]);
            cells.Clear();
            start = ++line;
        }
        if (cells.Count > 0)
            yield return (start, [.. cells]);
    }
}
