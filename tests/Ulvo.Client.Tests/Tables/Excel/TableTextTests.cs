/*
 * Checks how table text is split into rows and cells, and how cell files and JSON descriptions
 * shape what a table holds. RawTable, a linked list of lines reached by pointers, and Table, which
 * holds strings, read the same text and must agree. Load hands either of them UTF-8 bytes, and
 * Show flattens the rows into one string to compare. Loads into one table add up, and failures are
 * taken from the log.
 */
using System.Text;
using CsCheck;
using QF;
using QF.Excel;
using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.Client.Tests.Tables.Excel;

public sealed unsafe class TableTextTests : ClientTest
{
    // An apostrophe stands for a quotation mark. In the rows "|" parts cells, ";" parts rows and "~" is no cell.
    [Theory]
    [InlineData("", "")]
    [InlineData("1\tsword\n2\t盾\n", "1|sword|~;2|盾|~")]
    [InlineData("1\t'a\tb'\r\n2\t'say ''hi'''", "1|a\tb|~;2|say 'hi'|~")]
    [InlineData("\n1\t\tx\n\t\t\n3\tz", "1||x;3|z|~")]
    [InlineData("1\t'ab'c'd\tq\tdropped\n", "1|abc'd|q")]
    [InlineData("1\tA\r2\tB\r", "1|A|~;2|B|~")]
    [InlineData("1\ta'b\t\r", "1|a'b|~")]
    [InlineData("1\t''", "1|~|~")]
    [InlineData("1\t''\n", "1||~")]
    [InlineData("1\t'a\nb'\0\n2", "1|a\nb|~")]
    [InlineData("1\tx\0y\0\tz\n2\t\0", "1|x\0y\0|z;2|\0|~")]
    [InlineData("1\t'open\n2\tx\n", "1|'open\n2\tx\n|~", true)]
    [InlineData("1\t'", "1|'|~", true)]
    public void Both_readers_follow_the_grammar(string text, string rows, bool unclosed = false)
    {
        // No fields are defined, so the title line supplies three, and a fourth cell is lost. Two
        // quotation marks at the very end of the text give no cell, but they give an empty one
        // when a line break follows.
        using var raw = new RawTable();
        var strings = new Table();
        foreach (TableReader reader in (TableReader[])[raw, strings])
            Assert.True(Load(reader, "id\tname\tnote\n" + text.Replace('\'', '"')));

        Assert.Equal(rows.Replace('\'', '"'), Show(raw));
        Assert.Equal(Show(raw), Show(strings.Lines.Select(line => line.Cells)));
        // Each reader reports an unclosed quotation mark once, hence two. The mark and all that
        // follows it, tabs and line breaks included, become one cell.
        Assert.Equal(unclosed ? 2 : 0, Log.TakeErrors().Count(error => error.Contains("mb/test")));
    }

    [Fact]
    public void Each_file_loses_its_first_line_even_an_empty_one()
    {
        using var table = new RawTable();
        table.Fields.Define(["id"]);
        // The fields are defined beforehand, so a first line is dropped whatever it holds: nothing
        // here, id below. The second load adds its row behind the first.
        Load(table, "\n1\n");
        Load(table, "id\n2");
        Assert.Equal("1;2", Show(table));
    }

    [Fact]
    public void Written_cells_read_back() =>
        Gen.String[Gen.Char["a\"\t\r\n\0世"], 0, 6]
            .Array[1, 4]
            .Sample(
                cells =>
                {
                    var text = new StringWriter();
                    foreach (string cell in cells)
                    {
                        Table.WriteCell(text, cell);
                        text.Write('\t');
                    }
                    // With titles ignored, the single line written here would be dropped.
                    var table = new Table { IgnoreTitle = false };
                    table.CreateFields(cells.Length + 1);
                    // The closing word keeps an empty last cell away from the end of the text,
                    // where it would read as no cell.
                    Load(table, text + "end");
                    // NUL characters are lost on the way; tabs, quotation marks and line breaks
                    // must come back unchanged.
                    Assert.Equal(
                        [.. cells.Select(cell => cell.Replace("\0", "")), "end"],
                        table.Lines.Single().Cells.ToList()
                    );
                },
                threads: 1
            );

    /// <summary>
    /// An empty overlay cell keeps the text that is there, and ## asks for an empty one. ####x
    /// gives ##x, as only the leading ## is taken off. Cells that a row lacks are filled with empty
    /// text up to the column: row 3 has just its id, so a note of new gives 3||new.
    /// </summary>
    [Theory]
    [InlineData("name | id | note\nuno | 1 |\n## | 2 | ####x\n | 3 | new", "1|uno|a;2||##x;3||new", null)]
    [InlineData("id | note\n3 |", "1|one|a;2|two|b;3||", null)]
    [InlineData("id | name\n9 | nine\n2 | dos", "1|one|a;2|dos|b;3|~|~", "bad id 9, in file cells")]
    [InlineData("id | nome | name\n1 | x | uno", "1|uno|a;2|two|b;3|~|~", "bad field name nome, in file cells")]
    [InlineData("name\n1", "1|one|a;2|two|b;3|~|~", "not find field id, in file cells")]
    public void A_cell_file_replaces_cells_by_id(string cells, string rows, string? error)
    {
        using RawTable table = TestTables.Read("id | name | note", "1 | one | a", "2 | two | b", "3");
        using RawAsset file = CellFile(cells);
        // An unknown id costs its row and an unknown name its column, but a file without an id
        // column changes nothing.
        table.LoadCell([file]);

        Assert.Equal(rows, Show(table));
        // Cuts each log line from the expected text on, so the line must also end with it.
        Assert.Equal(error == null ? [] : [error], Log.TakeErrors().Select(line => line[line.IndexOf(error!)..]));
    }

