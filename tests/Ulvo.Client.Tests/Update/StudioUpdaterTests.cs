/*
 * Runs the sample's updater and its script end to end against a local server that offers one
 * package and a version.json. The constructor lays out the archive that the client starts from. A
 * test publishes with Serve, starts with StartGame or GameApp.Launch, and updates again through
 * UIUpdater.LoadInst. The text given to GamePackage comes back from UpdatedGame.Source once the
 * game runs, which tells the packages apart. WaitUntil steps frames until its condition holds,
 * while Bar, DialogText, DialogButtons and Click reach the updater's screen through the static
 * UIUpdater.m_instance.
 */
using System.Security.Cryptography;
using System.Text.Json;
using QF;
using Ulvo.App;
using Ulvo.Native.Packages;
using Ulvo.Sample;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Tables;
using Ulvo.Update;

namespace Ulvo.Client.Tests.Update;

/// <summary>The sample's update script against the sample server's files, from a cold start to the running game.</summary>
public sealed class StudioUpdaterTests : ClientTest
{
    private readonly UpdateService _server;
    /// <summary>
    /// The folder behind _server. Serve writes into it while the server runs, so a test can publish
    /// a newer version between two updates.
    /// </summary>
    private readonly string _served;

    public StudioUpdaterTests()
    {
        _served = Folder["served"];
        Directory.CreateDirectory(_served);
        // The server has to exist before the config package below is written, because update_url
        // takes its address from EndPoint.
        _server = new UpdateService(_served, 0);
        string archive = Path.Combine(Application.ArchiveFolder, "assets");
        TestAssets.WriteResources(("pkglst", "game.pkg\n"));
        // The config text is a raw string with three dollar signs, so just the triple braces are
        // filled in and the single ones stay as JSON.
        TestAssets.WritePackage(
            Path.Combine(archive, UpdaterMain.ConfigPackage),
            (
                "cfg/clicfg",
                $$$"""{"pro": {"select_update": "quill", "game_id": "7", "game_key": "k", "update_url": "http://{{{_server.EndPoint}}}"}}"""
            ),
            ("cfg/switchcfg", "{}"),
            (LangMgr.zoneConfigUri, UpdatedGame.Zones),
            (
                UpdaterMain.BaseUpdateTexts,
                "id\ttext\nqlRetry\tretry?\nqlUnreachable\tno server at {0}: {1}\nqlTryAgain\tagain\nqlQuit\tquit\n"
            )
        );
        // The package the client ships with is marked "archive". A test that then reads
        // "downloaded" knows that the update replaced it.
        UpdatedGame.Write(Path.Combine(archive, "game.pkg"), "archive");
        // The sample's own updater: its screen and its update script.
        File.Copy(
            Path.Combine(SampleGame.ArchiveFolder, "assets", AssetMgr.updateQuillBundleName),
            Path.Combine(archive, AssetMgr.updateQuillBundleName)
        );
    }

    /// <summary>
    /// Gives an empty string while there is no updater, no log or no text, so a failing wait can
    /// print it at any moment of the start.
    /// </summary>
    private static string OnScreen => UIUpdater.m_instance is { m_DebugLog.Text: { } text } ? text : "";

