/*
 * Checks the loading of tables, from index_list through each table's JSON description and text
 * file to the row objects, and on to the constants and animation clips taken from them. The tests
 * write files below data/res/mb in their folder and run MBLoader or MBLoadTool over them. Rows,
 * constants and the animation map are static, so the order of writes and loads within a test
 * decides what is seen. A broken table is reported in the log, an unusable index by false or an
 * exception.
 */
using System.Runtime.CompilerServices;
using QF;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Tables;

/// <summary>The tables reach the loaders as override files.</summary>
public sealed class LoaderTests : ClientTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this is set before every one.
    /// </summary>
    public LoaderTests() => AssetMgr.m_has_res = true;

    [Fact]
    public void The_sample_has_every_registered_table_with_all_its_columns()
    {
        Directory.CreateDirectory(Folder["data/res"]);
        // Links the sample's table folder in as the override folder, so no file has to be copied.
        Directory.CreateSymbolicLink(Folder["data/res/mb"], SampleTables());
        MBLoader.InitMB();

        var tool = new MBLoadTool();
        Assert.True(tool.LoadTableInfos());
        Assert.Equal(
            MBInfoMgr.infos.Keys.Order(),
            tool.tableInfos.Where(info => info.useCS).Select(info => info.name).Order()
        );
        foreach ((string name, MBInfo info) in MBInfoMgr.infos)
        {
            MBLoadTool.RawConfig config = MBLoadTool.LoadTableConfig("mb/json/" + name)!;
            string?[] columns = [.. config.fields!.Select(field => field.name)];
            Assert.Empty(info.mapping.Except(columns));
            // The title line of the text must name the described columns in the same order, and
            // all that the C# rows map must be among them.
            Assert.Equal(string.Join('\t', columns), File.ReadLines($"{SampleTables()}/{config.files[0]}.txt").First());
        }
    }

    [Fact]
    public void A_reload_keeps_row_objects_finds_smaller_ids_links_again_and_reads_the_constants_again()
    {
        TestTables.AnimGroups();
        // dye_list is marked u, for the scripts alone, so its C# count stays 0 below although its
        // file has a row.
        WriteTable("index_list", "file | use", "ai_group | c", "define | x", "dye_list | u", "anim_group | c");
        WriteTable("ai_group", "id | camp", "10 | 1", "20 | 2", "30 | 3");
        WriteTable("define", "id | value", "59 | 8000");
        WriteTable("dye_list", "id", "1");
        WriteAnimGroups(clip: 1);
        MBLoader.InitMB();
        mb_data_ai_group held = mb_data_ai_group.Find(20)!;

        WriteTable("ai_group", "id | camp", "5 | 1", "6 | 1", "7 | 1", "8 | 1", "20 | 4");
        WriteTable("define", "id | value", "59 | 1");
        WriteAnimGroups(clip: 9);
        // A second InitMB leaves the loaded values alone, as the next assertion shows; LoadAll
        // then brings in the new files.
        MBLoader.InitMB();
        Assert.Equal((2, 8000, 1), (held.camp, Define.FightSpeedPct, FidgetClip()));
        MBLoader.LoadAll();
        // Running it again over the same files must not add a row twice.
        MBLoader.LoadAll();

        Assert.Same(held, mb_data_ai_group.Find(20));
        Assert.Equal((4, 8), (held.camp, held.m_camp));
        // Ids 5 to 8 sort ahead of the earlier 10, and 10 and 30 stay although the new file lacks
        // them. Three old and five new rows share 20, which makes 7.
        Assert.Equal(
            [5, 6, 7, 8, 10, 20, 30],
            Enumerable.Range(-1, 40).Where(id => mb_data_ai_group.Find(id)?.id == id)
        );
        Assert.Equal((7, 0), (mb_data_ai_group.Count, mb_data_dye_list.Count));
        // What the subsystems took from the tables follows them, as it would after a restart.
        Assert.Equal((1, 1, 9), (Define.FightSpeedPct, Define.GetInt(59), FidgetClip()));

        MBLoadTool.Unload();
        TestTables.AnimGroups();
        MBLoader.InitMB();
        // After Unload nothing is carried over: the count is the five rows of the file.
        Assert.Equal((5, 1), (mb_data_ai_group.Count, Define.FightSpeedPct));
    }

    [Theory]
    [InlineData("json/dye_list.json", "{ broken")]
    [InlineData("json/dye_list.json", """{"files": ["dye_list"]}""")]
    [InlineData("json/dye_list.json", """{"files": ["dye_list"], "fields": [{"type": "int"}]}""")]
    [InlineData("json/dye_list.json", """{"files": ["absent"], "fields": [{"name": "id"}]}""")]
    [InlineData("dye_list.txt", "id\n1\n\u00ff is no UTF-8")]
    public void A_broken_table_is_named_and_costs_no_other(string file, string latin1)
    {
        TestTables.AnimGroups();
        WriteTable("index_list", "file | use", "dye_list | c", "unknown | c", "define | c");
        WriteTable("dye_list", "id", "1");
        WriteTable("define", "id | value", "59 | 8000");
        Folder.Write("data/res/mb/" + file, System.Text.Encoding.Latin1.GetBytes(latin1));
        MBLoader.InitMB();

        string[] errors = Log.TakeErrors();
        // Counted from the end, as errors with the details may come before these two.
        Assert.EndsWith("MB : failed load table dye_list", errors[^2]);
        Assert.EndsWith("MB : bad class name mb_dataunknown", errors[^1]);
        // No row of the broken table is kept, not even the 1 ahead of the bad byte, while define,
        // listed last, still loads.
        Assert.Equal((0, 8000), (mb_data_dye_list.Count, Define.FightSpeedPct));
    }

    [Fact]
    public void An_unusable_index_fails_the_load_by_name()
    {
        // A missing index gives false and a log entry, but one without the use column, as below,
        // throws.
        Assert.False(new MBLoadTool().LoadTableInfos());
        Assert.EndsWith("MBLoadTool: failed load index_list", Log.TakeErrors()[^1]);

        WriteTable("index_list", "file", "define");
        Assert.Throws<InvalidDataException>(() => new MBLoadTool().LoadTableInfos());
        Assert.Contains("index_list", Assert.Throws<InvalidDataException>(MBLoader.InitMB).Message);
        Assert.False(MBLoader.isReload);
    }

    [Fact]
    public void The_letters_of_the_index_choose_the_sides()
    {
        // The file column comes second here, so columns are found by name. u picks the scripts, c
        // the C# side, cu and xyz both; e with its q and f with no letters are left out.
        WriteTable("index_list", "note | file | use", "| a | u", "| b | c", "| c | cu", "| d | xyz", "| e | q", "| f");
        var tool = new MBLoadTool();

        Assert.True(tool.LoadTableInfos());
        Assert.Equal(
            [
                ("mb/json/a", true, false),
                ("mb/json/b", false, true),
                ("mb/json/c", true, true),
                ("mb/json/d", true, true),
            ],
            tool.tableInfos.Select(info => (info.uri, info.useLua, info.useCS))
        );
    }

    [Theory]
    [InlineData(null, "MBLoadTool: failed load config : mb/json/item")]
    [InlineData("", "MBLoadTool: bad json format : mb/json/item")]
    [InlineData("{files: []}", "bad config file mb/json/item \ntext{files: []},Exception ")]
    [InlineData("""{"files": []}""", "MBLoadTool: json empty files : mb/json/item")]
    public void A_bad_description_is_reported_once(string? text, string error)
    {
        // null leaves the file missing, whereas an empty text makes an empty file, which has an
        // error of its own.
        if (text != null)
            Folder.Write("data/res/mb/json/item.json", text);

        Assert.Null(MBLoadTool.LoadTableConfig("mb/json/item"));
        Assert.Contains(error, Assert.Single(Log.TakeErrors()));
    }

    /// <summary>
    /// Writes seven groups with equal clips. Only xx, the column that FidgetClip reads back, takes
    /// the argument, so a changed value shows that the map was built again.
    /// </summary>
    private void WriteAnimGroups(int clip) =>
        WriteTable(
            "anim_group",
            [
                "id | xx | zl | pb | gjxx | gjpb | xdz | jzyxdz | fx",
                .. Enumerable.Range(1, 7).Select(id => $"{id} | {clip} | 2 | 3 | 4 | 5 | 6 | 7 | 8"),
            ]
        );

    /// <summary>The clip of the first group's fidget, as a creature's state machine finds it.</summary>
    private static int FidgetClip() => BasicStateMachine.AnimationMap[0][(int)BasicStateMachine.State.xx][0].Id;

    /// <summary>
    /// The compiler fills in source with this file's path, so call it without an argument. Three
    /// steps up from tests/Ulvo.Client.Tests/Tables lie the sample's tables, whatever the working
    /// directory, provided the sources are still where they were compiled.
    /// </summary>
    private static string SampleTables([CallerFilePath] string source = "") =>
        Path.GetFullPath("../../../sample/content/mb", Path.GetDirectoryName(source)!);
}