    [Fact]
    public void Later_cell_files_win_and_a_broken_one_costs_only_itself()
    {
        using RawTable table = TestTables.Read("id | name", "1 | one", "2 | two");
        using RawAsset first = CellFile("id | name\n1 | uno\n2 | dos");
        // No UTF-8 character starts with FF, so this file is refused with an error. The null entry
        // and the file that holds only a mark pass silently.
        using var broken = new AssetMgr.RawAsset_File("broken", [0xFF, .. "text that follows"u8]);
        using var marked = new AssetMgr.RawAsset_File("only a byte-order mark", [0xEF, 0xBB, 0xBF]);
        using RawAsset last = CellFile("name | id\nzwei | 2");
        table.LoadCell([first, null, broken, marked, last]);

        // Row 2 went from two to dos to zwei, while row 1 keeps the first file's uno.
        Assert.Equal("1|uno;2|zwei", Show(table));
        Assert.Contains("broken", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void A_row_without_an_id_stops_the_overlay_but_leaves_the_table_usable()
    {
        using RawTable table = TestTables.Read("name | id", "one | 1", "two");
        using RawAsset file = CellFile("id | name\n1 | uno");
        // The second row has no id cell, so the overlay is given up as a whole: even row 1 does
        // not get uno.
        table.LoadCell([file]);

        Assert.Equal("one|1;two|~", Show(table));
        Assert.Contains("Excel.RawTable.LoadCell error : ", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void Loaded_files_are_read_under_the_names_of_a_description()
    {
        using var file = new AssetMgr.RawAsset_File("mb/item", [.. "title\n1\t2\t3\t4"u8]);
        var config = JsonFields.FromJson<MBLoadTool.RawConfig>(
            """{"fields":[{"name":"a"},{"name":"id"},{"name":"a"}]}"""
        );
        using var table = new RawTable();

        Assert.True(table.LoadConfig("item", config, [file]));
        // The description has three fields, so the fourth cell is dropped.
        Assert.Equal("1|2|3", Show(table));
        // Fields that share a name form an array in column order: column 0 is element 0 of a, and
        // column 2 is element 1.
        Assert.Equal([(0, 0), (2, 1)], table.Fields["a"]!.Select(field => (field.Index, field.ArrayIndex)));
        Assert.False(table.LoadConfig("item", new MBLoadTool.RawConfig(), [file]));
        Assert.Contains("failed load table : item, ", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void A_description_with_a_byte_order_mark_reads_alike_on_every_path()
    {
        // A byte-order mark is not white space to JSON, so each of the four ways of reading below
        // has to skip it.
        PutAssets(
            (
                "mb/json/marked",
                "\uFEFF{ \"files\": [\"marked\"], \"fields\": [{ \"name\": \"id\" }, { \"name\": \"name\" }] }"
            ),
            ("mb/marked", "id\tname\n7\tWell")
        );
        using var relaxed = new RawTable();
        var strict = new Table();

        Assert.True(relaxed.LoadJson("mb/json/marked", "mb/"));
        Assert.True(strict.LoadJson("mb/json/marked", "mb/"));
        Assert.Equal(["marked"], MBLoadTool.LoadTableConfig("mb/json/marked")!.files);
        Assert.Equal(("7|Well", "Well"), (Show(relaxed), Assert.Single(strict.Lines)[1]));
        Assert.Equal("marked", Variant.LoadJsonText("\uFEFF{ \"files\": [\"marked\"] }")!["files"]![0]!.ToString());
    }

    // Standard JSON that the relaxed reader does not take, as another program may write it: the load names the file
    // and the place where the reader stopped, rather than a member that the description has.
    [Theory]
    [InlineData("\"note\": null", "(2:33)bad token")]
    [InlineData("\"scale\": 1e-3", "(2:35)bad number")]
    public void A_description_that_the_relaxed_reader_refuses_is_named_with_the_place(string member, string reason)
    {
        // The line break puts the tested member on the second line, which is the 2 in (2:33).
        PutAssets(
            ("mb/json/other", "{ \"files\": [\"other\"],\n  " + member + ", \"fields\": [{ \"name\": \"id\" }] }"),
            ("mb/other", "id\n7")
        );
        using var relaxed = new RawTable();

        Assert.False(relaxed.LoadJson("mb/json/other", "mb/"));
        string error = Assert.Single(Log.TakeErrors());
        Assert.Contains("failed load table : mb/json/other", error);
        Assert.Contains(reason, error);
    }

    private static AssetMgr.RawAsset_File CellFile(string lines) =>
        new("cells", Encoding.UTF8.GetBytes(TestTables.Text("ignored", lines)));

    /// <summary>
    /// The bytes are pinned only during the call, but tests read the table afterwards, so a reader
    /// must not keep pointers into them.
    /// </summary>
    private static bool Load(TableReader reader, string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        fixed (byte* bytes = utf8)
            return reader.LoadBytes(bytes, utf8.Length, "mb/test");
    }

    /// <summary>
    /// Walks the list from mHead. A row ends at its first null text, and the slots behind it stay
    /// null and show as "~". The walk must meet as many rows as mCount says.
    /// </summary>
    private static string Show(RawTable table)
    {
        List<string?[]> rows = [];
        for (RawLine* line = table.mHead; line != null; line = line->GetNext())
        {
            rows.Add(new string?[table.Fields.Count]);
            for (int i = 0; line->GetText(i) != null; i++)
                rows[^1][i] = line->GetText(i)->ToString();
        }
        Assert.Equal(rows.Count, table.mCount);
        return Show(rows);
    }

    private static string Show(IEnumerable<string?[]> rows) =>
        string.Join(';', rows.Select(cells => string.Join('|', cells.Select(cell => cell ?? "~"))));
}
