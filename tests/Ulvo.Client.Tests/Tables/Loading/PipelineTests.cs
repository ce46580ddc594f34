/*
 * Loads small tables through MBLoadTool and checks what C# rows and Lua then see, first after a
 * plain load and later after hot updates, edited override files and language changes. The
 * constructor lays down the index, descriptions, data and language files; a test replaces some of
 * them and calls LoadTables, which steps the loader to its end. Results are compared between
 * mb_data rows and name_of, a Lua helper that reads _PreloadMB. Tests that need a ReloadVer
 * callback add the lua_mb module and call Restart before they load. Language tests call
 * LangMgr.Init after writing their files.
 */
using QF;
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.Tables.Tests;

public sealed class PipelineTests : LuaTest
{
    private const string Language = "Assets/Art/lang/";
    private const string Stills =
        """{ "files": ["stills"], "fields": [{ "name": "id", "type": "int" }, { "name": "name", "type": "string" }] }""";

    /// <summary>
    /// The index names two tables. The description of broken points at mb/missing, for which no
    /// data is put, and it comes first, so still_list shows whether a failure stops what follows.
    /// </summary>
    public PipelineTests()
    {
        Files["mb/json/index_list.json"] =
            """{ "files": ["index"], "fields": [{ "name": "file" }, { "name": "use" }] }""";
        PutAssets(
            ("mb/index", "file\tuse\nbroken\tu\nstill_list\tx"),
            ("mb/json/broken", Stills.Replace("stills", "missing")),
            ("mb/json/still_list", Stills),
            ("mb/stills", "id\tname\n10\tWell\n20\tCart"),
            ("mb/ver_cfg", "mb/stills"),
            (Language + "config.txt", "zh_cn"),
            (Language + "zone.json", """{ "zones": [{ "name": "zh_cn" }, { "name": "en" }] }""")
        );
        // An entry of _PreloadMB holds the columns at [1] and the row count at [3]. Lua needs
        // __index on the columns before a line can answer .name. An id without a line makes
        // name_of raise an error, because it indexes nil.
        Run(
            "function name_of(id) local columns = _PreloadMB.still_list[1] columns.__index = QF.MBTool.Index return columns.id[id].name end"
        );
    }

    [Fact]
    public void Both_sides_get_the_same_rows_and_a_broken_table_costs_no_other()
    {
        Assert.Contains("MBLoadTool: failed commit async file : mb/missing", LoadTables());
        Assert.Equal("Cart", mb_data_still_list.Find(20)!.name);
        // The count 2 covers Well and Cart; a table that failed leaves nil instead of an empty
        // entry.
        Assert.Equal("Cart 2 nil", Show("name_of(20), _PreloadMB.still_list[3], _PreloadMB.broken"));
    }

    [Fact]
    public void Tables_that_read_one_data_file_at_once_each_get_all_of_it()
    {
        // Two descriptions read mb/stills, and twin_list is also indexed twice. A count of 2 for
        // each shows that neither lost rows to the other nor took the same rows twice.
        PutAssets(("mb/index", "file\tuse\nstill_list\tx\ntwin_list\tu\ntwin_list\tu"), ("mb/json/twin_list", Stills));
        LoadTables();
        Assert.Equal("Cart", mb_data_still_list.Find(20)!.name);
        Assert.Equal("2 2", Show("_PreloadMB.still_list[3], _PreloadMB.twin_list[3]"));
    }

