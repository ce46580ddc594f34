/*
 * Tests the downloads and the file tools that the update script calls, against a real local server
 * and files in the update folders. Downloads run on another thread and report through the
 * updater's asynTask, so Download and WaitFor poll that task instead of stepping frames. File
 * tools are called as Lua chunks through Run. The nested EndingSweep runs the case of a screen
 * destroyed mid-download, which talks to a bare socket to control what arrives when.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ulvo.Lua;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Update;
using static Ulvo.Update.UIUpdater;

namespace Ulvo.Client.Tests.Update;

public sealed class UpdateToolTests : ClientTest
{
    /// <summary>
    /// Neighbouring bytes differ by 7 modulo 256, so a resumed download that appends at a slightly
    /// wrong offset gives a wrong file and not just a wrong length.
    /// </summary>
    private static readonly byte[] Content = [.. Enumerable.Range(0, 10_000).Select(i => (byte)(i * 7))];

    private readonly UpdateService _server;
    private readonly UIUpdater _updater;
    /// <summary>
    /// StartDownload is not handed this helper, yet the tests read a download's progress from it,
    /// so it is created before a download starts.
    /// </summary>
    private readonly UpdateAuxFunc.StreamCopyHelper _copy = new();

    public UpdateToolTests()
    {
        Directory.CreateDirectory(Folder["served"]);
        File.WriteAllBytes(Folder["served/file"], Content);
        _server = new UpdateService(Folder["served"], 0);
        _updater = new GameObject("updater").AddComponent<UIUpdater>();
        // Downloads land in this folder, and tests write files there before any download could
        // create it.
        Directory.CreateDirectory(QF.AssetTool.m_dir_temp);
    }

    private static string Target => Own("target");

    public override void Dispose()
    {
        _copy.Dispose();
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// In order: no file and no known size, a resume, a resume answered with the whole body, a file
    /// 2,000 bytes too long, and a file that is already complete.
    /// </summary>
    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(4000, 10_000, false)]
    [InlineData(4000, 10_000, true)]
    [InlineData(12_000, 10_000, false)]
    [InlineData(10_000, 10_000, false)]
    public void A_download_ends_with_the_right_bytes_whatever_the_file_held_and_the_server_does_with_ranges(
        int partial,
        int expected,
        bool ignoreRanges
    )
    {
        // The partial file holds wrong bytes beyond the offset's worth of right ones, as after a cut or an old copy.
        File.WriteAllBytes(
            Target,
            [.. Content.Take(Math.Min(partial, Content.Length)), .. new byte[Math.Max(0, partial - Content.Length)]]
        );
        // When set, the whole body comes back although a part was asked for. Appending it to the
        // 4,000 bytes would give 14,000.
        _server.IgnoreRanges = ignoreRanges;

        AsyncTask task = Download("file", expected);

        Assert.False(task.hasError, task.errMsg);
        Assert.Equal(Content, File.ReadAllBytes(Target));
    }

    [Theory]
    [InlineData("file", 12_000, null, "the file has 10000 of 12000 bytes")]
    // The server holds the rest of the body back, so only a copy that stops by itself ends.
    [InlineData("file", 6_000, 8_000, "the file has more than 6000 bytes")]
    [InlineData("missing", -1, null, "http error:(NotFound)Not Found")]
    public void A_short_or_long_body_or_an_error_status_ends_the_task_with_its_message(
        string name,
        int expected,
        int? pace,
        string error
    )
    {
        // With a pace of 8,000 the first piece already passes the expected 6,000. Go is not
        // called, so a copy waiting for the end of the body would hang.
        _server.PaceBytes = pace;

        AsyncTask task = Download(name, expected);

        Assert.True(task.hasError);
        Assert.Equal(error, task.errMsg);
    }

    [Fact]
    public void A_body_cut_off_ends_with_an_empty_error_and_the_next_try_appends_the_rest()
    {
        (_server.CutOnceAfter, _server.CutOnGo) = (4000, true);
        UpdateAuxFunc.StartDownload(_updater, _server.UrlOf("file"), Target, Content.Length);
        // All 4,000 bytes must be counted before the connection is cut, or the length checked
        // below would depend on timing.
        WaitUntil(() => _copy.countOfFinished >= 4000);
        _server.Go();

        AsyncTask cut = WaitFor();

        Assert.True(cut.hasError);
        // An interrupted body sets hasError but leaves the message empty, so callers have to test
        // the flag. The cause goes to the error log.
        Assert.Equal("", cut.errMsg);
        Assert.Contains(TakeErrors(), line => line.Contains("got error: "));
        Assert.Equal(Content.Take(4000), File.ReadAllBytes(Target));

        // The cut happens once, so this try runs through and needs just the 6,000 bytes that are
        // missing.
        AsyncTask resumed = Download("file", Content.Length);

        Assert.False(resumed.hasError, resumed.errMsg);
        Assert.Equal(Content, File.ReadAllBytes(Target));
    }

    [Theory]
    [InlineData("served/file")]
    [InlineData("ftp://127.0.0.1/file")]
    public void A_download_that_cannot_be_sent_ends_the_task_with_an_error(string url)
    {
        // The first address has no scheme and the second one is not HTTP. Both must fail through
        // the task, since an exception from here would fail the test.
        UpdateAuxFunc.StartDownload(_updater, url, Target, -1);

        AsyncTask task = WaitFor();
        Assert.False(task.isRunning);
        Assert.True(task.hasError);
        Assert.False(string.IsNullOrEmpty(task.errMsg));
    }

    [Fact]
    public void Moving_or_copying_a_missing_source_keeps_the_target()
    {
        File.WriteAllText(Own("kept"), "installed");

        // The answers are, in order: moving a missing file, copying a missing file, moving a file
        // onto itself, and whether the digest still matches the installed bytes. The self-move
        // must refuse without deleting the file.
        Assert.Equal(
            [false, false, false, true],
            Run(
                $"return auxTools.moveFile('{Own("none")}', '{Own("kept")}'), auxTools.copyFile('{Own("none")}', '{Own("kept")}'), auxTools.moveFile('{Own("kept")}', '{Own("kept")}'), auxTools.getFileMD5('{Own("kept")}') == '{Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("installed"u8))}'"
            )
        );
        Assert.Equal("installed", File.ReadAllText(Own("kept")));
        Assert.Contains(TakeErrors(), line => line.StartsWith("Move File failed, "));
    }

    [Fact]
    public void Copying_a_file_whose_name_is_the_target_with_a_part_ending_keeps_the_source()
    {
        // A copy that staged its bytes in the target's name plus ".part" and then moved them into
        // place would consume this source.
        File.WriteAllText(Own("pkg.part"), "downloaded");

        Assert.Equal([true], Run($"return auxTools.copyFile('{Own("pkg.part")}', '{Own("pkg")}')"));

        Assert.Equal(("downloaded", "downloaded"), (File.ReadAllText(Own("pkg.part")), File.ReadAllText(Own("pkg"))));
    }

    /// <summary>
    /// Covers a plain outside path as source and as target, a path that climbs out with "..", and
    /// names with a zero byte, which could be cut short on the way to the file system. delFile is
    /// followed by "return false" so that one assert fits all the chunks.
    /// </summary>
    [Theory]
    [InlineData("return auxTools.moveFile('{own}', '{outside}')", "moveFile")]
    [InlineData("return auxTools.moveFile('{outside}', '{own}')", "moveFile")]
    [InlineData("return auxTools.copyFile('{own}', '{escape}')", "copyFile")]
    [InlineData("return auxTools.applyPatch('{own}', '{outside}')", "applyPatch")]
    [InlineData("auxTools.delFile('{escape}') return false", "delFile")]
    [InlineData("return auxTools.moveFile('{own}', '{own}\\0x')", "moveFile")]
    [InlineData("return auxTools.copyFile('{own}\\0', '{outside}')", "copyFile")]
    [InlineData("return auxTools.applyPatch('a\\0b', '{own}')", "applyPatch")]
    [InlineData("auxTools.delFile('{own}\\0') return false", "delFile")]
    public void A_file_tool_refuses_a_path_outside_the_update_folders(string chunk, string tool)
    {
        string outside = Folder["outside"];
        File.WriteAllText(outside, "elsewhere");
        File.WriteAllText(Own("own"), "downloaded");
        // Joined to the update folder below, this gives a path that begins with an allowed folder
        // but resolves to the outside file. A check of the prefix alone would let it pass.
        string escape = Path.GetRelativePath(QF.AssetTool.m_dir_update, outside);

        object?[] answer = Run(
            chunk
                .Replace("{own}", Own("own"))
                .Replace("{outside}", outside)
                .Replace("{escape}", QF.AssetTool.m_dir_update + escape)
        );

        Assert.Equal([false], answer);
        Assert.Equal(("elsewhere", "downloaded"), (File.ReadAllText(outside), File.ReadAllText(Own("own"))));
        Assert.Contains(TakeErrors(), line => line.Contains(tool + " refused, "));
    }

    [Theory]
    [InlineData("0/0")]
    [InlineData("1/0")]
    public void A_download_size_that_is_no_finite_number_is_refused_before_the_download_starts(string size)
    {
        File.WriteAllText(Target, "kept");
        // Kept to show that the refusal leaves the updater's task as it was and does not put a
        // failed one in its place.
        AsyncTask? before = _updater.asynTask;

        var refusal = Assert.Throws<LuaException>(() =>
            Run($"auxTools.startDownloadFile('{_server.UrlOf("file")}', '{Target}', {size})")
        );

        Assert.Contains(
            "bad argument #3 to 'startDownloadFile' (number has no integer representation)",
            refusal.Message
        );
        Assert.Equal(("kept", before), (File.ReadAllText(Target), _updater.asynTask));
    }

    [Fact]
    public void A_download_to_a_path_outside_the_update_folders_fails_the_update()
    {
        // Unlike a bad size, a refused path does not throw: it ends in a failed task, which the
        // script sees like any other failed download.
        AsyncTask task = Download("file", -1, QF.AssetTool.m_dir_temp + "../../escaped");

        Assert.True(task.hasError);
        Assert.False(File.Exists(Path.GetFullPath(QF.AssetTool.m_dir_temp + "../../escaped")));
        Assert.Contains(TakeErrors(), line => line.Contains("startDownloadFile refused, "));
    }

    /// <summary>
    /// Has no test attribute of its own and is run by EndingSweep. Not flowing means the client
    /// still waits for the response head; flowing means it is in the middle of the body.
    /// </summary>
    private void Sweep_an_update_screen_ended_mid_download_writes_nothing_more_lets_go_and_the_next_download_works(
        bool flowing,
        SweepReport report
    )
    {
        if (!flowing)
            report.Write(
                "Ending sweep: the update screen mid-download, waiting for the server and with the body flowing"
            );
        // A bare listener lets the test decide which bytes are sent before and after the screen
        // ends, and see when the client closes.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        const int Held = 100;
        // These 100 right bytes make the download a resume, so the answer below is a 206 for bytes
        // 100-9999/10000 with a length of 9,900.
        File.WriteAllBytes(Target, Content[..Held]);
        string url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/file";
        UpdateAuxFunc.StartDownload(_updater, url, Target, Content.Length);
        using TcpClient peer = listener.AcceptTcpClient();
        NetworkStream wire = peer.GetStream();
        // Bounds the wait in EndedByTheClient: a connection that is kept open shows up as a
        // timeout after ten seconds.
        wire.ReadTimeout = 10_000;
        SkipRequest(wire);
        byte[] head = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 206 Partial Content\r\nContent-Range: bytes {Held}-{Content.Length - 1}/{Content.Length}\r\n"
                + $"Content-Length: {Content.Length - Held}\r\n\r\n"
        );
        if (flowing)
        {
            wire.Write([.. head, .. Content[Held..2000]]);
            // The count includes the 100 bytes already on disk, so 100 + 1,900 sent make 2,000.
            WaitUntil(() => _copy.countOfFinished == 2000);
        }

        Object.DestroyImmediate(_updater.GameObject);
        // Measured right after the destruction, so the writing has to have stopped by the time
        // DestroyImmediate returns.
        long length = new FileInfo(Target).Length;
        // Offers bytes that a surviving copy would write. They stop at 4,000 of 10,000, so the
        // response stays incomplete and the client has no ordinary end of body to close on.
        Send(flowing ? Content[2000..4000] : [.. head, .. Content[Held..4000]]);

        Assert.True(EndedByTheClient(), "the connection stays open");
        Assert.Equal(length, new FileInfo(Target).Length);
        Assert.False(_copy.isRunning);
        // A descriptor left open on the target would show that the ended copy still holds the
        // file.
        Assert.DoesNotContain(Path.GetFullPath(Target), OpenFiles());

        UIUpdater next = new GameObject("next updater").AddComponent<UIUpdater>();
        // The next download gets a helper of its own, and it resumes from whatever the ended one
        // left in the file.
        using var copy = new UpdateAuxFunc.StreamCopyHelper();
        UpdateAuxFunc.StartDownload(next, _server.UrlOf("file"), Target, Content.Length);
        WaitUntil(() => next.asynTask is not { isRunning: true });
        Assert.False(next.asynTask!.hasError, next.asynTask.errMsg);
        Assert.Equal(Content, File.ReadAllBytes(Target));

        void Send(byte[] bytes)
        {
            try
            {
                wire.Write(bytes);
            }
            catch (IOException)
            {
                // The client has closed its end already.
            }
        }

        bool EndedByTheClient()
        {
            try
            {
                // Discards what still arrives. A read of 0 is an orderly close, and a socket error
                // other than a timeout is a reset; both count as ended by the client.
                while (wire.Read(new byte[256]) > 0) { }
                return true;
            }
            catch (IOException exception)
                when (exception.InnerException is SocketException { SocketErrorCode: not SocketError.TimedOut })
            {
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        }
    }

    [Fact]
    public void A_set_version_is_on_the_disk_before_the_process_quits()
    {
        // The answer is false although the version is stored. The file is read right after the
        // call, with no frame or quit between, so setVersion itself has to save.
        Assert.Equal([false], Run("return auxTools.setVersion('1.0.3.4')"));

        Assert.Contains(
            $"\"{QF.AssetTool.VersionPreference}\":\"1.0.3.4\"",
            File.ReadAllText(Path.Combine(Application.DataFolder, "preferences.json"))
        );
    }

    private AsyncTask Download(string name, long expected, string? path = null)
    {
        UpdateAuxFunc.StartDownload(_updater, _server.UrlOf(name), path ?? Target, expected);
        return WaitFor();
    }

    /// <summary>A file of the temporary folder, where downloads land.</summary>
    private static string Own(string name) => QF.AssetTool.m_dir_temp + name;

    private AsyncTask WaitFor()
    {
        // A missing task passes as well, and after an earlier download the old task is still
        // there, so StartDownload must set the new one before it returns.
        WaitUntil(() => _updater.asynTask is not { isRunning: true });
        return _updater.asynTask!;
    }

    // The download runs on a thread of its own against a real server, so the test waits on it and not on the clock.
    private static void WaitUntil(Func<bool> done)
    {
        // Returns without complaint after 20 seconds, so the asserts that follow a wait have to
        // notice what did not happen.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && waited.Elapsed < TimeSpan.FromSeconds(20))
            Thread.Sleep(1);
    }

    // The request's head ends with an empty line.
    private static void SkipRequest(NetworkStream wire)
    {
        var head = new List<byte>();
        // Reads byte by byte so that nothing after the empty line is taken from the stream.
        while (!head.TakeLast(4).SequenceEqual("\r\n\r\n"u8.ToArray()))
            head.Add((byte)wire.ReadByte());
    }

    private static IEnumerable<string> OpenFiles() =>
        Directory
            .GetFiles("/proc/self/fd")
            .Select(descriptor =>
            {
                try
                {
                    return new FileInfo(descriptor).LinkTarget ?? "";
                }
                catch (IOException)
                {
                    // Closed while the list was read.
                    return "";
                }
            });

    /// <summary>
    /// A Lua error leaves here as a LuaException, which the test of download sizes relies on.
    /// </summary>
    private static object?[] Run(string chunk) => m_luaState!.DoString(chunk, "=test");

    /// <summary>Runs the sweep of endings above, each case on a test of its own.</summary>
    public sealed class EndingSweep(SweepReport report) : IClassFixture<SweepReport>, IDisposable
    {
        /// <summary>
        /// xUnit creates the class anew for each case, so each case gets its own server, updater
        /// and folder, while the report is a class fixture shared by both.
        /// </summary>
        private readonly UpdateToolTests _test = new();

        /// <summary>
        /// xUnit disposes just the class it created, so the inner test has to be passed on by hand.
        /// </summary>
        public void Dispose() => _test.Dispose();

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void Sweep_an_update_screen_ended_mid_download_writes_nothing_more_lets_go_and_the_next_download_works(
            bool flowing
        ) =>
            _test.Sweep_an_update_screen_ended_mid_download_writes_nothing_more_lets_go_and_the_next_download_works(
                flowing,
                report
            );
    }
}
