/*
 * Runs the game's GM client against a GmToolPeer on a loopback address and checks what crosses the
 * link in each direction. The settings file gives the client its address, so a test writes it
 * before the client is loaded or the game launched; Linked does this for the tests that need a
 * link already up. StepUntil then runs game frames until the tool has the expected frames. The
 * last tests cover the settings file alone, without a tool.
 */
using System.Text.Json.Nodes;
using QF;
using Ulvo.App;
using GmClient = global::GMTool.Client;
using TcpPacket = global::GMTool.TcpPacket;

namespace Ulvo.Client.Tests.Debug.GMTool;

public sealed class GmLinkTests : ClientTest
{
    /// <summary>
    /// Kept for the whole test, so that a restarted tool listens where the client looks for it.
    /// </summary>
    private readonly string _address = GmToolPeer.FreeAddress();

    [Fact]
    public void Cached_lines_and_statistics_reach_the_tool_and_the_link_returns_after_the_tool_restarts()
    {
        GmToolPeer.WriteSettings(new JsonObject { ["server_ip"] = _address });
        GmToolPeer tool = new(_address);
        try
        {
            GameApp app = Launch();
            StepUntil(() => Texts(tool).Contains("GameApp Awake"));
            Assert.Equal("GMTool client connected", Texts(tool)[0]);
            Assert.True(GmClient.Connected);

            // Statistics come without a request, as frames whose data is the 48 bytes checked
            // here.
            StepUntil(() => tool.Events("stats").Any());
            GmToolPeer.Frame stats = tool.Events("stats").First();
            Assert.Equal(48, stats.Data.Length);
            Assert.InRange(BitConverter.ToInt32(stats.Data), 1, 1000);

            // The first tool has to let go of the address before the second can listen on it. The
            // second starts with an empty list, so the connected line found at its head belongs to
            // the new link.
            tool.Dispose();
            tool = new GmToolPeer(_address);
            StepUntil(() => Texts(tool).Contains("GMTool connection reconnect..."));
            Assert.Equal("GMTool client connected", Texts(tool)[0]);
            // This line was written while no link was up, and still reaches the new tool because
            // the client kept it.
            Assert.Contains("GMTool connection lost, waiting 5 seconds...", Texts(tool));
            Assert.NotNull(app);
        }
        finally
        {
            tool.Dispose();
        }
    }

    [Fact]
    public void The_first_hundred_lines_before_the_link_are_kept_and_follow_the_connected_line_in_order()
    {
        GmToolPeer.WriteSettings(new JsonObject { ["server_ip"] = _address });
        // Of these 150 lines, 0 to 99 are kept and 100 to 149 are dropped. With the connected line
        // in front, the tool gets 101 frames.
        for (int i = 0; i < 150; i++)
            GmClient.Log(global::GMTool.LogType.Note, "line {0}", i);
        // The tool listens before the client is loaded, since a first attempt that fails is not
        // repeated.
        using var tool = new GmToolPeer(_address);

        GmClient.Load(new GameObject("app"));
        StepUntil(() => tool.Received.Count == 101);

        Assert.Equal(["GMTool client connected", .. Enumerable.Range(0, 100).Select(i => $"line {i}")], Texts(tool));
        // With the kept lines delivered, a new line goes out again as frame 102.
        GmClient.Log(global::GMTool.LogType.Warning, "after");
        StepUntil(() => tool.Received.Count == 102);
        Assert.Equal("Warning", tool.Received.Last()["type"]);
    }

    [Fact]
    public void Each_line_reaches_the_tool_once_with_the_level_of_its_writer()
    {
        using GmToolPeer tool = Linked();
        int before = tool.Received.Count;
        // The stamp is taken once and expected on both stamped lines, so no frame may run between
        // here and the writers.
        string time = $"[{Clock.Now:HH:mm:ss.fff}]";
        LogTool.LogError("ours");
        var worker = new Thread(() => LogTool.LogWarning("afar"));
        worker.Start();
        // Joining the worker before the next write fixes the order of the three lines.
        worker.Join();
        EngineLog.Exception(new InvalidOperationException("nobody caught"));
        StepUntil(() => tool.Received.Count >= before + 3);
        // The wait ends at the third line; one more frame gives a line sent twice the chance to
        // show.
        Step();

        // An error's stack follows the heading line; it is the caller's and not compared.
        Assert.Equal(
            [
                ("Error", $"<Error>: {time}ours\nStackTrack:"),
                ("Warning", $"{time}afar"),
                ("VerboseError", "<UncaughtException>: InvalidOperationException: nobody caught\nStackTrack:"),
            ],
            tool.Received.Skip(before)
                .Select(frame => (frame["type"], string.Join('\n', frame["text"]!.Split('\n').Take(2))))
        );
        Log.TakeErrors();
    }