    [Fact]
    public void A_hot_file_applies_at_once_and_holds_until_the_version_changes()
    {
        AddModule("lua_mb", "function ReloadVer() _G.reloaded = name_of(5) end");
        Restart();
        LoadTables();
        // The row object is kept across the update on purpose: its name must change to Wagon
        // later, so the update has to reach rows that callers already hold.
        mb_data_still_list cart = mb_data_still_list.Find(20)!;
        Run("before, after = {}, {} QF.MBTool.MakeVerAssets(before)");

        // The verbatim string hands \n and \t to Lua, which turns them into characters. The header
        // has only id, yet the second cell arrives as name, so cells follow the order of the
        // description's fields and not the header.
        Run(
            @"QF.MBTool.SaveVerAsset('mb/stills', 'id\n5\tGong\n20\tWagon') QF.MBTool.UpdateVerTable() QF.MBTool.MakeVerAssets(after)"
        );
        Assert.Equal(("Wagon", "Gong"), (cart.name, mb_data_still_list.Find(5)!.name));
        // ReloadVer read name_of(5) and got Gong, a row that exists only in the saved file, so it
        // is called after Lua's tables have changed. The 32 is the length of the digest, which
        // differs once the content does.
        Assert.Equal("Gong 32 true", Show("reloaded, #before['mb/stills'], before['mb/stills'] ~= after['mb/stills']"));
        Assert.NotEmpty(ErrorOf("QF.MBTool.SaveVerAsset('../../escaped', 'x')"));
        TakeErrors();

        // A complete new load still gives Wagon: the saved file outlasts the run and wins over the
        // asset.
        LoadTables();
        Assert.Equal("Wagon", Eval("name_of(20)"));

        // A different stored version makes the next load drop the saved files, so Cart is back.
        // GetDirectories would throw if the ver folder itself were gone, so the folder must
        // remain, without subfolders.
        Preferences.SetString("ulvoClientVer", "9.9.9.9");
        LoadTables();
        Assert.Equal("Cart", Eval("name_of(20)"));
        Assert.Empty(Directory.GetDirectories(AssetMgr.m_dir_update + "ver"));
    }

    [Fact]
    public void An_edited_override_of_a_data_file_reloads_its_table_once_the_edits_have_settled()
    {
        Time.UtcNow = DateTime.UtcNow.AddMinutes(1);
        AddModule("lua_mb", "function ReloadVer() _G.reloaded = name_of(20) end");
        Restart();
        LoadTables();
        // This tick comes before the files are written, so the edits appear between two ticks.
        MBHotReload.Tick();
        Files["mb/stills.txt"] = "id\tname\n20\tWagon";
        Files["mb/unlisted.txt"] = "id\n1";

        // Eight ticks of 0.1 seconds must leave the old row in place; the reload has to come
        // within the next twenty.
        Poll(seconds: 0.8);
        Assert.Equal("Cart", mb_data_still_list.Find(20)!.name);
        Poll(seconds: 2);
        Assert.Equal(
            ("Wagon", "Wagon", "Wagon"),
            (mb_data_still_list.Find(20)!.name, Eval("reloaded"), Eval("name_of(20)"))
        );
        // The file that belongs to no loaded table gives one warning, however many ticks pass over
        // it.
        Assert.Contains("no table loaded mb/unlisted", Assert.Single(Log.TakeWarnings()));

        void Poll(double seconds)
        {
            for (int i = 0; i < seconds * 10; i++)
            {
                Step(1, 0.1);
                MBHotReload.Tick();
            }
        }
    }

    [Fact]
    public void After_a_hot_reload_a_module_loaded_later_finds_every_table_the_reloaded_one_new()
    {
        AddModule("lua_mb", "function ReloadVer() end");
        Restart();
        PutAssets(
            ("mb/index", "file\tuse\nstill_list\tx\nnote_list\tu"),
            ("mb/json/note_list", Stills.Replace("stills", "notes")),
            ("mb/notes", "id\tname\n1\tHello"),
            ("mb/ver_cfg", "mb/stills")
        );
        LoadTables();
        Run("old = _PreloadMB");

        // Only still_list is updated. _PreloadMB becomes a new table, which takes over the very
        // same note_list entry, so a module that reads the global afterwards finds both tables.
        Run(@"QF.MBTool.SaveVerAsset('mb/stills', 'id\tname\n20\tWagon') QF.MBTool.UpdateVerTable()");
        Assert.Equal(
            "Wagon 1 true false",
            Show("name_of(20), _PreloadMB.note_list[3], _PreloadMB.note_list == old.note_list, old == _PreloadMB")
        );
    }

