/*
 * Pins how UpdaterMain picks its settings, clears old downloads and takes the game down. Each
 * configuration test writes packages into the archive or download folder, calls LoadConfig, then
 * reads select_update, where each source has planted its own word, so the word found tells which
 * source won. The order that emerges is the env file, then the section named by the environment,
 * and for that section's file the zone copy before the download before the archive. These tests
 * work through static state, preferences and files on disk, so the preparation must come before
 * the call.
 */
using DrostClient;
using QF;
using Ulvo.App;
using Ulvo.Update;

namespace Ulvo.Client.Tests.Update;

public sealed class UpdaterMainTests : ClientTest
{
    /// <summary>
    /// The path contains zh_cn, the only zone in the zone table that WriteArchive adds.
    /// </summary>
    private const string ZoneCopy = "Assets/Art/lang/res/zh_cn/file/cfg/clicfg.txt";

    /// <summary>
    /// Shares its file name with the downloaded package and differs only in the folder, which is
    /// how one can stand in front of the other.
    /// </summary>
    private static string ArchivePackage =>
        Path.Combine(Application.ArchiveFolder, "assets", UpdaterMain.ConfigPackage);
    private static string DownloadedPackage => AssetTool.m_dir_update + UpdaterMain.ConfigPackage;

    /// <summary>
    /// The dev section answers "dev" unless told otherwise, so a test sees from the value alone
    /// that the wrong or the fallback section was read.
    /// </summary>
    private static string Config(string pro, string dev = """{"select_update": "dev"}""") =>
        $$"""{"pro": {{WithKeys(pro)}}, "dev": {{WithKeys(dev)}}}""";

    /// <summary>
    /// Cuts the closing brace and appends the keys, so the section must end in its brace: {"a": 1}
    /// becomes {"a": 1,"game_id": "7", "game_key": "k"}. An empty section has its own branch
    /// because the same cut would leave a comma right after the opening brace.
    /// </summary>
    private static string WithKeys(string section) =>
        section == "{}"
            ? """{"game_id": "7", "game_key": "k"}"""
            : section[..^1] + ""","game_id": "7", "game_key": "k"}""";

    private static void WriteArchive(params (string Name, object Content)[] entries) =>
        TestAssets.WritePackage(ArchivePackage, [.. Standard, .. entries]);

    // The zone table, the switches and the game cloud's keys, which every start needs.
    private static readonly (string Name, object Content)[] Standard =
    [
        ("cfg/switchcfg", "{}"),
        ("Assets/Art/lang/zone.json", """{"zones": [{"name": "zh_cn"}]}"""),
    ];

    /// <summary>
    /// Records the running version as the one last seen. Without it a downloaded package counts as
    /// left over from another version and LoadConfig does not read it.
    /// </summary>
    private static void MarkCurrent() => Preferences.SetString(UpdaterMain.AppVersionPreference, AssetTool.appVersion);

    [Fact]
    public void A_downloaded_package_overrides_the_archive_entry_by_entry_and_the_zone_copy_wins()
    {
        MarkCurrent();
        WriteArchive(
            ("cfg/clicfg", Config("""{"select_update": "archive", "game_key": "k"}""")),
            (UpdaterMain.BaseUpdateTexts, "id\ttext\nstartUpdate\tarchive\n")
        );
        // This package has no update texts, so startUpdate must still come from the archive. The
        // zone name is padded with blanks and a line end, and the zone copy must be found under
        // zh_cn all the same.
        TestAssets.WritePackage(
            DownloadedPackage,
            ("cfg/clicfg", Config("""{"select_update": "downloaded"}""")),
            ("Assets/Art/lang/config.txt", "  zh_cn \n")
        );

        Assert.True(UpdaterMain.LoadConfig());
        Assert.Equal("downloaded", UpdaterMain.select_update);
        Assert.Equal("archive", UpdaterMain.GetLangText("update.startUpdate"));

        // The zone copy lies in the archive and still beats the downloaded cfg/clicfg: the choice
        // of path comes before the choice of package. A second LoadConfig must also replace what
        // the first one stored.
        WriteArchive((ZoneCopy, Config("""{"select_update": "zone"}""")));
        Assert.True(UpdaterMain.LoadConfig());
        Assert.Equal("zone", UpdaterMain.select_update);
    }