    public override void Dispose()
    {
        // Two tests have already disposed the server to make it unreachable, so its Dispose has to
        // bear a second call.
        _server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_cold_start_downloads_the_newer_scripts_and_the_next_start_downloads_nothing()
    {
        Serve("1.0.1.7", ("game.pkg", GamePackage("downloaded")));

        StartGame();

        Assert.Equal("downloaded", UpdatedGame.Source);
        Assert.Equal("1.0.1.7", AssetTool.currentVersion);

        // The version file stays while the package goes, so a second start that tried to download
        // again would fail instead of reaching the running game.
        File.Delete(Path.Combine(_served, "game.pkg"));
        RestartClient();
        StartGame();
        Assert.Equal("downloaded", UpdatedGame.Source);
    }

    [Fact]
    public void A_re_update_unloads_the_game_and_loads_it_again_in_the_same_process()
    {
        Serve("1.0.1.7", ("game.pkg", GamePackage("first")));
        StartGame();
        Assert.Equal("first", UpdatedGame.Source);

        Serve("1.0.1.8", ("game.pkg", GamePackage("second")));
        UIUpdater.LoadInst();
        // The flag is still true from the first start. Without waiting for it to fall, the next
        // wait would pass at once and the asserts would read the old game.
        WaitUntil(() => !Global.isStarted);
        WaitUntil(() => Global.isStarted);

        Assert.Equal("second", UpdatedGame.Source);
        Assert.Equal("1.0.1.8", AssetTool.currentVersion);
        // One load for the cold start and one for the update after it.
        Assert.Equal(2, UIUpdater.updaterLoadCount);
    }

    [Fact]
    public void Ten_re_updates_leave_no_thread_open_file_or_managed_memory_behind()
    {
        Serve("1.0.1.7", ("game.pkg", GamePackage("cold")));
        StartGame();
        (int Threads, int Files, long Memory) afterFirst = default;

        for (int round = 1; round <= 10; round++)
        {
            Serve("1.0.2." + round, ("game.pkg", GamePackage("round " + round)));
            UIUpdater.LoadInst();
            WaitUntil(() => !Global.isStarted);
            WaitUntil(() => Global.isStarted);
            Assert.Equal("round " + round, UpdatedGame.Source);
            // The baseline is taken after the first update and not after the cold start, so what a
            // first reload sets up once does not count as a leak. Nine more rounds follow: one
            // thread lost in each would add 9, well over the allowance of 2, and the memory may
            // grow by 2 << 20, or 2,097,152 bytes, in all.
            if (round == 1)
                afterFirst = Resources();
        }

        (int Threads, int Files, long Memory) bound = (
            afterFirst.Threads + 2,
            afterFirst.Files + 2,
            afterFirst.Memory + (2 << 20)
        );
        (int threads, int files, long memory) = Resources(bound);
        Assert.InRange(threads, 0, bound.Threads);
        Assert.InRange(files, 0, bound.Files);
        Assert.InRange(memory, 0, bound.Memory);
        Assert.Equal(11, UIUpdater.updaterLoadCount);
    }

    [Fact]
    public void The_progress_bar_moves_while_a_file_downloads()
    {
        byte[] package = GamePackage("downloaded");
        Serve("1.0.1.7", ("game.pkg", package));
        // Rounding up makes exactly three pieces, which the two calls of Go below can release:
        // 3,001 bytes go out as 1,001, 1,001 and 999. Plain division would leave a fourth piece of
        // one byte, and the start would wait for it in vain.
        _server.PaceBytes = package.Length / 3 + 1;

        // StartGame would not return here, since the game cannot start before the test has
        // released the rest of the package.
        GameApp.Launch();
        WaitUntil(() => Bar > 0);
        float first = Bar;
        _server.Go();
        WaitUntil(() => Bar > first);
        float second = Bar;
        _server.Go();
        WaitUntil(() => Global.isStarted);

        // One third and two thirds of the package have arrived at the two readings. The ranges are
        // wide and meet at 0.5, so they prove movement without fixing the exact share.
        Assert.InRange(first, 0.2f, 0.5f);
        Assert.InRange(second, 0.5f, 0.9f);
        Assert.Equal("downloaded", UpdatedGame.Source);
    }

    [Fact]
    public void A_patch_brings_the_downloaded_package_to_the_new_version()
    {
        Serve("1.0.1.7", ("game.pkg", GamePackage("downloaded")));
        StartGame();
        string installed = AssetTool.m_dir_update + "game.pkg";
        string next = Folder["next.pkg"];
        UpdatedGame.Write(next, "patched");
        // The patch is made from the very file the client has installed, as it only fits those
        // bytes.
        PatchMaker.Make(installed, next, Path.Combine(_served, "game.patch"));
        // The arguments are read before Serve writes, so reading and rewriting the same game.patch
        // is harmless. The entry is named game.patch, and its patch field names the package it
        // applies to.
        Serve("1.0.1.8", ("game.patch", File.ReadAllBytes(Path.Combine(_served, "game.patch"))), patches: "game.pkg");

        UIUpdater.LoadInst();
        WaitUntil(() => !Global.isStarted);
        WaitUntil(() => Global.isStarted);

        Assert.Equal("patched", UpdatedGame.Source);
        // Comparing whole files is stricter than the marker text above: the patched package must
        // equal the newly built one byte for byte.
        Assert.Equal(File.ReadAllBytes(next), File.ReadAllBytes(installed));
    }

    [Fact]
    public void A_wrong_digest_keeps_the_installed_files_and_asks_to_retry()
    {
        byte[] package = GamePackage("downloaded");
        // Size and bytes are the true ones, so the digest alone can be what stops this download.
        Serve("1.0.1.7", ("game.pkg", package), digest: "0123456789abcdef0123456789abcdef");

        GameApp.Launch();
        WaitUntil(() => UIUpdater.m_instance is { m_Dialog.ActiveSelf: true });

        Assert.Contains("wrong digest: game.pkg", OnScreen);
        Assert.False(File.Exists(AssetTool.m_dir_update + "game.pkg"));
        Assert.False(Global.isStarted);

        // Version and bytes stay as they were and the digest is now computed, so the retry
        // succeeds for that reason alone.
        Serve("1.0.1.7", ("game.pkg", package));
        // The screen's copy of its button template calls the function that the script gave it.
        UIUpdater
            .m_instance!.m_DialogButtons!.Transform.GetChild(0)!
            .GameObject.GetComponent<CanvasButton>()!
            .Clicked.Raise();
        WaitUntil(() => Global.isStarted);
        Assert.Equal("downloaded", UpdatedGame.Source);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_is_said_after_three_tries_and_quitting_ends_the_start()
    {
        // The address is read while the server still runs, for comparison with the message later.
        string address = $"http://{_server.EndPoint}";
        _server.Dispose();

        GameApp app = GameApp.Launch();
        // The first two failures offer just a retry. The third, after the loop, adds the quit
        // button.
        for (int tries = 1; tries < 3; tries++)
        {
            WaitUntil(() => DialogButtons is ["retry"]);
            Assert.StartsWith("retry?", DialogText);
            Click("retry");
            // Waits for the old dialog to go. Otherwise the next wait for a retry button could be
            // met by the dialog that was just answered.
            WaitUntil(() => DialogButtons is []);
        }
        WaitUntil(() => DialogButtons is ["retry", "quit"]);
        Assert.StartsWith($"no server at {address}: ", DialogText);
        Click("quit");
        WaitUntil(() => Application.IsQuitRequested);

        // The dialog's text is read after quitting, so the updater's screen must outlive the
        // request to quit.
        Assert.Equal("The update stopped: " + DialogText, app.StartFailure);
        Assert.False(Global.isStarted);
    }

    [Fact]
    public void The_update_log_goes_to_the_application_log_and_shows_only_in_the_debug_panel()
    {
        _server.Dispose();

        GameApp.Launch();
        WaitUntil(() => DialogButtons is ["retry"]);

        Assert.Contains(Log.TakeLines(), line => line.EndsWith("Updater: reloadUpdate"));
        Assert.Contains(Log.TakeWarnings(), line => line.Contains("Updater: LUA ERROR: "));
        Assert.Contains("reloadUpdate", OnScreen);
        Assert.False(UIUpdater.m_instance!.m_DebugLog!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Gives 0 before the screen or its bar exists, so a wait for Bar &gt; 0 may begin right after
    /// the launch.
    /// </summary>
    private static float Bar => UIUpdater.m_instance?.m_progressBar?.Value ?? 0;

    private static string DialogText => UIUpdater.m_instance?.m_DialogText?.Text ?? "";

    // The functions of the dialog's buttons while it shows, else none.
    private static string[] DialogButtons =>
        UIUpdater.m_instance is { m_Dialog.ActiveSelf: true, m_DialogButtons: { } buttons }
            ? [.. Buttons(buttons).Select(button => button.luaFunction)]
            : [];

    /// <summary>
    /// Skips children that are switched off or already destroyed, so that the buttons of an
    /// answered dialog are not taken for those of the next one.
    /// </summary>
    private static IEnumerable<ButtonCallLua> Buttons(GameObject container) =>
        Enumerable
            .Range(0, container.Transform.ChildCount)
            .Select(index => container.Transform.GetChild(index)!.GameObject)
            .Where(button => button.ActiveSelf && !button.IsDestroyed)
            .Select(button => button.GetComponent<ButtonCallLua>()!);

    /// <summary>
    /// Raises the button's own click event, so the path from button to script is tested too. Single
    /// throws when no button or more than one has this function, so wait for the button first.
    /// </summary>
    private static void Click(string function) =>
        Buttons(UIUpdater.m_instance!.m_DialogButtons!)
            .Single(button => button.luaFunction == function)
            .GameObject.GetComponent<CanvasButton>()!
            .Clicked.Raise();

    // The process's threads and open files, and the managed memory that survives a full collection, once the
    // started game has settled. Each is the least of a few samples a little apart: what leaks is there in every one,
    // while a connection or a buffer that work still finishing on another thread holds for a moment is not. On a busy
    // machine that work takes longer, so a reading against a bound samples on, for a while, until it is within it.
    // The threads leave out the runtime's pool, whose workers come and go with the load of the moment, and the files
    // leave out the assemblies, which the runtime keeps open from whenever it first loads them.
    private (int Threads, int Files, long Memory) Resources((int Threads, int Files, long Memory)? bound = null)
    {
        // The game's start goes on for some frames after it reports itself started.
        for (int frame = 0; frame < 30; frame++)
            Step();
        (int threads, int files, long memory) = (int.MaxValue, int.MaxValue, long.MaxValue);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Without a bound Beyond is false and exactly four samples are taken. With one, sampling
        // goes on past the fourth until all three minima are within it or ten seconds have gone.
        for (int sample = 0; sample < 4 || Beyond() && waited.Elapsed < TimeSpan.FromSeconds(10); sample++)
        {
            if (sample > 0)
                Thread.Sleep(50);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // The collection before frees what the finalizers have just let go of, which the first
            // collection could not.
            memory = Math.Min(memory, GC.GetTotalMemory(forceFullCollection: true));
            using (var process = System.Diagnostics.Process.GetCurrentProcess())
                threads = Math.Min(threads, process.Threads.Count - ThreadPool.ThreadCount);
            files = Math.Min(files, OpenFiles());
        }
        return (threads, files, memory);

        // Reads the running minima, which can only fall, so a value once within its limit stays
        // there.
        bool Beyond() =>
            bound is { } limit && (threads > limit.Threads || files > limit.Files || memory > limit.Memory);
    }

    /// <summary>
    /// Needs Linux's /proc. Sockets and pipes count as well, since they are descriptors too.
    /// </summary>
    private static int OpenFiles() =>
        new DirectoryInfo("/proc/self/fd")
            .GetFileSystemInfos()
            .Count(link =>
            {
                try
                {
                    // An entry without a link target yields null, which differs from true, so it
                    // is counted.
                    return link.LinkTarget?.EndsWith(".dll", StringComparison.Ordinal) != true;
                }
                catch (IOException)
                {
                    // Closed while it was listed.
                    return false;
                }
            });

    private void StartGame()
    {
        GameApp.Launch();
        WaitUntil(() => Global.isStarted);
    }

    // Shows what the update script wrote on screen when the wait fails.
    private void WaitUntil(Func<bool> condition) =>
        UpdatedGame.WaitUntil(() => Step(), condition, () => "Waited in vain; the updater wrote:\n" + OnScreen);

    /// <summary>
    /// Replaces version.json as a whole, so the server offers one file at a time. Without a digest
    /// the MD5 of the bytes is written in lower-case hex. The property names of the anonymous type
    /// become the JSON keys, so renaming one changes what the update script reads.
    /// </summary>
    private void Serve(string version, (string Name, byte[] Bytes) file, string? digest = null, string? patches = null)
    {
        File.WriteAllBytes(Path.Combine(_served, file.Name), file.Bytes);
        var info = new
        {
            version,
            files = new[]
            {
                new
                {
                    name = file.Name,
                    size = file.Bytes.Length,
                    md5 = digest ?? Convert.ToHexStringLower(MD5.HashData(file.Bytes)),
                    patch = patches,
                },
            },
        };
        File.WriteAllText(Path.Combine(_served, "version.json"), JsonSerializer.Serialize(info));
    }

    /// <summary>
    /// Each call builds at the same scratch path outside the served folder, so keep the returned
    /// bytes and not the file.
    /// </summary>
    private byte[] GamePackage(string source) => UpdatedGame.Build(Folder["built.pkg"], source);
}
