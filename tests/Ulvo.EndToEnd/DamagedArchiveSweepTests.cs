/*
 * Starts the client for each combination of archive file, damage and mode, several at a time, and
 * sorts each start into an accepted outcome or a fault. A start has a numbered folder with its own
 * damaged archive and data, but the server, world and update service are shared, so the number
 * also goes into the player's name. Browse lets the client run out its frames, while Online logs
 * in through the test agent and polls until the player is in the world. Both pass a client that
 * ended early to Ended, which judges its last error line. Faults are collected and asserted after
 * the whole sweep.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using Quorvel.ZentromAutomation;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;

namespace Ulvo.EndToEnd;

/// <summary>
/// Every file of the sample's archive, damaged in each way, started in browse mode and online: each start ends with
/// one line that names the damaged file, or the game plays whole; a damaged package always ends it.
/// </summary>
public sealed class DamagedArchiveSweepTests : IClassFixture<SweepReport>, IDisposable
{
    private const string PackAgain = "pack the game again, or give --archive a folder that the packer has made.";
    private const string EnterButton = "/ui_root/ui_login/middle/enter";
    private const string NameField = "/ui_root/ui_login/middle/name_field";
    private const string SkillSlot = "/ui_root/ui_main/skills/slot1";

    // Starts run side by side, as many as the machine can take without slowing each past its patience.
    private static readonly int SideBySide = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
    /// <summary>
    /// Bounds the polling of one online start and is also handed to the agent's connection. A
    /// browse start is bounded by the patience of ClientProcess instead.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly SweepReport _report;
    private readonly TempFolder _folder = new();
    private readonly SampleServer _server;
    private readonly SampleWorld _world;
    private readonly UpdateService _updates;

    public DamagedArchiveSweepTests(SweepReport report)
    {
        _report = report;
        (_server, _world) = SampleStack.Start(new ServerOptions());
        _updates = new UpdateService(_folder["updates"], 0);
    }

    private enum Mode
    {
        Browse,
        Online,
    }

    /// <summary>
    /// The accepted ends of a start. A fault has no member here: it is a null outcome, together
    /// with a text that says what happened.
    /// </summary>
    private enum Outcome
    {
        NamedTheFile,
        PlayedWhole,
    }

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
        _updates.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Three damages and two modes make six starts for each file, so an archive of ten files would
    /// take 60.
    /// </summary>
    [Fact]
    public void Sweep_every_file_of_the_archive_damaged_each_way_ends_the_start_naming_it_or_plays_whole()
    {
        (string File, Damage Damage, Mode Mode)[] starts =
        [
            .. from file in DamagedArchive.Files
            from damage in Enum.GetValues<Damage>()
            from mode in Enum.GetValues<Mode>()
            select (file, damage, mode),
        ];
        // Concurrent bags, because the parallel bodies add to them from several threads. They keep
        // no order, which is why the faults are sorted for the message.
        var outcomes = new ConcurrentBag<Outcome>();
        var faults = new ConcurrentBag<string>();
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(
            starts.Select((start, number) => (start, number)),
            new ParallelOptions { MaxDegreeOfParallelism = SideBySide },
            item =>
            {
                ((string file, Damage damage, Mode mode), int number) = item;
                string folder = _folder[$"start{number}"];
                string archive = DamagedArchive.Copy(Path.Combine(folder, "archive"), file, damage);
                string data = Path.Combine(folder, "data");
                (Outcome? outcome, string said) =
                    mode == Mode.Browse ? Browse(archive, data, file) : Online(archive, data, file, $"Sweep{number}");
                // A package that seems to play whole is turned into a fault here, by setting the
                // outcome to null before it is sorted below.
                if (outcome == Outcome.PlayedWhole && IsPackage(file))
                    (outcome, said) = (null, "it played on with a damaged package, whose entries it meets later");
                if (outcome is { } reached)
                    outcomes.Add(reached);
                else
                    faults.Add($"{file}, {damage}, {mode}: {said}");
                // The client is already disposed when Browse or Online returns. The recursive
                // delete removes the links in the copy and leaves the sample's files that they
                // point to.
                Directory.Delete(folder, recursive: true);
            }
        );

        // Written ahead of the assertion, so that a sweep with faults leaves its counts as well.
        _report.Write(
            $"Damaged archive sweep: {starts.Length} starts, of {DamagedArchive.Files.Length} files "
                + $"({string.Join(", ", DamagedArchive.Files)}) each damaged {Enum.GetValues<Damage>().Length} ways "
                + $"({string.Join(", ", Enum.GetValues<Damage>())}) in browse mode and online: "
                + $"{outcomes.Count(o => o == Outcome.NamedTheFile)} ended naming the file, "
                + $"{outcomes.Count(o => o == Outcome.PlayedWhole)} played whole, {faults.Count} neither, "
                + $"in {clock.Elapsed.TotalSeconds:F0} s."
        );
        Assert.True(faults.IsEmpty, string.Join("\n\n", faults.Order()));
    }

    // Every byte of a package lies under a checksum or counts towards its length, and the start reads the archive's
    // packages whole, so none of the three damages can leave one that plays whole: the game would meet the damaged
    // entries later, a sound or a screen at a time.
    private static bool IsPackage(string file) => file.EndsWith(".pkg", StringComparison.Ordinal);

    // A browse start that runs its frames without an error plays whole.
    private static (Outcome?, string) Browse(string archive, string data, string file)
    {
        using var client = new ClientProcess(
            ["--archive", archive, "--data", data, "--size", "160x90", "--browse", "1", "--frames", "60"],
            ("SDL_VIDEO_DRIVER", "offscreen"),
            ("SDL_AUDIO_DRIVER", "dummy")
        );
        int code = client.WaitForExit();
        return code == 0 ? (Outcome.PlayedWhole, "") : Ended(client, code, file);
    }

    // An online start plays whole once the player stands in the world, its screen up, with no error on the way.
    private (Outcome?, string) Online(string archive, string data, string file, string name)
    {
        // The settings have to be in place before the client starts, since they lead it to this
        // test's own update service and server. In the raw string, single braces are JSON and
        // double braces are filled in.
        Directory.CreateDirectory(Path.Combine(data, "cfg/env"));
        File.WriteAllText(
            Path.Combine(data, "cfg/env/env.txt"),
            $$"""{"update_url": "http://{{_updates.EndPoint}}", "vdir_url": "{{_server.Directory!.EndPoint}}"}"""
        );
        // Port 0 avoids a fixed number that starts running side by side would contend for;
        // AgentPort reads the real one from the client's output.
        using var client = new ClientProcess(
            ["--archive", archive, "--data", data, "--headless", "--test-agent", "0"],
            ("SDL_AUDIO_DRIVER", "dummy")
        );
        Socket? tool = null;
        try
        {
            bool loggedIn = false;
            var waited = Stopwatch.StartNew();
            // Polls in two phases: until the enter button shows, it waits to log in; after that it
            // waits for both the skill slot and the player's own entity.
            while (waited.Elapsed < Patience)
            {
                Thread.Sleep(100);
                if (client.HasEnded)
                    return Ended(client, client.WaitForExit(), file);
                // An exception while talking to the agent counts as the client's end only if the
                // process is gone within ten seconds. Otherwise the filter does not match, and the
                // exception leaves the method and fails the sweep.
                try
                {
                    // Stays null until the client has printed its port; once made, the connection
                    // is kept for the later rounds.
                    tool ??= AgentPort(client) is { } port ? AgentWire.Connect(port, Patience) : null;
                    if (tool is null)
                        continue;
                    if (!loggedIn && Shown(tool, EnterButton) is { } enter)
                    {
                        // The name has to be in the field before the tap, which submits the login.
                        // The flag then keeps later rounds from logging in again.
                        Ask(
                            tool,
                            Cmd.SET_INPUT_TEXT,
                            $$"""{"instance":{{Instance(tool, NameField)}},"content":"{{name}}"}"""
                        );
                        Tap(tool, enter);
                        loggedIn = true;
                    }
                    else if (
                        loggedIn
                        && Shown(tool, SkillSlot) is not null
                        && Instance(tool, $"/ActiveEntity/{name}") >= 0
                    )
                        return Errors(client) is { Length: > 0 } errors
                            ? (null, $"it entered the world with errors logged:\n{errors}")
                            : (Outcome.PlayedWhole, "");
                }
                // The agent's connection closes as the client ends.
                catch (Exception) when (client.EndsWithin(TimeSpan.FromSeconds(10)))
                {
                    return Ended(client, client.WaitForExit(), file);
                }
            }
            return (null, $"it neither ended nor entered the world:\n{string.Join('\n', client.Lines)}");
        }
        finally
        {
            tool?.Dispose();
        }
    }

    // One line, the last, names the damaged file and says what to do.
    private static (Outcome?, string) Ended(ClientProcess client, int code, string file)
    {
        // Callers have waited for the exit, so the lines are complete. The advice must close the
        // last error line and occur in just one line of both streams, so a message printed twice
        // is a fault.
        string[] lines = client.Lines;
        string last = client.LastErrorLine;
        bool named =
            code == 2
            && last.Contains(file, StringComparison.Ordinal)
            && last.EndsWith(PackAgain, StringComparison.Ordinal)
            && lines.Count(line => line.Contains(PackAgain, StringComparison.Ordinal)) == 1;
        return named ? (Outcome.NamedTheFile, "") : (null, $"it ended with {code}:\n{string.Join('\n', lines)}");
    }

    private static string Errors(ClientProcess client) =>
        string.Join('\n', client.Lines.Where(line => line.StartsWith("Error:", StringComparison.Ordinal)));

    /// <summary>
    /// Null until the client has printed its listening line; the text after the prefix is parsed
    /// whole as the port.
    /// </summary>
    private static int? AgentPort(ClientProcess client) =>
        client.Lines.FirstOrDefault(line => line.StartsWith(CommandDispatcher.ListeningAt, StringComparison.Ordinal))
            is { } line
            ? int.Parse(line[CommandDispatcher.ListeningAt.Length..])
            : null;

    private static JsonElement Ask(Socket tool, Cmd cmd, string value) => AgentWire.Ask(tool, (int)cmd, value);

    /// <summary>
    /// The callers take a negative number as no element at that path.
    /// </summary>
    private static int Instance(Socket tool, string path) =>
        Ask(tool, Cmd.FIND_ELEMENTS, $"[\"{path}\"]")[0].GetProperty("instance").GetInt32();

    // The element at that path, once it is there and shown.
    private static int? Shown(Socket tool, string path)
    {
        int id = Instance(tool, path);
        if (id < 0)
            return null;
        JsonElement bound = Ask(tool, Cmd.GET_ELEMENTS_BOUND, $"[{id}]")[0];
        // Being visible is not enough: an element of zero width counts as not shown, so it is not
        // tapped too early.
        return bound.GetProperty("visible").GetBoolean() && bound.GetProperty("width").GetSingle() > 0 ? id : null;
    }

    /// <summary>
    /// Sends two touch events at the centre of the element's bounds: x 100 with width 40 gives 120.
    /// The bounds are asked for anew, so the tap goes where the element is now.
    /// </summary>
    private static void Tap(Socket tool, int id)
    {
        JsonElement bound = Ask(tool, Cmd.GET_ELEMENTS_BOUND, $"[{id}]")[0];
        float x = bound.GetProperty("x").GetSingle() + bound.GetProperty("width").GetSingle() / 2;
        float y = bound.GetProperty("y").GetSingle() + bound.GetProperty("height").GetSingle() / 2;
        Ask(
            tool,
            Cmd.HANDLE_TOUCH_EVENTS,
            $"[{{\"x\":{x},\"y\":{y},\"type\":0,\"sleeptime\":0}},{{\"x\":{x},\"y\":{y},\"type\":1,\"sleeptime\":0}}]"
        );
    }
}