    [Fact]
    public void After_an_upgrade_the_wake_reads_the_archive_and_not_the_old_download()
    {
        // Any version but the running one will do. checkFirstRun is not called, so the old
        // download is still on disk and LoadConfig itself has to pass it over.
        Preferences.SetString(UpdaterMain.AppVersionPreference, "0.0.0.1");
        WriteArchive(("cfg/clicfg", Config("""{"select_update": "quill"}""")));
        TestAssets.WritePackage(DownloadedPackage, ("cfg/clicfg", Config("""{"select_update": "nimbrel"}""")));

        Assert.True(UpdaterMain.LoadConfig());

        Assert.Equal("quill", UpdaterMain.select_update);
    }

    /// <summary>
    /// In order: the section alone; an env file that has the key; an env file without it, which
    /// falls through to the section; the key nowhere, which gives null; and an environment with no
    /// section of its own, which gets dev.
    /// </summary>
    [Theory]
    [InlineData("Pro", """{"select_update": "nimbrel"}""", null, "nimbrel")]
    [InlineData("Pro", """{"select_update": "nimbrel"}""", """{"select_update": "quill"}""", "quill")]
    [InlineData("Pro", """{"select_update": "nimbrel"}""", """{"other": 1}""", "nimbrel")]
    [InlineData("Pro", "{}", null, null)]
    [InlineData("Nightly", """{"select_update": "nimbrel"}""", null, "dev")]
    public void The_env_file_comes_before_the_section_that_the_environment_names(
        string environment,
        string section,
        string? env,
        string? selected
    )
    {
        AssetTool.m_enviroment = environment;
        WriteArchive(("cfg/clicfg", Config(section)));
        if (env is not null)
        {
            // WriteAllText creates no folders, so the env folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(UpdaterMain.EnvFile)!);
            File.WriteAllText(UpdaterMain.EnvFile, env);
        }

        Assert.True(UpdaterMain.LoadConfig());

        Assert.Equal(selected, UpdaterMain.select_update);
        // The environment is static and would outlast this test, while others here expect the pro
        // section.
        AssetTool.m_enviroment = "Pro";
    }

    // A tester's editor or script may write standard JSON that the reader does not take, such as a null.
    [Fact]
    public void An_env_file_that_does_not_parse_is_passed_over_with_its_place()
    {
        WriteArchive(("cfg/clicfg", Config("""{"select_update": "nimbrel"}""")));
        Directory.CreateDirectory(Path.GetDirectoryName(UpdaterMain.EnvFile)!);
        // The null stands on the third line, hence the "(3:" in the expected error. The good key
        // on the second line must not survive: the file is dropped as a whole and the section's
        // value is used.
        File.WriteAllText(UpdaterMain.EnvFile, "{\n  \"select_update\": \"quill\",\n  \"other\": null\n}");

        Assert.True(UpdaterMain.LoadConfig());

        Assert.Equal("nimbrel", UpdaterMain.select_update);
        Assert.Contains(TakeErrors(), error => error.Contains("cfg/env/env.txt") && error.Contains("(3:"));
    }

    /// <summary>
    /// The value goes into the JSON as written, so the first case is a number and the others are
    /// texts. Blanks around the digits are ignored, and a text without a number gives 0 instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("\"1\"", 1)]
    [InlineData("\" 2 \"", 2)]
    [InlineData("\"test\"", 0)]
    public void An_integer_key_reads_from_a_number_or_from_a_text_that_holds_one(string value, int expected) =>
        Assert.Equal(
            expected,
            UpdaterMain.TryGetValue<int>(Variant.LoadJsonText($"{{\"nimbrel_test\": {value}}}"), "nimbrel_test")
        );