    [Fact]
    public void A_line_too_long_for_a_frame_is_named_to_the_tool_and_the_writer_goes_on()
    {
        using GmToolPeer tool = Linked();
        // At four bytes a character the text alone just fits, and the logger's stamp of 14
        // characters pushes it over. The line named to the tool therefore counts 8388608 + 14
        // characters.
        var worker = new Thread(() => LogTool.LogWarning(new string('a', TcpPacket.c_data_max / 4)));
        worker.Start();
        worker.Join();
        StepUntil(() => tool.Events("log").Any(frame => frame["text"]!.Contains("too long")));

        Assert.Contains(
            $"(a line of {TcpPacket.c_data_max / 4 + "[HH:mm:ss.fff]".Length} characters is too long for the GM tool)",
            tool.Events("log").Select(frame => frame["text"])
        );
    }

    [Fact]
    public void Without_an_address_there_is_no_client_and_lines_are_dropped()
    {
        // No settings file names an address here, so neither load leaves an instance behind.
        GmClient.Load(new GameObject("app"));
        GmClient.Load(new GameObject("again"));
        GmClient.Log(global::GMTool.LogType.Note, "nowhere");

        Assert.False(GmClient.Connected);
        Assert.False(GmClient.MaySend());
        Assert.Null(GmClient.m_instance);
        // The wrapper is bound before it is asked for the address, though nothing else has bound it yet.
        Assert.DoesNotContain(Log.TakeWarnings(), line => line.Contains("sdkWrapper not initialized"));
    }

