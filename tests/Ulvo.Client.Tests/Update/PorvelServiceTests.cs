/*
 * Tests the parts of the update service one at a time: the speed counter, the size text, the
 * engine configuration and the driver's decisions about an offer. Speed tests set sizes by hand
 * and call Sample in place of waiting. Offer tests get a component from Driver, pass it an offer
 * that Newest usually builds from custom JSON, and then read the driver, the stored preferences or
 * the dialog. Where a manager needs an engine, IdleEngine gives constant answers, so the test's
 * own calls drive what happens.
 */
using System.Text;
using System.Text.Json;
using Nimbrel.Porvel;
using QF;
using Ulvo.Update;
using WendrixMobile;

namespace Ulvo.Client.Tests.Update;

public sealed class PorvelServiceTests : ClientTest
{
    [Fact]
    public void The_speed_of_a_new_stage_counts_from_its_own_first_byte()
    {
        var counter = new PorvelSpeedCounter();
        counter.StartSpeedCounter();
        counter.currentSize = 3_000_000;
        Sample(counter);

        // Starting again must forget the 3,000,000 bytes of the stage before. Otherwise the next
        // size, 1000, would count as a step back and the speed would be 0 instead of 1000.
        counter.StartSpeedCounter();
        counter.currentSize = 1000;
        Sample(counter);
        Assert.Equal(1000u, counter.speed);

        // A size that went back, as when a file is fetched again, is no progress rather than 4 GB of it.
        counter.currentSize = 10;
        Sample(counter);
        Assert.Equal(0u, counter.speed);
    }

    [Fact]
    public void A_download_that_resumes_counts_its_speed_from_where_it_resumed()
    {
        var manager = new PorvelMgrImp();
        // The first report of a stage only sets the baseline. Without that, the 50,000,000 bytes
        // already on disk would count as speed; with it the sample is 50,100,000 - 50,000,000 =
        // 100,000.
        manager.OnProgress(VERSIONSTAGE.VS_SourceDownload, 100_000_000, 50_000_000);
        manager.OnProgress(VERSIONSTAGE.VS_SourceDownload, 100_000_000, 50_100_000);
        Sample(manager.speedCounter);

        Assert.Equal(100_000u, manager.GetCurrentDownSpeed());
    }

    [Fact]
    public void A_download_that_comes_back_to_its_stage_after_another_counts_its_speed_again()
    {
        // As after a retry, whose version check comes between the two downloads.
        var manager = new PorvelMgrImp();
        manager.OnProgress(VERSIONSTAGE.VS_SourceDownload, 100_000_000, 0);
        manager.OnProgress(VERSIONSTAGE.VS_Porvel_Version, 0, 0);
        // Coming back to the download stage starts the counter afresh at 1,000, so the next report
        // gives 201,000 - 1,000 = 200,000.
        manager.OnProgress(VERSIONSTAGE.VS_SourceDownload, 100_000_000, 1_000);
        manager.OnProgress(VERSIONSTAGE.VS_SourceDownload, 100_000_000, 201_000);
        Sample(manager.speedCounter);

        Assert.Equal(200_000u, manager.GetCurrentDownSpeed());
    }

    [Fact]
    public void The_weighted_speed_favours_the_newest_second_and_does_not_overflow()
    {
        var counter = new PorvelSpeedCounter();
        counter.StartSpeedCounter();
        // The sizes are running totals and each sample is the difference from the one before. The
        // weighted sum is 100 * 30 + 1000 * 25 = 28000, and whole-number division by 55 gives 509.
        foreach (uint size in new uint[] { 100, 200, 300, 400, 1400 })
        {
            counter.currentSize = size;
            Sample(counter);
        }
        // Samples 100, 100, 100, 100, 1000 with weights 1, 4, 9, 16, 25.
        Assert.Equal((100u * 30 + 1000 * 25) / 55, counter.GetSpeed());

        // Five samples of 800,000,000 keep the running total at 4,000,000,000, which still fits a
        // uint. Their weighted sum, 800,000,000 * 55 = 44,000,000,000, does not, so it has to be
        // added up in a wider type.
        counter.StartSpeedCounter();
        for (uint i = 1; i <= 5; i++)
        {
            counter.currentSize = i * 800_000_000u;
            Sample(counter);
        }
        Assert.Equal(800_000_000u, counter.GetSpeed());
    }