    [Fact]
    public void An_edited_override_of_a_description_alone_reloads_its_table()
    {
        Time.UtcNow = DateTime.UtcNow.AddMinutes(1);
        AddModule("lua_mb", "function ReloadVer() end");
        Restart();
        PutAssets(("mb/more", "id\tname\n30\tBarrow"));
        LoadTables();
        MBHotReload.Tick();
        // The description now lists a second data file. No data file is edited, so row 30 can only
        // come from the changed list.
        Files["mb/json/still_list.json"] = Stills.Replace("\"stills\"", "\"stills\", \"more\"");

        for (int i = 0; i < 30; i++)
        {
            Step(1, 0.1);
            MBHotReload.Tick();
        }
        Assert.Equal(("Barrow", "Barrow"), (mb_data_still_list.Find(30)?.name, Eval("name_of(30)")));
        Assert.Empty(Log.TakeWarnings());
    }

    [Fact]
    public void A_list_of_hot_files_that_begins_with_a_byte_order_mark_names_its_first_file()
    {
        // If the mark stayed part of the name, the digest would not be found under mb/stills, and
        // # on nil would raise an error.
        PutAssets(("mb/ver_cfg", "\uFEFFmb/stills"));
        LoadTables();

        Run("digests = {} QF.MBTool.MakeVerAssets(digests)");
        Assert.Equal(32.0, Eval("#digests['mb/stills']"));
    }

    [Fact]
    public void A_hot_update_of_a_table_reaches_what_the_subsystems_took_from_it()
    {
        AddModule("lua_mb", "function ReloadVer() end");
        Restart();
        // Nine columns, filled below by an id from 1 to 7, the fidget number and the constants 2
        // to 8. The second column therefore carries the value that changes.
        string[] columns = "id xx zl pb gjxx gjpb xdz jzyxdz fx".Split(' ');
        string fields = string.Join(", ", columns.Select(name => $$"""{ "name": "{{name}}" }"""));
        PutAssets(
            ("mb/index", "file\tuse\nstill_list\tx\nanim_group\tc"),
            ("mb/json/anim_group", $$"""{ "files": ["anim_group"], "fields": [{{fields}}] }"""),
            ("mb/anim_group", AnimGroups(fidget: 1)),
            ("mb/ver_cfg", "mb/anim_group")
        );
        LoadTables();
        Assert.Equal(1, FidgetClip());

        // The text is passed as a global, so its tabs and line feeds need no escaping inside Lua
        // source.
        LuaApi.lua_pushstring(L, AnimGroups(fidget: 9));
        LuaApi.lua_setglobal(L, "edited");
        Run("QF.MBTool.SaveVerAsset('mb/anim_group', edited) QF.MBTool.UpdateVerTable()");

        // The row and the map built from it must both say 9; a map left as it was would still say
        // 1.
        Assert.Equal((9, 9), (mb_data_anim_group.Find(1)!.xx[0], FidgetClip()));

        string AnimGroups(int fidget) =>
            string.Join('\t', columns)
            + string.Concat(Enumerable.Range(1, 7).Select(id => $"\n{id}\t{fidget}\t2\t3\t4\t5\t6\t7\t8"));
    }

    private static int FidgetClip() => BasicStateMachine.AnimationMap[0][(int)BasicStateMachine.State.xx][0].Id;