    [Fact]
    public void A_tool_that_is_not_listening_at_start_is_not_tried_again()
    {
        GmToolPeer.WriteSettings(new JsonObject { ["server_ip"] = _address });
        GmClient.Load(new GameObject("app"));
        // Twelve seconds outlast the 5 seconds that the client's lost-link message names, both
        // before the tool listens and after, so a retry on that delay would show.
        StepSeconds(12);
        using var tool = new GmToolPeer(_address);
        StepSeconds(12);

        Assert.False(tool.IsLinked);
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// Each row pairs one bad size with a harmless one: an empty text, a negative data size, or
    /// 0x2000001, which is 33554433, one byte above 32 MiB.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(0x2000001, 0)]
    [InlineData(5, -1)]
    [InlineData(5, 0x2000001)]
    public void A_frame_of_bad_sizes_closes_the_link_and_the_game_plays_on(int textSize, int dataSize)
    {
        using GmToolPeer tool = Linked();
        byte[] head = new byte[8];
        BitConverter.TryWriteBytes(head, textSize);
        BitConverter.TryWriteBytes(head.AsSpan(4), dataSize);

        // Only the header is sent, so the client has to refuse the frame by its sizes, without
        // waiting for a body.
        tool.Peer.Send(head);
        // The clock stands while the tool waits to see the end, or the game's reconnection could come first.
        StepUntil(() => tool.IsClosedByGame, frameSeconds: 0);
        Step(3);

        Assert.False(GmClient.Connected);
    }

    /// <summary>
    /// In turn: no JSON at all, an array instead of a map, a value that is a number, and a valid
    /// map with text after it.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[\"event\"]")]
    [InlineData("{\"event\": 5}")]
    [InlineData("{\"event\": \"system_info\"} trailing")]
    public void A_request_that_is_no_map_of_texts_is_logged_and_the_link_stays(string text)
    {
        using GmToolPeer tool = Linked();
        tool.Send(text);
        // The reply to this valid request shows that the client went on reading after the bad one.
        tool.Request(new JsonObject { ["event"] = "system_info" });
        StepUntil(() => tool.Events("system_info").Any());

        Assert.Single(TakeErrors(), line => line.StartsWith("GMTool request : "));
        Assert.True(GmClient.Connected);
    }

    [Fact]
    public void Frames_that_arrive_together_are_all_handled_in_the_next_frame_in_order()
    {
        using GmToolPeer tool = Linked();
        byte[] big = new byte[5000];
        Random.Shared.NextBytes(big);
        File.WriteAllBytes(AssetTool.m_dir_root + "big.bin", big);
        // Ten frames in one array. Number 4 asks for the file and gets its bytes back; number 7
        // carries 5000 bytes of its own, so the reader has to skip exactly that much to find
        // number 8.
        byte[] joined =
        [
            .. Enumerable
                .Range(0, 10)
                .SelectMany(i =>
                    GmToolPeer.Frame.Make(
                        $$"""{"event":"data_file","kind":"{{(i == 4 ? "get" : "none")}}","name":"{{(i == 4 ? "big.bin" : i.ToString())}}"}""",
                        i == 7 ? big : null
                    )
                ),
        ];

        // The cut falls inside the header: the text size is complete, but only one byte of the
        // data size has been sent.
        tool.Peer.Send(joined.AsSpan(0, 5));
        tool.Peer.Send(joined.AsSpan(5));
        StepUntil(() => tool.Events("data_file").Count() == 10);

        GmToolPeer.Frame[] replies = [.. tool.Events("data_file")];
        Assert.Equal(["0", "1", "2", "3", "big.bin", "5", "6", "7", "8", "9"], replies.Select(frame => frame["name"]));
        Assert.Equal(big, replies[4].Data);
    }

    /// <summary>
    /// Just the lower-case text "false" turns the reload off; "False" leaves it on without an
    /// error. A number, broken JSON or an escaped lone surrogate in a key or value spoils the whole
    /// file, so even a valid "false" beside it is ignored and the reload stays on.
    /// </summary>
    [Theory]
    [InlineData("{}", true, false)]
    [InlineData("""{"auto_reload_module":"false"}""", false, false)]
    [InlineData("""{"auto_reload_module":"False"}""", true, false)]
    [InlineData("""{"auto_reload_module":5}""", true, true)]
    [InlineData("not json", true, true)]
    [InlineData("""{"auto_reload_module":"false","server_ip":"\udc00"}""", true, true)]
    [InlineData("""{"\ud800":"x","auto_reload_module":"false"}""", true, true)]
    public void The_settings_file_decides_the_script_reload_and_a_bad_one_counts_as_empty(
        string file,
        bool reload,
        bool isBad
    )
    {
        Directory.CreateDirectory(AssetTool.m_dir_root + "config");
        File.WriteAllText(AssetTool.m_dir_root + "config/GMTool.json", file);

        Assert.Equal(reload, GmClient.LoadAutoReloadModule());
        if (!isBad)
            Assert.Empty(TakeErrors());
        else
            Assert.Single(TakeErrors(), line => line.StartsWith("GMTool config GMTool.json : "));
    }

    [Fact]
    public void A_setting_saved_as_nil_leaves_the_file_and_an_empty_one_reads_as_nil()
    {
        GmClient.SaveConfig("server_ip", "1.2.3.4");
        GmClient.SaveConfig("empty", "");
        GmClient.SavePerfMode(true);
        // Null removes the key saved above, while the empty text below stays in the file and reads
        // back as null.
        GmClient.SaveConfig("server_ip", null);
        GmClient.Forget();

        Assert.Null(GmClient.LoadConfig("server_ip"));
        Assert.Null(GmClient.LoadConfig("empty"));
        Assert.True(GmClient.LoadPerfMode());
        Assert.Equal(
            """{"empty":"","perf_mode":"true"}""",
            File.ReadAllText(AssetTool.m_dir_root + "config/GMTool.json")
        );
    }

    /// <summary>A tool that the client has linked to, with the connected line read.</summary>
    private GmToolPeer Linked()
    {
        // The address has to be in the file and the tool listening before Load, which makes the
        // one first attempt.
        GmToolPeer.WriteSettings(new JsonObject { ["server_ip"] = _address });
        var tool = new GmToolPeer(_address);
        GmClient.Load(new GameObject("app"));
        StepUntil(() => tool.Received.Count > 0);
        return tool;
    }

    // Lines that went through the logger carry its time stamp.
    private static List<string> Texts(GmToolPeer tool) =>
        [
            .. tool.Events("log")
                .Select(frame => frame["text"] ?? "")
                .Select(text => text.StartsWith('[') ? text[(text.IndexOf(']') + 1)..] : text),
        ];
}
