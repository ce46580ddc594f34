/*
 * Runs the whole client from GameApp.Launch to the started game against a local update server. The
 * constructor writes the packages and configuration of an installed game and offers the program
 * version it already has. A test then publishes resources with OfferSource, launches, waits for
 * Dialog and clicks its buttons. UpdatedGame.Source tells which package's scripts ran, and
 * UpdateEngine.LiveHandles whether an engine was left behind. EndingSweep runs the tests that
 * leave the updater in the middle of a download.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Platform.Update;
using Ulvo.Sample;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Tables;
using Ulvo.Update;

namespace Ulvo.Client.Tests.Update;

/// <summary>The publisher's updater against the sample server, with the sample's update screen.</summary>
public sealed class PublisherUpdaterTests : ClientTest
{
    /// <summary>
    /// The configuration names this channel and Offer uses it as a folder name on the server, so
    /// the two have to agree for an offer to be found.
    /// </summary>
    private const int Channel = 1;

    private readonly UpdateService _server;
    private readonly string _served;

    public PublisherUpdaterTests()
    {
        _served = Folder["served"];
        Directory.CreateDirectory(_served);
        // The server must exist before the configuration is written, because the configuration
        // contains its EndPoint.
        _server = new UpdateService(_served, 0);
        string archive = Path.Combine(Application.ArchiveFolder, "assets");
        TestAssets.WriteResources(("pkglst", "game.pkg\n"));
        WriteConfiguration(
            $$"""{"select_update": "nimbrel", "android_channel": "{{Channel}}", "porvel_release_url": "http://{{_server.EndPoint}}"}"""
        );
        // The installed package reports the source "archive", so a test that later reads
        // "downloaded" knows that the update really replaced it.
        WriteGame(Path.Combine(archive, "game.pkg"), "archive");
        File.Copy(
            Path.Combine(SampleGame.ArchiveFolder, "assets", AssetMgr.updateAssetBundleName),
            Path.Combine(archive, AssetMgr.updateAssetBundleName)
        );
        OfferProgram(AssetTool.appVersion);
    }

    /// <summary>
    /// The server reads from a folder below Folder, so it is stopped before the base class is
    /// disposed.
    /// </summary>
    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>The newest driver on the application object.</summary>
    private static Porvel Driver => GameApp.m_Instance!.GameObject.GetComponents<Porvel>()[^1];

    /// <summary>
    /// Dialog asks this first, because Driver takes the last element of the list and would throw on
    /// an empty one.
    /// </summary>
    private static bool HasDriver =>
        GameApp.m_Instance != null && GameApp.m_Instance.GameObject.GetComponents<Porvel>().Count > 0;

    /// <summary>
    /// The text of the open dialog, or null while there is no driver or its dialog is hidden.
    /// Waiting for a value that is not null therefore means waiting for a box to appear.
    /// </summary>
    private static string? Dialog =>
        HasDriver && Driver.m_dialog is { ActiveSelf: true } dialog
            ? dialog.Transform.Find("Text")!.GameObject.GetComponent<CanvasText>()!.Text
            : null;

    [Fact]
    public void A_cold_start_asks_downloads_with_progress_and_runs_the_new_scripts_and_the_next_start_downloads_nothing()
    {
        byte[] package = GamePackage("downloaded");
        OfferSource("1.0.1.7", """{"msg": "新的任务"}""", ("game.pkg", package));
        // The file comes in two halves and the second waits to be let go, so the download is still on the screen when a
        // frame ends, however the frames fall.
        _server.PaceBytes = package.Length / 2 + 1;

        GameApp.Launch();
        WaitUntil(() => Dialog is not null);
        Assert.StartsWith("新的任务", Dialog);
        Assert.Equal(
            "1.0.1.7",
            Driver.m_targetVer!.Transform.Find("Text")!.GameObject.GetComponent<CanvasText>()!.Text
        );
        // No package may reach the update folder before the player accepts the offer.
        Assert.False(File.Exists(AssetTool.m_dir_update + "game.pkg"));
        Click("btns/Btn2");
        // The first part is Length / 2 + 1 bytes, just over half, so the bar passes 0.5 and then
        // stands still until Go releases the rest.
        WaitUntil(() => Driver.m_progbar!.Size >= 0.5f);

        // Half the file is in: the screen shows how much of how many megabytes, and the bar stands half way.
        Assert.Equal(
            string.Format(
                CultureInfo.InvariantCulture,
                "{0} [{1:F2}MB/{2:F2}MB]",
                UpdaterMain.GetLangText("strUpdateInfoSourceDownload"),
                (package.Length / 2 + 1) / (float)(1 << 20),
                package.Length / (float)(1 << 20)
            ),
            Driver.m_statetext!.Text
        );
        Assert.InRange(Driver.m_progbar!.Size, 0.5f, 0.51f);
        _server.Go();
        WaitUntil(() => Global.isStarted);

        Assert.Equal("downloaded", UpdatedGame.Source);
        Assert.Equal("1.0.1.7", AssetTool.currentVersion);
        Assert.Equal(1, Driver.m_progbar!.Size);
        // The screen is drawn on a canvas of its own, and its bar's handle has grown over the whole track.
        Assert.NotNull(Driver.m_gameObject!.GetComponent<Canvas>());
        Assert.Equal((0f, 1f), (Driver.m_progbar.Handle!.AnchorMin.x, Driver.m_progbar.Handle.AnchorMax.x));

        // With the served file gone, the second start can only get the downloaded scripts from the
        // copy it installed.
        File.Delete(Path.Combine(_served, "game.pkg"));
        RestartClient();
        GameApp.Launch();
        WaitUntil(() => Global.isStarted);
        Assert.Equal("downloaded", UpdatedGame.Source);
        Assert.Equal(0, UpdateEngine.LiveHandles);
    }

    /// <summary>How the publisher's updater leaves while its download is under way.</summary>
    public enum Exit
    {
        DriverDestroyed,
        ExitedAndDestroyed,
    }

    public static TheoryData<Exit> Exits() => [.. Enum.GetValues<Exit>()];

    /// <summary>
    /// Leaves the updater with half its download in, either by destroying the driver or through
    /// Exit with exitDestroy set. The engine must be released and must install nothing even once
    /// the server sends the rest, and a fresh start must then complete the same update. It is
    /// private because EndingSweep calls it once per case.
    /// </summary>
    private void Sweep_the_publishers_updater_left_mid_download_lets_its_engine_go_and_the_next_start_updates(
        Exit exit,
        SweepReport report
    )
    {
        // The default value is DriverDestroyed, so the heading is written for that case alone and
        // not once per exit.
        if (exit == default)
            report.Write($"Ending sweep: the publisher's updater × {Exits().Count} exits mid-download");
        byte[] package = GamePackage("downloaded");
        OfferSource("1.0.1.7", null, ("game.pkg", package));
        _server.PaceBytes = package.Length / 2 + 1;
        GameApp.Launch();
        WaitUntil(() => Dialog is not null);
        Click("btns/Btn2");
        WaitUntil(() => Driver.m_progbar!.Size >= 0.5f);

        Porvel driver = Driver;
        if (exit == Exit.ExitedAndDestroyed)
        {
            driver.exitDestroy = true;
            driver.Exit();
        }
        else
            Object.Destroy(driver);
        // Two frames let the exit take effect while the second half is still held back. The thirty
        // after Go give a download that survived the time to install its file and so fail the
        // check below.
        Step(2);
        _server.Go();
        Step(30);

        Assert.Equal(0, UpdateEngine.LiveHandles);
        Assert.False(File.Exists(AssetTool.m_dir_update + "game.pkg"), "the left update installed its file");
        // Takes the errors of the abandoned download out of the log, so that a failed wait further
        // down reports only those of the second start.
        TakeErrors();

        // Null turns the pacing off, so the second download runs through without a call to Go.
        _server.PaceBytes = null;
        RestartClient();
        GameApp.Launch();
        WaitUntil(() => Dialog is not null);
        Click("btns/Btn2");
        WaitUntil(() => Global.isStarted);
        Assert.Equal("downloaded", UpdatedGame.Source);
        Assert.Equal(0, UpdateEngine.LiveHandles);
    }

    [Fact]
    public void The_update_screen_leaves_once_the_game_has_started()
    {
        OfferSource("1.0.1.7", null, ("game.pkg", GamePackage("downloaded")));
        GameApp.Launch();
        WaitUntil(() => Dialog is not null);
        // The screen is fetched while the dialog is still up, since the driver may no longer lead
        // to it after the start. Either ending is accepted below: destroyed, which compares equal
        // to null, or hidden.
        GameObject screen = Driver.m_gameObject!;
        Click("btns/Btn2");
        WaitUntil(() => Global.isStarted);
        Step();

        Assert.True(screen == null || !screen.ActiveInHierarchy);
    }

    [Fact]
    public void The_app_store_offer_comes_first_and_the_publishers_update_follows_its_download()
    {
        WriteConfiguration(
            $$"""{"select_update": "nimbrel", "android_channel": "{{Channel}}", "porvel_release_url": "http://{{_server.EndPoint}}", "brevik_update": "true"}"""
        );
        OfferSource("1.0.1.7", null, ("game.pkg", GamePackage("downloaded")));
        Ulvo.Platform.Java.DesktopSdkWrapper.StoreCheckAnswer =
            """{"status":0,"updateMethod":2,"msg":"m","newFeature":"new","patchSize":1572864,"newApkSize":10485760}""";
        GameApp.Launch();
        WaitUntil(() => Dialog is not null);
        Assert.Equal("new", Dialog);
        Click("btns/Btn2");
        // Two offers appear one after the other and Btn2 accepts both. The store's text is "new",
        // so any other text means that the publisher's dialog has followed.
        WaitUntil(() => Dialog is not null && Dialog != "new");
        Click("btns/Btn2");
        WaitUntil(() => Global.isStarted);
        Assert.Equal("downloaded", UpdatedGame.Source);
        Assert.Contains("startSaveUpdate {\"isUseBrevik\":true}", Ulvo.Platform.Java.DesktopSdkWrapper.StoreRequests);
    }

    [Fact]
    public void A_script_re_updates_in_the_same_process_and_ten_re_updates_leave_no_engine_behind()
    {
        OfferSource("1.0.1.7", null, ("game.pkg", GamePackage("first")));
        GameApp.Launch();
        WaitUntil(() => Dialog is not null);
        Click("btns/Btn2");
        WaitUntil(() => Global.isStarted);
        // Counted after the first update, so threads that any update leaves running are already
        // part of the baseline.
        int threads = System.Diagnostics.Process.GetCurrentProcess().Threads.Count;

        for (int round = 0; round < 10; round++)
        {
            string version = "1.0.2." + round;
            OfferSource(version, null, ("game.pkg", GamePackage("round " + round)));
            // The second argument asks for a quiet update, so no dialog opens and the loop has
            // nothing to click.
            LuaMgr.m_state!.DoString(
                "local p = QF.Types.Porvel.LoadInst() p:SetUpdate('Source', true, false) p.isExitDestroy = false",
                "=reupdate"
            );
            // The flag is still true from the running game. Without waiting for it to fall first,
            // the next wait would end at once and the assertions would look at the old round.
            WaitUntil(() => !Global.isStarted);
            WaitUntil(() => Global.isStarted);

            Assert.Equal("round " + round, UpdatedGame.Source);
            Assert.Equal(version, AssetTool.currentVersion);
        }

        // One load at launch and one in each of the ten rounds.
        Assert.Equal(11, Porvel.porvelLoadCount);
        Assert.Equal(0, UpdateEngine.LiveHandles);
        // The margin of 8 allows for threads the runtime starts by itself, yet one thread left
        // behind per round would add 10 and fail.
        Assert.InRange(System.Diagnostics.Process.GetCurrentProcess().Threads.Count, 0, threads + 8);
    }

    [Fact]
    public void A_wrong_digest_shows_the_retry_box_and_the_retry_installs_the_right_file()
    {
        byte[] package = GamePackage("downloaded");
        // The bytes served are right and only the published digest is wrong, so the refusal can
        // come from nothing but the digest check.
        OfferSource("1.0.1.7", null, ("game.pkg", package), digest: "0123456789abcdef0123456789abcdef");
        GameApp.Launch();
        WaitUntil(() => Dialog is not null);
        Click("btns/Btn2");
        WaitUntil(() => Dialog is { } text && text.Contains(UpdaterMain.GetLangText("strUpdateErrorOtherError")));

        Assert.False(File.Exists(AssetTool.m_dir_update + "game.pkg"));
        Assert.False(Global.isStarted);

        // Publishes the same version again with the true digest. The first click below retries,
        // which asks the server anew and brings the offer back, and the second accepts it.
        OfferSource("1.0.1.7", null, ("game.pkg", package));
        Click("btns/Btn2");
        WaitUntil(() => Dialog is not null);
        Click("btns/Btn2");
        WaitUntil(() => Global.isStarted);
        Assert.Equal("downloaded", UpdatedGame.Source);
    }

    [Fact]
    public void An_engine_that_does_not_start_shows_the_retry_box_with_its_error()
    {
        WriteConfiguration(
            """{"select_update": "nimbrel", "android_channel": "1", "porvel_release_url": "ftp://nowhere"}"""
        );

        GameApp.Launch();
        WaitUntil(() => Dialog is not null);

        // The engine refused its configuration: error 2, shown with the retry button.
        Assert.Contains("2", Dialog);
        // The retry button must be offered even though no version check has taken place.
        Assert.True(Driver.m_dialog!.Transform.Find("btns/Btn2")!.GameObject.ActiveSelf);
        Assert.False(Global.isStarted);
        Assert.Contains(TakeErrors(), line => line.EndsWith("the update engine did not start, last error 2"));
    }

    /// <summary>
    /// Raises the button's event directly, without pointer input. The path is relative to the open
    /// dialog, and a wrong path or a missing dialog fails with a null reference.
    /// </summary>
    private void Click(string button)
    {
        Driver.m_dialog!.Transform.Find(button)!.GameObject.GetComponent<CanvasButton>()!.Clicked.Raise();
    }

    /// <summary>
    /// Steps frames until the condition holds. The message is passed as a function because building
    /// it takes the errors out of the log, which should happen only when the wait fails.
    /// </summary>
    private void WaitUntil(Func<bool> condition) =>
        UpdatedGame.WaitUntil(
            () => Step(),
            condition,
            () => "Waited in vain; errors: " + string.Join(" | ", TakeErrors())
        );

    /// <summary>
    /// The section must be a JSON object with at least one member: its closing brace is cut off,
    /// two more members are added, and the braces are closed again. {"a": 1} becomes {"pro": {"a":
    /// 1, "game_id": "7", "game_key": "k"}}.
    /// </summary>
    private static void WriteConfiguration(string section) =>
        TestAssets.WritePackage(
            Path.Combine(Application.ArchiveFolder, "assets", UpdaterMain.ConfigPackage),
            ("cfg/clicfg", "{\"pro\": " + section[..^1] + ", \"game_id\": \"7\", \"game_key\": \"k\"}}"),
            ("cfg/switchcfg", "{}"),
            (LangMgr.zoneConfigUri, UpdatedGame.Zones),
            (
                UpdaterMain.BaseUpdateTexts,
                File.ReadAllText(Repository.PathOf("sample/content/" + UpdaterMain.BaseUpdateTexts))
            )
        );

    private void OfferProgram(string version) => Offer("program", version, null, []);

    /// <summary>
    /// Puts the file on the server before the offer that names it. Without a digest the true MD5 is
    /// published in lower-case hex; passing another one makes the download fail its check.
    /// </summary>
    private void OfferSource(string version, string? custom, (string Name, byte[] Bytes) file, string? digest = null)
    {
        File.WriteAllBytes(Path.Combine(_served, file.Name), file.Bytes);
        Offer(
            "source",
            version,
            custom,
            [(file.Name, file.Bytes.Length, digest ?? Convert.ToHexStringLower(MD5.HashData(file.Bytes)))]
        );
    }

    /// <summary>
    /// Writes the offer as program.json or source.json in the channel's folder. A second call for
    /// the same kind overwrites the first, which is how a test publishes a newer version or
    /// corrects a digest while the client runs.
    /// </summary>
    private void Offer(string kind, string version, string? custom, (string Name, int Size, string Md5)[] files)
    {
        string folder = Path.Combine(_server.PublisherFolder, Channel.ToString());
        Directory.CreateDirectory(folder);
        File.WriteAllText(
            Path.Combine(folder, kind + ".json"),
            JsonSerializer.Serialize(
                new
                {
                    version,
                    custom,
                    files = files.Select(file => new
                    {
                        name = file.Name,
                        size = file.Size,
                        md5 = file.Md5,
                    }),
                }
            )
        );
    }

    /// <summary>
    /// Each read of Filler makes new random bytes, so two packages differ even for the same source.
    /// At 1,200,000 bytes, about 1.14 MB, random data barely compresses, so the package stays above
    /// a megabyte.
    /// </summary>
    private byte[] GamePackage(string source) => UpdatedGame.Build(Folder["built.pkg"], source, Filler);

    // Enough bytes that the download is shown in megabytes.
    private static (string, object) Filler => ("filler", RandomNumberGenerator.GetBytes(1_200_000));

    private static void WriteGame(string path, string source) => UpdatedGame.Write(path, source, Filler);

    /// <summary>Runs the sweep of endings above, each case on a test of its own.</summary>
    public sealed class EndingSweep(SweepReport report) : IClassFixture<SweepReport>, IDisposable
    {
        /// <summary>
        /// xUnit creates this class anew for each case, so every exit gets its own server and
        /// folders, while the SweepReport fixture is shared by all of them.
        /// </summary>
        private readonly PublisherUpdaterTests _test = new();

        public void Dispose() => _test.Dispose();

        [Theory]
        [MemberData(nameof(Exits), MemberType = typeof(PublisherUpdaterTests))]
        public void Sweep_the_publishers_updater_left_mid_download_lets_its_engine_go_and_the_next_start_updates(
            Exit exit
        ) =>
            _test.Sweep_the_publishers_updater_left_mid_download_lets_its_engine_go_and_the_next_start_updates(
                exit,
                report
            );
    }
}