    [Fact]
    public void A_hot_update_during_a_load_waits_and_then_applies_what_was_saved()
    {
        AddModule("lua_mb", "function ReloadVer() _G.reloads = (_G.reloads or 0) + 1 end");
        Restart();
        LoadTables();
        // The load is started by hand, because LoadTables would step it to the end and leave no
        // moment in between for an update.
        MBLoadTool.Unload();
        MBLoadTool.Init();
        MBLoadTool run = MBLoadTool.instance!;
        while (MBLoadTool.instance is not null)
        {
            Run(@"QF.MBTool.SaveVerAsset('mb/stills', 'id\n20\tWagon') QF.MBTool.UpdateVerTable()");
            // An update asked for during the run neither ends it nor replaces it with another.
            Assert.Same(run, MBLoadTool.instance);
            Step(1);
        }
        Assert.True(MBLoadTool.LoadCheck());
        TakeErrors();
        // The run ends with the old row, and ReloadVer has not been called: the requests made
        // meanwhile were not carried out by themselves.
        Assert.Equal(("Cart", null), (mb_data_still_list.Find(20)!.name, Eval("reloads")));

        // A single call after the run applies the file that was saved during it, and reloads
        // exactly once.
        Run("QF.MBTool.UpdateVerTable()");
        Assert.Equal(("Wagon", 1.0), (mb_data_still_list.Find(20)!.name, Eval("reloads")));
    }

    [Fact]
    public void A_hot_file_that_the_rows_cannot_read_keeps_them_and_is_not_logged_as_loaded()
    {
        AddModule("lua_mb", "function ReloadVer() end");
        Restart();
        LoadTables();
        // Empties the log, so the last check sees only lines written by the update.
        Log.TakeLines();
        // 0xFF is no valid UTF-8 byte. The text is pushed as bytes, since a C# string could not
        // carry it.
        LuaApi.lua_pushlstring(L, [0xFF, .. "id\n20\tWagon"u8]);
        LuaApi.lua_setglobal(L, "broken");

        Run("QF.MBTool.SaveVerAsset('mb/stills', broken) QF.MBTool.UpdateVerTable()");
        Assert.Equal("Cart", mb_data_still_list.Find(20)!.name);
        Assert.Contains(TakeErrors(), error => error.Contains("mb/stills"));
        Assert.DoesNotContain(Log.TakeLines(), line => line.Contains("Load ver table"));
    }

