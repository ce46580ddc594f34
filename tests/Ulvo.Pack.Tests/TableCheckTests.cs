/*
 * Checks how tab-separated tables are validated against their JSON description, both when the
 * packer builds an archive and when LiveCopy copies content into the game's data folder. A test
 * writes a table into a temporary folder, runs one or both of them, and compares the collected
 * reports with exact texts. Both report into the same list, so a test clears it wherever the
 * second run's reports must be seen alone. The copier puts "warning: " before what the packer says
 * plainly, and also logs its copies, which Said filters out. The last test concerns the packer
 * alone, and the files that rows of cha_pic refer to.
 */
namespace Ulvo.Pack.Tests;

/// <summary>A table of one's own, as a developer writes it in a spreadsheet, checked by the packer and the live copier alike.</summary>
public sealed class TableCheckTests : IDisposable
{
    /// <summary>
    /// The order of the fields matters, since the expected messages count columns from 1 in this
    /// order. One test swaps the last field's type for "ignore" by replacing its exact text, so a
    /// change of spacing there would leave the description as it was and fail that test.
    /// </summary>
    private const string Description = """
        { "files": ["beasts"], "fields": [
          { "name": "id", "type": "int" }, { "name": "count", "type": "int" }, { "name": "speed", "type": "float" },
          { "name": "drops", "type": "int[]" }, { "name": "weights", "type": "float[]" }, { "name": "name", "type": "string" } ] }
        """;

    // Right: signs, decimals, exponents, empty cells and elements, and anything in a text column.
    private const string Readable =
        "id\tcount\tspeed\tdrops\tweights\tname\n1\t-3\t2.5\t7*8\t0.5*1e3\tthree\n2\t\t\t\t\t\n";

    /// <summary>
    /// Declares all six columns, so that a table built on it draws no warning of missing columns;
    /// its rows may still stop after the id.
    /// </summary>
    private const string Title = "id\tcount\tspeed\tdrops\tweights\tname\n";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Receives the packer's warnings and everything that the copier says, in the order in which
    /// they come.
    /// </summary>
    private readonly List<string> _reports = [];

    public TableCheckTests()
    {
        _folder.Write("content/pack.json", """{ "outputs": [{ "file": "tables.pkg", "include": ["*"] }] }""");
        _folder.Write("content/mb/json/beasts.json", Description);
    }

    /// <summary>
    /// xUnit calls this after each test case, so no table or copy carries over into the next.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> UnreadableCells =>
        new()
        {
            { "1\tthree", "line 2, column 2 \"count\" (int): \"three\" is no whole number, so the game reads it as 0" },
            { "1\t1.9", "line 2, column 2 \"count\" (int): \"1.9\" is no whole number, so the game reads it as 1" },
            { "1\t 12", "line 2, column 2 \"count\" (int): \" 12\" is no whole number, so the game reads it as 0" },
            {
                "1\t4294967297",
                "line 2, column 2 \"count\" (int): \"4294967297\" is beyond what a whole number of 32 bits holds, so the"
                    + " game reads it as 1"
            },
            {
                "1\t0\thuge",
                "line 2, column 3 \"speed\" (float): \"huge\" is no number, such as 2.5 or -3, so the game reads it as 0"
                    + " or as much of it as it can"
            },
            {
                "1\t0\t0\t7*x*9",
                "line 2, column 4 \"drops\" (int[]): in \"7*x*9\", \"x\" is no whole number, so the game reads it as 0"
            },
            {
                "1\t0\t0\t0\t0.5*1,5",
                "line 2, column 5 \"weights\" (float[]): in \"0.5*1,5\", \"1,5\" is no number, such as 2.5 or -3, so the"
                    + " game reads it as 0 or as much of it as it can"
            },
        };

    [Theory]
    [MemberData(nameof(UnreadableCells))]
    public void The_packer_and_the_live_copier_warn_of_a_cell_that_its_column_s_type_cannot_read(
        string row,
        string expected
    )
    {
        // Write returns the file's path, with which the reports begin.
        string table = _folder.Write("content/mb/beasts.txt", $"id\tcount\tspeed\tdrops\tweights\tname\n{row}\n");
        // An unreadable cell is a warning and not an error, so packing must finish without an
        // exception.
        Packer.Pack([_folder["content"]], _folder["archive"], warn: _reports.Add);
        Assert.Equal([$"{table}: {expected}"], _reports);

        _reports.Clear();
        LiveCopy copy = Copier();
        copy.Sync();
        Assert.Equal([$"warning: {table}: {expected}"], Said());
        // The copier, too, only warns: the table reaches the game's folder in spite of the bad
        // cell.
        Assert.True(File.Exists(_folder["data/res/mb/beasts.txt"]));
    }

    [Fact]
    public void Cells_that_their_types_read_pass_without_a_word()
    {
        _folder.Write("content/mb/beasts.txt", Readable);
        Packer.Pack([_folder["content"]], _folder["archive"], warn: _reports.Add);
        Copier().Sync();

        // The list was not cleared between the two runs, so this covers the packer and the copier
        // together.
        Assert.Empty(Said());
    }