    /// <summary>
    /// The total alone picks the unit for both numbers. One byte short of a megabyte stays in
    /// kilobytes and rounds up to 1024.00KB, while 524288 of 1048576 is shown as 0.50MB although it
    /// is itself below a megabyte. A total of 0 shows dashes.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0UL, "[-/-]")]
    [InlineData(1048575UL, 1024UL, "[1.00KB/1024.00KB]")]
    [InlineData(1048576UL, 524288UL, "[0.50MB/1.00MB]")]
    public void Sizes_are_shown_in_kilobytes_below_a_megabyte(ulong total, ulong now, string shown) =>
        Assert.Equal(shown, PorvelMgrImp.GetDownSizeShowString(total, now));

    [Fact]
    public void The_configuration_escapes_quotes_and_writes_other_than_ascii_as_escapes()
    {
        var info = new UpdateInitInfo
        {
            gameUpdateUrl = "http://127.0.0.1:1",
            updateChannelId = 9,
            userId = "a\",\"m_update_type\":99,\"x\":\"",
            worldId = "世界",
            grayUpdate = true,
        };

        // Written without escaping, the user id above would close its own string and add a second
        // m_update_type with the value 99. The checks on the member names and on the id read back
        // would then fail.
        string text = PorvelUpdateConfig.Make(false, info, new Folders("/数据/更新"), false, true, true);

        // This has to hold before the text is turned into ASCII bytes, because Encoding.ASCII
        // replaces other characters with question marks. The Chinese names read back below can
        // therefore only have come from escapes.
        Assert.All(text, character => Assert.True(character < 128));
        using JsonDocument document = JsonDocument.Parse(Encoding.ASCII.GetBytes(text));
        JsonElement root = document.RootElement;
        Assert.Equal(
            [
                "m_update_type",
                "log_debug",
                "log_error",
                "log_save_path",
                "need_down_size",
                "halvex_path",
                "basic_version",
                "full_diff",
            ],
            root.EnumerateObject().Select(member => member.Name)
        );
        Assert.Equal(23, root.GetProperty("m_update_type").GetInt32());
        JsonElement basic = root.GetProperty("basic_version");
        Assert.Equal(info.userId, basic.GetProperty("nimbrel_user_id").GetString());
        Assert.Equal("世界", basic.GetProperty("nimbrel_world_id").GetString());
        Assert.Equal("/数据/更新", root.GetProperty("full_diff").GetProperty("m_vrk_save_path").GetString());
        Assert.Equal(9u, basic.GetProperty("nimbrel_service_id").GetUInt32());
    }

    [Fact]
    public void A_reset_moves_the_resource_version_that_the_next_update_starts_from()
    {
        Porvel driver = Driver("1.0.0.5");

        driver.OnNoticeNewVersionInfo(Newest("""{"reset": {"vers": ["1.0.0.4", "1.0.0.5"], "to": "1.0.0.1"}}"""));

        Assert.Equal(Porvel.RESET_STATE.Ready, driver.m_nDelUpdateDir);
        Assert.Equal(Porvel.UpdateType.App, driver.doUpdateType);
        Assert.Equal("1.0.0.1", Preferences.GetString(AssetTool.VersionPreference));
        Assert.Equal("1.0.0.1", new UpdateDataSourceUpdate(driver).GetCurrentSourceVersion());
    }

    /// <summary>
    /// The cases in turn: an empty target, a version list that is a plain string, and a list that
    /// leaves out the driver's 1.0.0.5. The preference was not stored before, so it must still read
    /// as empty.
    /// </summary>
    [Theory]
    [InlineData("""{"reset": {"vers": ["1.0.0.5"], "to": ""}}""")]
    [InlineData("""{"reset": {"vers": "1.0.0.5", "to": "1.0.0.1"}}""")]
    [InlineData("""{"reset": {"vers": ["1.0.0.6"], "to": "1.0.0.1"}}""")]
    public void A_reset_that_names_no_target_or_not_this_version_changes_nothing(string custom)
    {
        Porvel driver = Driver("1.0.0.5");

        driver.OnNoticeNewVersionInfo(Newest(custom));

        Assert.Equal(Porvel.RESET_STATE.None, driver.m_nDelUpdateDir);
        Assert.Equal("1.0.0.5", driver.mSourceVer);
        Assert.Equal("", Preferences.GetString(AssetTool.VersionPreference));
    }

    [Fact]
    public void A_base_channel_fetches_the_first_package_resources_on_that_channel_while_they_are_missing()
    {
        // The list names a.pkg but the test writes no such file, so the first package's resources
        // count as missing.
        TestAssets.WriteResources(("pkglst", "a.pkg\n"));
        Porvel driver = Driver("1.0.0.5");
        driver.mChannelId = 7;

        driver.OnNoticeNewVersionInfo(Newest("""{"base_channel": 3}"""));

        Assert.Equal(3u, driver.mBaseChannelId);
        // ChannelId gives the base channel while one is set, and otherwise mChannelId, which is 7
        // here.
        Assert.Equal(3u, driver.ChannelId);
        Assert.Equal(Porvel.UpdateType.Source, driver.doUpdateType);
    }

