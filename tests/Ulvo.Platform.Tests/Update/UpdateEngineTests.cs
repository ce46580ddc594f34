/*
 * Runs the update engine against a real local HTTP service and checks the files it leaves on disk,
 * its reports and its error codes. Each test publishes a version with Offer, builds a matching
 * configuration with Config and drives the engine through EngineReceiver. The temporary folder has
 * a served part, a data part for installed resources and a vers part for downloaded program
 * packages. Server properties such as CutOnceAfter and PaceBytes bring about the faults and must
 * be set before the run starts.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Ulvo.Platform.Update;
using Ulvo.Sample.Server.Hosting;

namespace Ulvo.Platform.Tests.Update;

public sealed class UpdateEngineTests : IDisposable
{
    /// <summary>
    /// Names the publisher subfolder that Offer writes to and goes into the configuration as the
    /// service id, so both sides must use the same value.
    /// </summary>
    private const uint Channel = 3;

    /// <summary>
    /// The i * 31 term repeats every 256 bytes, and i &gt;&gt; 9 shifts it by one every 512 bytes:
    /// bytes 0 and 256 are both 0, byte 512 is 1. Neighbouring blocks therefore differ, and data
    /// resumed at a wrong offset is likely to show.
    /// </summary>
    private static readonly byte[] Big = [.. Enumerable.Range(0, 700_000).Select(i => (byte)(i * 31 + (i >> 9)))];
    private static readonly byte[] Small = "a small file"u8.ToArray();

    private readonly TempFolder _folder = new();
    private readonly UpdateService _server;

    public UpdateEngineTests()
    {
        Directory.CreateDirectory(_folder["served"]);
        Directory.CreateDirectory(_folder["data"]);
        _server = new UpdateService(_folder["served"], 0);
    }

    public void Dispose()
    {
        // The server goes first, since it serves from the folder that is deleted next.
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Type 20 asks for a program update and 21 for a resource update. The source version is what
    /// the engine compares with the offer, so passing the offered version makes the resources
    /// current. Without a url the address comes from the running server.
    /// </summary>
    private string Config(bool program = false, string source = "1.0.0.1", string? url = null) =>
        JsonSerializer.Serialize(
            new Dictionary<string, object>
            {
                ["m_update_type"] = program ? 20 : 21,
                ["basic_version"] = new Dictionary<string, object>
                {
                    ["m_server_url_list"] = new[] { url ?? $"http://{_server.EndPoint}" },
                    ["nimbrel_service_id"] = Channel,
                    ["m_cur_app_version_str"] = "1.0.0.0",
                    ["m_cur_src_version_str"] = source,
                },
                ["basic_diffupdata"] = new Dictionary<string, object> { ["m_diff_temp_path"] = _folder["vers"] },
                ["full_diff"] = new Dictionary<string, object> { ["m_vrk_save_path"] = _folder["data"] },
            }
        );

    /// <summary>
    /// Publishes kind.json in the channel's folder and puts the files where the server finds them;
    /// a second call with the same kind replaces the first. Size comes from the given bytes and the
    /// digest too, unless Md5 supplies another, so a test can make the listing disagree with what
    /// is served.
    /// </summary>
    private void Offer(
        string kind,
        string version,
        object? custom,
        params (string Name, byte[] Bytes, string? Md5)[] files
    )
    {
        // Names that begin with two dots are listed below but not written, so the test itself puts
        // nothing outside the served folder.
        foreach ((string name, byte[] bytes, _) in files.Where(file => !file.Name.StartsWith("..")))
            File.WriteAllBytes(Path.Combine(_folder["served"], name), bytes);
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
                        size = file.Bytes.Length,
                        md5 = file.Md5 ?? Convert.ToHexStringLower(MD5.HashData(file.Bytes)),
                    }),
                }
            )
        );
    }

    [Fact]
    public void A_resource_update_reports_settings_then_offer_waits_for_the_word_and_installs_checked_files()
    {
        Offer(
            "source",
            "1.0.0.7",
            new { force = 1, msg = "new \"quests\"" },
            ("big.pkg", Big, null),
            ("small.pkg", Small, null)
        );
        // This file already matches the offer, so the offered size asserted below is that of
        // big.pkg alone, 700,000 bytes.
        File.WriteAllBytes(_folder["data/small.pkg"], Small);

        using var run = new EngineReceiver(Config());
        Assert.True(run.Check());
        run.PollUntil(static r => r.Offer is not null);
        int offered = run.Reports.Count;
        run.PollUntil(static _ => true);
        // Nothing may be installed before GoOn gives consent.
        Assert.False(File.Exists(_folder["data/big.pkg"]));

        run.GoOn(true);
        run.PollUntil(static r => r.Reports.Contains("success"));

        Assert.False(run.OnOtherThread);
        // The force value in the custom data does not set the offer's own force flag, which stays
        // false.
        Assert.Equal((true, false, "1.0.0.7", (ulong)Big.Length), run.Offer);
        // The offer is the last of the reports counted, at offered - 1, and the settings come just
        // before it.
        string action = run.Reports[offered - 2];
        Assert.StartsWith("action ", action);
        // Dropping the seven characters of "action " leaves JSON whose m_custom_str is itself JSON
        // in a string, hence the second parse. The quotes in the message show that both layers of
        // escaping survive.
        string custom = JsonDocument.Parse(action[7..]).RootElement.GetProperty("m_custom_str").GetString()!;
        Assert.Equal("new \"quests\"", JsonDocument.Parse(custom).RootElement.GetProperty("msg").GetString());
        Assert.Contains($"progress 94 {Big.Length}/{Big.Length}", run.Reports);
        Assert.Equal(["save 1.0.0.7", "success"], run.Reports[^2..]);
        Assert.Equal(Big, File.ReadAllBytes(_folder["data/big.pkg"]));
        Assert.Empty(Directory.GetFiles(_folder["data"], "*.part"));

        // With the new version as its source the engine still makes an offer, but with need false
        // and size 0, so Run returns without answering.
        using var again = new EngineReceiver(Config(source: "1.0.0.7")).Run();
        Assert.Equal((false, false, "1.0.0.7", 0UL), again.Offer);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(false, 300_000L)]
    [InlineData(true, 300_000L)]
    public void A_cut_connection_or_a_server_without_ranges_still_ends_with_the_right_bytes(
        bool ignoreRanges,
        long? cut
    )
    {
        Offer("source", "1.0.0.7", null, ("big.pkg", Big, null));
        // A part file with right bytes and then wrong ones, as an older cut left it.
        File.WriteAllBytes(_folder["data/big.pkg.part"], [.. Big.Take(100_000), .. new byte[50]]);
        _server.IgnoreRanges = ignoreRanges;
        // The cut falls at 300,000 of 700,000 bytes, and null means no cut. Together with
        // IgnoreRanges this covers resuming and starting over, each with and without a broken
        // connection.
        _server.CutOnceAfter = cut;

        using var first = new EngineReceiver(Config()).Run();
        // Whether the first attempt fails depends on the case, so both results are accepted; what
        // must hold is that a second attempt, if needed, succeeds.
        if (first.Error is not null)
        {
            // A cut or a wrong byte ends the attempt with an error; the next attempt finishes the file.
            using var retry = new EngineReceiver(Config()).Run();
            Assert.Null(retry.Error);
        }

        Assert.Equal(Big, File.ReadAllBytes(_folder["data/big.pkg"]));
    }

    [Fact]
    public void A_file_larger_than_a_flush_step_is_resumed_after_a_cut_and_installed_whole()
    {
        // 40 MiB with the cut at 24 MiB, so a large part is already on disk when the connection
        // breaks. The fixed seed gives the same bytes each time the test runs.
        byte[] large = new byte[40 << 20];
        new Random(5).NextBytes(large);
        Offer("source", "1.0.0.7", null, ("large.pkg", large, null));
        _server.CutOnceAfter = 24 << 20;

        using var first = new EngineReceiver(Config()).Run();
        // Unlike the smaller case above, the first attempt has to fail here, or the retry would
        // not exercise resuming.
        Assert.NotNull(first.Error);
        using var retry = new EngineReceiver(Config()).Run();

        Assert.Null(retry.Error);
        Assert.Equal(large, File.ReadAllBytes(_folder["data/large.pkg"]));
        Assert.Empty(Directory.GetFiles(_folder["data"], "*.part"));
    }

    /// <summary>
    /// Each code packs a low number with fields shifted to bits 20, 23 and 26; the shifts bind
    /// tighter than the bars. The digest code is 0x0D300001 and the channel code 0x09300010. The
    /// two network codes use bits 16 and 20 instead, giving 0x00120000.
    /// </summary>
    public static TheoryData<string, uint> Refusals =>
        new()
        {
            // A wrong digest: a module error of the update action.
            { "digest", 1 | 3 << 20 | 2 << 23 | 3 << 26 },
            // A body longer than the offered size, from a server that would not stop sending it.
            { "long", 1 | 3 << 20 | 2 << 23 | 3 << 26 },
            // A name that leaves the data folder.
            { "name", 2 | 3 << 20 | 2 << 23 | 3 << 26 },
            // A channel that the service does not know: this version cannot update through it.
            { "channel", 16 | 3 << 20 | 2 << 23 | 2 << 26 },
            // Damaged version information.
            { "damaged", 19 | 3 << 20 | 2 << 23 | 2 << 26 },
            // Nobody listens: a network error of a download.
            { "offline", 2 << 16 | 1 << 20 },
            // Version information too long to be read whole.
            { "flood", 2 << 16 | 1 << 20 },
        };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_updates_end_with_their_error_code_and_leave_the_installed_files(string fault, uint code)
    {
        File.WriteAllBytes(_folder["data/small.pkg"], Small);
        // This file lies beside the data folder, exactly where ../outside.pkg would land, so an
        // escaping write would change it.
        File.WriteAllBytes(_folder["outside.pkg"], Small);
        string? url = null;
        // The channel fault has no case: nothing is published, so the service has no folder for
        // the channel.
        switch (fault)
        {
            case "digest":
                Offer("source", "1.0.0.7", null, ("small.pkg", Big, "0123456789abcdef0123456789abcdef"));
                break;
            case "long":
                Offer("source", "1.0.0.7", null, ("small.pkg", "a newer small file"u8.ToArray(), null));
                // Must follow Offer, which has just written the 18-byte file that the listing
                // describes. Replacing it leaves the listed size at 18 while the server sends
                // 700,000 bytes.
                File.WriteAllBytes(Path.Combine(_folder["served"], "small.pkg"), Big);
                _server.PaceBytes = 64 << 10;
                break;
            case "name":
                Offer("source", "1.0.0.7", null, ("../outside.pkg", Big, null));
                break;
            case "damaged":
                Offer("source", "1.0", null);
                break;
            case "flood":
                // The custom text alone is 17 MiB, 17,825,792 characters, which makes the version
                // information itself oversized rather than a file.
                Offer("source", "1.0.0.7", new string('x', 17 << 20), ("small.pkg", Big, null));
                break;
            case "offline":
                Offer("source", "1.0.0.7", null, ("small.pkg", Big, null));
                url = "http://127.0.0.1:1";
                break;
        }

        using var run = new EngineReceiver(Config(url: url)).Run();

        // A network error carries the failure's own number in its low bits.
        uint mask = fault is "offline" or "flood" ? 0xFFFF0000u : 0xFFFFFFFFu;
        // If no error came, the masked value is null and the comparison fails, so an update that
        // wrongly succeeds is caught too.
        Assert.Equal(code, run.Error & mask);
        Assert.Equal(Small, File.ReadAllBytes(_folder["data/small.pkg"]));
        Assert.Equal(Small, File.ReadAllBytes(_folder["outside.pkg"]));
    }

    [Fact]
    public void A_program_update_offers_the_checked_package_for_install()
    {
        Offer("program", "1.0.1.0", null, ("client.apk", Big, null));

        using var run = new EngineReceiver(Config(program: true)).Run();

        string installed = Path.Combine(_folder["vers"], "client.apk");
        // The install request is the last report and carries the full path; the package stays in
        // the vers folder for the caller to install.
        Assert.Equal("install " + installed, run.Reports[^1]);
        Assert.Equal(Big, File.ReadAllBytes(installed));
    }

    [Fact]
    public void A_download_whose_server_falls_silent_ends_with_a_timeout()
    {
        Offer("source", "1.0.0.7", null, ("big.pkg", Big, null));
        // Half the file comes, and the rest never does.
        _server.PaceBytes = Big.Length / 2;
        (UpdateEngine.StallTimeout, TimeSpan usual) = (TimeSpan.FromSeconds(1), UpdateEngine.StallTimeout);
        try
        {
            using var run = new EngineReceiver(Config()).Run();

            // The upper half, 0x00110000, differs from the 0x00120000 of the offline case, which
            // tells a timeout from other network failures. The progress line proves that 350,000
            // bytes had arrived first.
            Assert.Equal(1u << 16 | 1u << 20, run.Error & 0xFFFF0000u);
            Assert.Contains($"progress 94 {Big.Length / 2}/{Big.Length}", run.Reports);
        }
        finally
        {
            UpdateEngine.StallTimeout = usual;
        }
    }

    [Fact]
    public void A_program_package_that_cannot_take_its_place_ends_with_an_error()
    {
        Offer("program", "1.0.1.0", null, ("client.apk", Big, null));
        // Something else holds the package's name, so the checked download cannot be renamed onto it.
        Directory.CreateDirectory(Path.Combine(_folder["vers"], "client.apk", "held"));

        using var run = new EngineReceiver(Config(program: true)).Run();

        Assert.NotNull(run.Error);
        // An install request here would send the caller to a path that is not the package.
        Assert.DoesNotContain(run.Reports, line => line.StartsWith("install "));
    }

    [Fact]
    public void Bad_configuration_and_stale_handles_fail_and_every_handle_is_given_back()
    {
        // The count is shared by the whole process, so an engine left open by a test running at
        // the same time would disturb it. The bad receiver and each receiver in the loop are
        // disposed before the final comparison.
        int before = UpdateEngine.LiveHandles;
        using (
            var bad = new EngineReceiver(
                """{"m_update_type": 21, "basic_version": {"m_server_url_list": ["file:///etc"]}}"""
            )
        )
        {
            Assert.False(bad.Started);
            Assert.Equal(2u, bad.LastError);
            Assert.False(bad.Check());
        }
        for (int i = 0; i < 10; i++)
        {
            Offer("source", "1.0.0." + (8 + i), null, ("small.pkg", [.. Small, (byte)i], null));
            using var run = new EngineReceiver(Config()).Run();
            Assert.Null(run.Error);
        }

        Assert.Equal(before, UpdateEngine.LiveHandles);
        // A number that was never handed out as a handle yields error 1 and a refused check
        // instead of a crash.
        Assert.Equal(1u, UpdateEngine.GetVersionMgrLastError(123456));
        Assert.Equal(0, UpdateEngine.CheckAppUpdate(123456));
    }
}
