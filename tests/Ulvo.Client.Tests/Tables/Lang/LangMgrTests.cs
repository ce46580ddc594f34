/*
 * Checks how LangMgr picks a language, maps a language's files onto assets, finds texts and groups
 * cell files. The tests call single static steps with their input given directly, except that the
 * stored language is read from data/cfg/lang.db in the test folder. The last test runs Init and
 * Free, which set and clear the shared manager.
 */
using Ulvo.Tables;

namespace Ulvo.Client.Tests.Tables.Lang;

public sealed class LangMgrTests : ClientTest
{
    private const string Zones = """
        {"zones": [{"name": "sea", "list": ["en", "th"]}, {"name": "tw", "list": ["lost"]},
            {"name": "en"}, {"name": "th"}]}
        """;

    /// <summary>
    /// A stored language counts only if the zones file has an entry of that name; white space and a
    /// byte-order mark around it are ignored. Next comes the first language in the zone's list,
    /// then the zone's own name: sea gives en, but tw gives tw because lost has no entry. The
    /// unknown zone mars falls back to itself with an error.
    /// </summary>
    [Theory]
    [InlineData(Zones, "sea", null, "en", false, null)]
    [InlineData(Zones, "sea", "\uFEFF tw\n", "tw", false, null)]
    [InlineData(Zones, "sea", "unlisted", "en", false, "'unlisted' is not taken, though cfg/lang.db")]
    [InlineData(
        Zones,
        "tw",
        null,
        "tw",
        false,
        "'lost' is not taken, though it comes first in the list of the zone 'tw'"
    )]
    [InlineData(Zones, "mars", "th", "th", false, null)]
    [InlineData(Zones, "mars", null, "mars", true, null)]
    [InlineData(null, "sea", "th", "sea", true, "'th' is not taken")]
    [InlineData("{ broken", "sea", null, "sea", true, null)]
    public void The_language_is_the_stored_one_or_the_zones_first_or_the_zone(
        string? zones,
        string zone,
        string? stored,
        string language,
        bool logs,
        string? refused
    )
    {
        if (stored != null)
            Folder.Write("data/cfg/lang.db", stored);

        Assert.Equal(language, LangMgr.LoadZoneConfigText(zone, zones).lang.name);
        Assert.Equal(logs, Log.TakeErrors().Any(error => error.Contains("zone.json")));
        string[] warnings = Log.TakeWarnings();
        if (refused is null)
            Assert.Empty(warnings);
        else
            Assert.Contains(refused, Assert.Single(warnings));
    }

    /// <summary>
    /// The folder and the last extension are cut off, so ui/a.b.png replaces ui/a.b. A path under
    /// assets keeps its extension, and the dot in v1.2 belongs to a folder and cuts nothing.
    /// </summary>
    [Theory]
    [InlineData("file/ui/a.b.png", "ui/a.b")]
    [InlineData(@"file/assets\Res\a.png", "assets/Res/a.png")]
    [InlineData("file/v1.2/plain", "v1.2/plain")]
    public void A_file_replaces_the_asset_of_its_name_within_the_folder(string file, string asset)
    {
        Dictionary<string, string> map = [];
        LangMgr.LoadFileMapping(map, "file/", [file]);

        Assert.Equal((asset, file.Replace('\\', '/')), (map.Single().Key, map.Single().Value));
    }

    [Theory]
    [InlineData("Assets/Art/lang/res/tw/file/")]
    [InlineData("Assets/Art/lang/res/tw/file")]
    public void A_folder_maps_its_files_whether_or_not_it_ends_in_a_slash(string folder)
    {
        PutAssets(("Assets/Art/lang/res/tw/file/ui/a.png", "x"));

        Assert.Equal("ui/a", LangMgr.LoadFileMapping(folder).Single().Key);
    }

    /// <summary>
    /// The texts hold the key a, which starts at position 2 of t.a. Positions -1 and 3 lie outside
    /// the id, which then comes back itself.
    /// </summary>
    [Theory]
    [InlineData(null, 0, null)]
    [InlineData("t.a", -1, "t.a")]
    [InlineData("t.a", 3, "t.a")]
    [InlineData("t.a", 2, "A")]
    public void An_id_or_a_position_outside_it_finds_no_text(string? id, int position, string? text)
    {
        LangMgr.TextInfo[] texts = LangMgr.LoadTexts("a\tA", null);

        Assert.Equal(text, LangMgr.Find(texts, id, position));
        // Without a position t.a gives A, so the shorter overload is tried only where that or null
        // is expected. The other rows compare the text with itself.
        Assert.Equal(text, id == null || position == 2 ? LangMgr.Find(texts, id) : text);
    }

    [Fact]
    public void Cell_files_group_by_table_and_sort_within_their_folder()
    {
        Dictionary<string, List<string>> groups = [];
        // The group is the file name before its first dot, and case matters. Each call sorts its
        // own files and appends them, so text/item.txt stays ahead of cell/item.0.txt. The .bak
        // file is left out.
        LangMgr.LoadMBCell(groups, ["text/item.txt", "text/Item.TXT"]);
        LangMgr.LoadMBCell(groups, ["cell/item.1.txt", "cell/item.txt.bak", "cell/item.0.txt"]);

        Assert.Equal(["text/item.txt", "cell/item.0.txt", "cell/item.1.txt"], groups["item"]);
        Assert.Equal(["text/Item.TXT"], groups["Item"]);
    }

    [Fact]
    public void A_game_without_language_files_starts_in_the_base_language()
    {
        LangMgr.Init();

        Assert.Contains("zone.json", Assert.Single(Log.TakeErrors()));
        Assert.Equal(LangMgr.defResTextDir, LangMgr.instance!.resTextDir);
        // Without language files an asset name passes through unchanged, and a table has no cell
        // files.
        Assert.Equal(("ui/a", null), (LangMgr.MakeLangAssetUri("ui/a"), LangMgr.LoadMBCellFiles("item")));
        LangMgr.Free();
        Assert.False(LangMgr.isReady);
    }
}