    /// <summary>
    /// The cases fail at successive stages: no clicfg at all, one that does not parse, and one that
    /// parses but lacks the pro section. The dev section present in the last is not taken instead.
    /// </summary>
    [Theory]
    [InlineData(null, "load update config failed.")]
    [InlineData("not json", "包内clicfg.txt解析json失败")]
    [InlineData("""{"dev": {}}""", "data_clicfg == null   envName:Pro")]
    public void Missing_or_damaged_configuration_stops_the_wake_with_a_message(string? text, string error)
    {
        if (text is null)
            WriteArchive();
        else
            WriteArchive(("cfg/clicfg", text));

        Assert.False(UpdaterMain.LoadConfig());

        Assert.Contains(error, TakeErrors());
        // A failed load leaves a defined state behind: the publisher's updater is selected and no
        // section is held.
        Assert.Equal(UpdaterMain.PublisherUpdater, UpdaterMain.select_update);
        Assert.Null(UpdaterMain.data_clicfg);
    }

    [Fact]
    public void The_first_run_of_a_new_application_deletes_what_the_old_one_downloaded_once()
    {
        string update = AssetTool.m_dir_update;
        Directory.CreateDirectory(update + "base/deep");
        Directory.CreateDirectory(update + "keep");
        Directory.CreateDirectory(AssetTool.m_dir_vers);
        // Loose files of several kinds, one deep inside base and one in another folder, to show
        // that base goes with all its contents while other folders stay.
        foreach (string file in new[] { "a.bytes", "b.pkg", "c.txt", "base/deep/d", "keep/e" })
            File.WriteAllText(update + file, "");
        File.WriteAllText(AssetTool.m_dir_vers + "v.txt", "");
        Preferences.SetString(AssetTool.VersionPreference, "1.0.0.9");
        Preferences.SetString(UpdaterMain.BaseResourcePreference, "ok");

        UpdaterMain.checkFirstRun();

        // Lists files and folders alike, so this one check covers both the loose files and base.
        Assert.Equal(["keep"], Directory.GetFileSystemEntries(update).Select(Path.GetFileName));
        Assert.True(File.Exists(update + "keep/e"));
        Assert.Empty(Directory.GetFiles(AssetTool.m_dir_vers));
        Assert.False(Preferences.HasKey(AssetTool.VersionPreference));
        Assert.False(Preferences.HasKey(UpdaterMain.BaseResourcePreference));
        Assert.Equal(AssetTool.appVersion, Preferences.GetString(UpdaterMain.AppVersionPreference));
        // On the disk already, for a process that is killed before it quits.
        Assert.Contains(
            $"\"{UpdaterMain.AppVersionPreference}\":\"{AssetTool.appVersion}\"",
            File.ReadAllText(Path.Combine(Application.DataFolder, "preferences.json"))
        );

        // The first call stored the running version, so the second finds nothing new and must
        // leave later downloads alone.
        File.WriteAllText(update + "new.pkg", "");
        UpdaterMain.checkFirstRun();
        Assert.True(File.Exists(update + "new.pkg"));
    }

    [Fact]
    public void Unloading_closes_the_game_connections_at_once_so_that_no_later_message_reaches_the_scripts()
    {
        ServerLink link = ConnectToServer(netType.home);

        // One MoveNext runs the routine only to its first yield, so the connections must be closed
        // before that point and not in a later frame.
        UpdaterMain.UnloadAll().MoveNext();

        Assert.Null(NetLogicMng.Inst!.GetHome());
        // The server learns of the closing over the network, so its session may last a few frames
        // longer.
        StepUntil(() => link.Service.Sessions.Length == 0, frameSeconds: 0);
    }

    /// <summary>
    /// Line ends decide, not names: the last two lists both name three packages, but only the one
    /// with three line ends is enough.
    /// </summary>
    [Theory]
    [InlineData("a.pkg\nb.pkg\n", true)]
    [InlineData("a.pkg\nb.pkg\nc.pkg\n", false)]
    [InlineData("a.pkg\nb.pkg\nc.pkg", true)]
    public void The_base_resources_are_needed_while_the_archive_lists_few_packages(string list, bool needed)
    {
        TestAssets.WriteResources(("pkglst", list));

        Assert.Equal(needed, UpdaterMain.checkNeedDownloadBase());
        // Once the download is marked as finished, the length of the list no longer matters.
        UpdaterMain.setFinishedDownloadBase();
        Assert.False(UpdaterMain.checkNeedDownloadBase());
    }
}