    /// <summary>
    /// A channel is a uint: -1 is below its range, 5000000000 is above its maximum of 4294967295,
    /// and 2.5 is not whole. Each must leave mBaseChannelId at 0, so that ChannelId stays 7.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("5000000000")]
    [InlineData("2.5")]
    public void A_base_channel_that_is_no_channel_number_leaves_the_update_on_the_normal_channel(string channel)
    {
        TestAssets.WriteResources(("pkglst", "a.pkg\n"));
        Porvel driver = Driver("1.0.0.5");
        driver.mChannelId = 7;

        driver.OnNoticeNewVersionInfo(Newest($$"""{"base_channel": {{channel}}}"""));

        Assert.Equal((0u, 7u), (driver.mBaseChannelId, driver.ChannelId));
    }

    /// <summary>
    /// With offeredBefore, an offer carrying data version 9 comes first and is then withdrawn by a
    /// check that finds nothing to update. The success that follows must not store a version built
    /// from that old offer, nor one built from no offer at all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resource_update_that_ends_without_a_new_version_keeps_the_stored_version(bool offeredBefore)
    {
        Preferences.SetString(AssetTool.VersionPreference, "1.0.0.5");
        Porvel driver = Driver("1.0.0.5");
        var manager = new PorvelMgrImp
        {
            mCurrentUpdateType = UpdateType.UpdateType_Source,
            updateVariables = new UpdateVariables(),
            mVersionMgr = new IdleEngine(),
        };
        // The driver is the receiver of the manager's callbacks and also the source of its version
        // data, so both links must be in place before the first version answer arrives.
        manager.SetCallBack(driver);
        manager.SetDateMgr(new UpdateDataSourceUpdate(driver));

        // The service finds the local version newest, as a retry's check does once an offer was withdrawn, and a script
        // that took the offer over goes on all the same.
        if (offeredBefore)
            manager.OnGetNewVersionInfo(
                new VERSIONINFO { isNeedUpdating = 1, newAppVersion = { dataVersion = { DataVersion = 9 } } }
            );
        manager.OnGetNewVersionInfo(new VERSIONINFO { isNeedUpdating = 0 });
        manager.DriveUpdateService();
        manager.Continue();
        manager.OnSuccess();
        manager.DriveUpdateService();

        Assert.Equal("1.0.0.5", Preferences.GetString(AssetTool.VersionPreference));
        Assert.Equal("1.0.0.5", driver.mSourceVer);
    }

    [Fact]
    public void An_update_text_that_is_no_format_still_shows_the_offer_with_its_size()
    {
        TestAssets.WritePackage(
            Path.Combine(Application.ArchiveFolder, "assets", UpdaterMain.ConfigPackage),
            ("cfg/clicfg", """{"pro": {"game_id": "7", "game_key": "k"}}"""),
            ("cfg/switchcfg", "{}"),
            ("Assets/Art/lang/zone.json", """{"zones": [{"name": "zh_cn"}]}"""),
            (UpdaterMain.BaseUpdateTexts, "id\ttext\ngetVerTextSize\t{0}，需要下载{1}（{大小}）\n")
        );
        // The package has to be written before this call, which loads the texts. The placeholder
        // {大小} is no index, so string.Format throws on this text; the driver must log the text's
        // key and still show 2048 / 1024 = 2KB.
        Assert.True(UpdaterMain.LoadConfig());
        Porvel driver = Driver("1.0.0.5");
        var dialog = new GameObject("Panel");
        CanvasText text = new GameObject("Text", dialog.Transform).AddComponent<CanvasText>();
        dialog.SetActive(false);
        driver.m_dialog = dialog;

        driver.OnNoticeNewVersionInfo(
            new NewVersionInfo
            {
                versionStr = "1.0.0.9",
                needDownloadSize = 2048,
                updateType = UpdateType.UpdateType_Source,
                userDefineStr = "",
            }
        );

        Assert.True(dialog.ActiveSelf);
        Assert.Contains("2KB", text.Text);
        Assert.Contains(TakeErrors(), line => line.Contains("getVerTextSize"));
    }