    [Fact]
    public void The_packer_and_the_live_copier_name_the_columns_that_a_data_file_lacks()
    {
        string table = _folder.Write("content/mb/beasts.txt", "id\tcount\tspeed\tdrops\n1\t2\t0.5\t7\n");
        // The title line has four of the six declared columns, and both missing ones are named in
        // a single report instead of one each.
        string expected =
            $"{table}: the table beasts declares column 5 \"weights\" (float[]), column 6 \"name\" (string), which this"
            + " file lacks, since its title line has 4 columns; the game reads each row's cell there as empty: 0, the"
            + " empty string or the empty array";
        Packer.Pack([_folder["content"]], _folder["archive"], warn: _reports.Add);
        Assert.Equal([expected], _reports);

        _reports.Clear();
        Copier().Sync();
        Assert.Equal([$"warning: {expected}"], Said());

        _reports.Clear();
        // An ignored field is not expected in the data file: with "name" ignored, a file of five
        // columns is complete and draws no warning.
        _folder.Write(
            "content/mb/json/beasts.json",
            Description.Replace("\"name\", \"type\": \"string\"", "\"name\", \"ignore\": true")
        );
        _folder.Write("content/mb/beasts.txt", "id\tcount\tspeed\tdrops\tweights\n1\t2\t0.5\t7\t1\n");
        Packer.Pack([_folder["content"]], _folder["archive"], warn: _reports.Add);
        Assert.Empty(_reports);
    }

    [Theory]
    [InlineData(Title + "3\n5\n4\n", "line 4 has the id 4, which does not ascend from the id 5 of line 3")]
    [InlineData(Title + "3\n5\n5\n", "line 4 has the id 5, which does not ascend from the id 5 of line 3")]
    public void The_live_copier_refuses_a_table_that_the_packer_refuses_and_the_game_keeps_its_copy(
        string saved,
        string expected
    )
    {
        // A valid table is copied first, so that there is an earlier copy for the game to keep.
        string table = _folder.Write("content/mb/beasts.txt", Title + "3\n5\n");
        LiveCopy copy = Copier();
        copy.Sync();

        File.WriteAllText(table, saved);
        // The write time is set ahead explicitly, so that this save differs in time from the first
        // even when both happen within one tick of the file system's clock.
        File.SetLastWriteTimeUtc(table, DateTime.UtcNow.AddSeconds(1));
        copy.Sync();
        // The packer throws where the copier only reports and carries on. Its message is kept
        // because the copier's report must hold the same text.
        string refusal = Assert
            .Throws<ContentException>(() => Packer.Pack([_folder["content"]], _folder["archive"]))
            .Message;
        Assert.Equal(
            $"{table}: the row on {expected}; the game finds rows by id only when they are listed in ascending order of"
                + " id, each once",
            refusal
        );
        Assert.Equal([$"{refusal}; the game keeps the copy that it has"], Said());
        Assert.Equal(Title + "3\n5\n", File.ReadAllText(_folder["data/res/mb/beasts.txt"]));

        File.WriteAllText(table, Title + "3\n5\n6\n");
        // Two seconds ahead puts this save after the refused one as well. The same copier must
        // pick up the corrected table, so a refusal does not stop later copies, and the count of 1
        // shows that just this file was copied.
        File.SetLastWriteTimeUtc(table, DateTime.UtcNow.AddSeconds(2));
        Assert.Equal(1, copy.Sync());
        Assert.Equal(Title + "3\n5\n6\n", File.ReadAllText(_folder["data/res/mb/beasts.txt"]));
    }

    [Fact]
    public void The_packer_names_each_look_whose_skeleton_or_skin_is_missing_by_its_row()
    {
        _folder.Write(
            "content/mb/json/cha_pic.json",
            """
            { "files": ["cha_pic"], "fields": [
              { "name": "id", "type": "int" }, { "name": "bone", "type": "string" }, { "name": "skins", "type": "string[]" },
              { "name": "mtrlPost", "type": "string" } ] }
            """
        );
        // Only row 3 should be reported. Row 1 finds its skeleton and skin; in row 2 "fur" exists
        // under its plain name and "mail" only with the "_winter" of mtrlPost added; the bone
        // "!none" of row 4 has no file, yet must draw no report.
        string table = _folder.Write(
            "content/mb/cha_pic.txt",
            "id\tbone\tskins\tmtrlPost\n1\twolf\tfur\n2\twolf\tfur*mail\t_winter\n3\tcrow\n4\t!none\tany\n"
        );
        _folder.Write("content/bones/wolf.txt", "");
        _folder.Write("content/Equips/wolf/fur.txt", "");
        _folder.Write("content/Equips/wolf/mail_winter.txt", "");
        _folder.Write("content/Equips/wolf/mail_sun.txt", "");

        Packer.Pack([_folder["content"]], _folder["archive"], warn: _reports.Add);
        Assert.Equal(
            [$"{table}: line 4, cha_pic row 3: there is no skeleton \"bones/crow\" for its bone \"crow\""],
            _reports
        );

        _reports.Clear();
        // Skins are checked one by one: "fur" is found, so only the second element of the cell is
        // named.
        File.WriteAllText(table, "id\tbone\tskins\tmtrlPost\n1\twolf\tfur*no_such_skin\n");
        Packer.Pack([_folder["content"]], _folder["archive"], warn: _reports.Add);
        Assert.Equal(
            [
                $"{table}: line 2, cha_pic row 1: there is no skin \"Equips/wolf/no_such_skin\" for its skin \"no_such_skin\"",
            ],
            _reports
        );
    }

    /// <summary>What was said beside the copies that were made.</summary>
    private string[] Said() => [.. _reports.Where(report => !report.StartsWith("live: ", StringComparison.Ordinal))];

    /// <summary>
    /// Reads the same content folder as the packer but writes to data/res, so the two outputs do
    /// not mix. A new copier is made at each call; a test that syncs repeatedly has to hold on to
    /// one.
    /// </summary>
    private LiveCopy Copier() => new([_folder["content"]], _folder["data/res"], _reports.Add);
}