    [Fact]
    public void An_index_without_its_columns_ends_the_run_as_a_failure()
    {
        // The description offers table where file and use are needed. LoadTables cannot serve
        // here: it waits for LoadCheck, which stays false after a failure.
        Files["mb/json/index_list.json"] = """{ "files": ["index"], "fields": [{ "name": "table" }] }""";
        MBLoadTool.Init();
        Step(2);
        Assert.Equal((null, true, false), (MBLoadTool.instance, MBLoadTool.HasFailed, MBLoadTool.LoadCheck()));
        Assert.Contains("index_list", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void The_language_switches_cells_texts_and_assets_and_a_missing_text_falls_back()
    {
        // The English cell file has a line with a dash, then titles, then rows by id. Its ## makes
        // the name of row 10 empty, where the data file says Well. The base text writes its line
        // break as a backslash and an n.
        PutAssets(
            (Language + "res/zh_cn/text/login.txt", "\uFEFFtitle\t登录\ntips.first\t甲\\n乙\nbare"),
            (Language + "res/en/text/login.txt", "title\tSign in"),
            (Language + "mb/en/text/still_list.txt", "-\nid\tname\n10\t##\n20\tBarrow"),
            (Language + "res/en/tfile/notice.txt", "Welcome"),
            ("notice", "欢迎")
        );
        Folder.Write("data/cfg/lang.db", "en");
        LangMgr.Init();
        LoadTables();

        Assert.Equal(
            ("Barrow", "Barrow", ""),
            (mb_data_still_list.Find(20)!.name, Eval("name_of(20)"), Eval("name_of(10)"))
        );
        Assert.Equal("Welcome"u8.ToArray(), AssetMgr.LoadBytes("notice"));
        // title comes from English, and tips.first falls back to the base language with a real
        // line feed. A key without a tab gives null, an unknown key gives its id, and an id
        // without a dot comes back unchanged.
        Assert.Equal(
            new[] { "Sign in", "甲\n乙", null, "login.nokey", "title" },
            new[] { "login.title", "login.tips.first", "login.bare", "login.nokey", "title" }.Select(LangMgr.Find)
        );

        // LoadLuaTextFile leaves its table on the Lua stack, and lua_setglobal takes it off. The
        // table already mixes both languages, and bare has length 0 there instead of being absent.
        Assert.True(LangMgr.LoadLuaTextFile("login"));
        LuaApi.lua_setglobal(L, "texts");
        Assert.Equal("Sign in 甲\n乙 0", Show("texts.title, texts['tips.first'], #texts.bare"));

        Assert.Equal(("gone.a", "gone.b"), (LangMgr.Find("gone.a"), LangMgr.Find("gone.b")));
        // Two lookups in a file that exists in neither language log the failure once.
        Assert.Single(TakeErrors(), error => error.StartsWith("failed load ui text file"));
    }

    // A spreadsheet ends what it saves with rows of empty cells, an editor with a blank line: neither names a row.
    [Fact]
    public void A_cell_file_s_empty_lines_replace_nothing_and_name_no_id()
    {
        PutAssets((Language + "mb/en/text/still_list.txt", "-\r\nid\tname\r\n20\tBarrow\t\r\n\t\t\r\n\r\n"));
        Folder.Write("data/cfg/lang.db", "en");
        LangMgr.Init();

        // The broken table still logs its own error in this load, so the check looks only for
        // still_list.
        Assert.DoesNotContain(LoadTables(), error => error.Contains("still_list"));
        Assert.Equal(("Barrow", "Barrow"), (mb_data_still_list.Find(20)!.name, Eval("name_of(20)")));
        Assert.Empty(TakeErrors());
    }

    [Theory]
    [InlineData("en", "No text login.nokey in the language en, nor in the base language zh_cn: it shows as its id.")]
    [InlineData("zh_cn", "No text login.nokey in the language zh_cn: it shows as its id.")]
    public void A_text_that_no_language_has_is_logged_once_with_the_language(string language, string warning)
    {
        PutAssets(
            (Language + "res/zh_cn/text/login.txt", "title\t登录"),
            (Language + "res/en/text/login.txt", "title\tSign in")
        );
        Folder.Write("data/cfg/lang.db", language);
        LangMgr.Init();

        // The missing key is asked for twice, to show that the warning is not repeated; plain has
        // no dot and gives no warning at all.
        Assert.Equal(
            ["login.nokey", "login.nokey", language == "en" ? "Sign in" : "登录", "plain"],
            new[] { "login.nokey", "login.nokey", "login.title", "plain" }.Select(LangMgr.Find)
        );
        // Cuts the log prefix up to its first closing bracket. Without a bracket IndexOf gives -1,
        // and the whole line is kept.
        Assert.Equal([warning], Log.TakeWarnings().Select(line => line[(line.IndexOf(']') + 1)..].TrimStart()));
    }

    [Fact]
    public void A_text_table_that_begins_with_a_byte_order_mark_finds_its_first_key()
    {
        PutAssets((Language + "res/zh_cn/text/menu.txt", "\uFEFFstart\tGo\nquit\tStop"));
        // No lang.db is written here; the text is found under zh_cn, which config.txt names.
        LangMgr.Init();

        Assert.Equal(("Go", "Stop"), (LangMgr.Find("menu.start"), LangMgr.Find("menu.quit")));
        Assert.True(LangMgr.LoadLuaTextFile("menu"));
        LuaApi.lua_setglobal(L, "texts");
        Assert.Equal("Go Stop", Show("texts.start, texts.quit"));
    }

    /// <summary>Runs the pipeline from nothing, and returns its errors.</summary>
    private string[] LoadTables()
    {
        // Unloading first lets a test load several times. LoadCheck must be false right after
        // Init, so an earlier success cannot pass for the new one. Taking the errors leaves the
        // log empty for later checks.
        MBLoadTool.Unload();
        MBLoadTool.Init();
        Assert.False(MBLoadTool.LoadCheck());
        StepUntil(MBLoadTool.LoadCheck);
        return TakeErrors();
    }
}