    /// <summary>
    /// 1.5 would become 1 if its fraction were cut off, and 4294967297, which is 2^32 + 1, would
    /// become 1 if squeezed into 32 bits. Neither may count as a forced update.
    /// </summary>
    [Theory]
    [InlineData("1", false)]
    [InlineData("0", true)]
    [InlineData("1.5", true)]
    [InlineData("4294967297", true)]
    public void Only_a_force_of_one_hides_the_skip_button(string force, bool skippable)
    {
        Porvel driver = Driver("1.0.0.5");
        var dialog = new GameObject("Panel");
        var skip = new GameObject("Btn1", new GameObject("btns", dialog.Transform).Transform);
        driver.m_dialog = dialog;
        // Newest describes a program that is already up to date, so these members are replaced to
        // make it a resource offer that opens the dialog.
        NewVersionInfo offer = Newest($$"""{"force": {{force}}}""") with
        {
            isCurrentNewest = false,
            versionStr = "1.0.0.9",
            updateType = UpdateType.UpdateType_Source,
        };

        driver.OnNoticeNewVersionInfo(offer);

        Assert.True(dialog.ActiveSelf);
        Assert.Equal(skippable, skip.ActiveSelf);
    }

    [Fact]
    public void The_version_error_button_hands_only_web_addresses_to_the_browser()
    {
        Porvel driver = Driver("1.0.0.5");
        // An opener that is not there: every address that reaches it is logged as not opened.
        (Internet.Opener, string usual) = (Folder["no-opener"], Internet.Opener);
        try
        {
            driver.open_url("file:///etc/passwd");
            driver.open_url("smb://elsewhere/share");
            Assert.DoesNotContain(TakeErrors(), line => line.Contains("was not opened"));

            driver.open_url("https://game.example/download");
            Assert.Contains(TakeErrors(), line => line.Contains("was not opened"));
        }
        finally
        {
            // Opener is static, so it is put back even when an assertion fails; otherwise later
            // tests would use the missing opener. The tuple assignment above read the old value
            // before overwriting it.
            Internet.Opener = usual;
        }
    }

    /// <summary>
    /// The field count decides first, so 1.2 is below 1.2.0 although the numbers agree. With equal
    /// counts the fields compare as numbers: 2 is below 10, where text order would say the
    /// opposite. A field that is no number, such as x, ties with 0.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.x", "1.0", 0)]
    [InlineData("2.0.0.1", "10.0.0.0", -1)]
    public void Versions_compare_by_field_count_first_and_then_by_number(string a, string b, int result) =>
        Assert.Equal(result, Porvel.checkVersionCompare(a, b));

    /// <summary>
    /// Takes a speed sample at once by setting the timer to 0, so that no test waits for real time.
    /// The sample is currentSize less its value at the sample before, or 0 if it went down.
    /// </summary>
    private static void Sample(PorvelSpeedCounter counter)
    {
        counter.timer = 0;
        counter.SpeedCounter();
    }

    private static Porvel Driver(string sourceVersion)
    {
        // A game that runs already, so that leaving the update loads nothing.
        Ulvo.App.Global.isStarted = true;
        Porvel driver = new GameObject("driver").AddComponent<Porvel>();
        (driver.isUpdatingType, driver.mSourceVer, driver.mAppVer) = (1, sourceVersion, "1.0.0.0");
        return driver;
    }

    private static NewVersionInfo Newest(string custom) =>
        new()
        {
            versionStr = "1.0.0.0",
            updateType = UpdateType.UpdateType_Program,
            isCurrentNewest = true,
            userDefineStr = JsonSerializer.Serialize(
                new Dictionary<string, string> { ["m_custom_str"] = custom },
                new JsonSerializerOptions
                {
                    Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                }
            ),
        };

    /// <summary>An engine instance that has nothing to report and takes every call.</summary>
    private sealed class IdleEngine : WendrixMobileVersionMgrInterface
    {
        public bool MgrUnitVersionManager() => true;

        public bool MgrSetNextStage(bool goonWork) => true;

        public bool MgrCheckAppUpdate() => true;

        public void MgrCancelUpdate() { }

        public short MgrGetCurDataVersion() => 0;

        public uint MgrGetVersionMgrLastError() => 0;

        public ulong MgrGetMemorySize() => 0;

        public uint MgrGetActionDownloadSpeed() => 0;

        public bool MgrPoll() => true;

        public bool InstallApk(string path) => false;
    }

    /// <summary>
    /// Gives the same folder for all paths, so a single value is enough to check a path in the
    /// configuration.
    /// </summary>
    private sealed class Folders(string folder) : PorvelDateInterface
    {
        public string GetUpdateTempPath() => folder;

        public string GetUpdateSourceSavePath() => folder;

        public string GetUserDateString() => "";

        public string GetCurrentSourceVersion() => "1.0.0.1";

        public string GetCurrentProgramVersion() => "1.0.0.0";

        public string GetUpdateHalvexPath() => folder;
    }
}
