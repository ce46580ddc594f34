using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using MotrixEngine;
using QF;
using Ulvo.Native.Packages;
using Ulvo.Sample;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Tables;
using Ulvo.Update;

namespace Ulvo.Bench.Cases;

/// <summary>
/// Kills the client (the real executable, headless) at 100 random moments of an update from the sample server: while
/// it fetches files, patches a package and moves files into place. After each kill the data folder must hold only
/// whole files, each the old or the new version, beside the update's own work files; and the client, started again,
/// must finish the update and run the new scripts, leaving the new files and nothing else.
/// </summary>
internal static class UpdateKills
{
    private const int Kills = 100;

    // Clients killed side by side; each has a data folder of its own.
    private const int SideBySide = 4;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Benchmark("update-kills")]
    public static IEnumerable<Row> Run()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("ULVO_KILL_SEED"), out int chosen)
            ? chosen
            : Random.Shared.Next();
        var random = new Random(seed);
        using Scene studio = Scene.Studio();
        using Scene publisher = Scene.Publisher();
        Scene[] scenes = [studio, publisher];

        // Half the kills for each updater, at moments spread evenly over an update that runs to its end.
        double[] spans = [.. scenes.Select(scene => Enumerable.Range(0, 2).Min(_ => scene.TimeWholeUpdate()))];
        double[] moments = [.. Enumerable.Range(0, Kills).Select(i => random.NextDouble() * spans[i % 2])];
        var outcomes = new Outcome[Kills];
        Parallel.For(
            0,
            Kills,
            new ParallelOptions { MaxDegreeOfParallelism = SideBySide },
            i => outcomes[i] = scenes[i % 2].KillAndRestart(i, moments[i])
        );

        int recovered = outcomes.Count(outcome => outcome.Whole && outcome.Recovered);
        string phases = string.Join(
            " ",
            outcomes.GroupBy(outcome => outcome.Phase).OrderBy(group => group.Key).Select(g => $"{g.Key}:{g.Count()}")
        );
        foreach (Outcome outcome in outcomes.Where(outcome => !(outcome.Whole && outcome.Recovered)).Take(3))
            Console.Error.WriteLine($"update-kills: {outcome.Failure}");
        return
        [
            new Row(
                $"seed {seed} [{phases}]",
                $"{recovered} whole",
                $"{Kills}",
                $"{(double)recovered / Kills:0.00}",
                $"= {Kills}",
                recovered == Kills
            ),
        ];
    }

    private readonly record struct Outcome(string Phase, bool Whole, bool Recovered, string Failure);

    /// <summary>An archive, a served update and the data folder that each kill starts from.</summary>
    private sealed class Scene : IDisposable
    {
        private const string FirstVersion = "1.0.1.7";
        private const string SecondVersion = "1.0.1.8";

        // The old game asks the publisher's updater for the new resources, quietly, once it runs.
        private const string QuietUpdate =
            "QF._Internal_CreateTimerTicker(function() local p = QF.Types.Porvel.LoadInst() p:SetUpdate('Source', true, false) return false end, 'update', 0)";

        private readonly string _root = Directory.CreateTempSubdirectory("ulvo-bench-kills-").FullName;
        private readonly UpdateService _server;
        private readonly Dictionary<string, string[]> _whole = [];
        private readonly Dictionary<string, string> _newest = [];
        private readonly string _begins;

        private Scene(string updater)
        {
            Name = updater;
            Directory.CreateDirectory(Served);
            Directory.CreateDirectory(Base);
            _server = new UpdateService(Served, 0);
            _archive = new GameArchive(Archive, updater, $"http://{_server.EndPoint}");
            _begins = updater == UpdaterMain.StudioUpdater ? UpdateBegins : ScriptsLine("archive");
        }

        private readonly GameArchive _archive;

        public string Name { get; }

        /// <summary>
        /// The sample's update script brings an installed package from the first version to the second: it fetches a
        /// new package whole, and a patch for the installed one.
        /// </summary>
        public static Scene Studio()
        {
            var scene = new Scene(UpdaterMain.StudioUpdater);
            GameArchive archive = scene._archive;
            archive.WriteGame(Path.Combine(scene.Archive, "assets", "game.pkg"), "archive", filler: 1 << 10);

            // The first version, installed by an update that runs to its end: the state that each kill starts from.
            string first = Path.Combine(scene._root, "first.pkg");
            archive.WriteGame(first, "first", filler: 12 << 20);
            scene.Serve(FirstVersion, scene.File("game.pkg", first, patches: null));
            using (Client client = scene.Start(scene.Base))
                RunToTheNewScripts(client, "first");

            string second = Path.Combine(scene._root, "second.pkg");
            archive.WriteGame(second, "second", filler: 12 << 20, changed: true);
            string patch = Path.Combine(scene.Served, "game.patch");
            PatchMaker.Make(first, second, patch);
            string extra = Path.Combine(scene.Served, "extra.pkg");
            GameArchive.WriteData(extra, 8 << 20);
            scene.Serve(
                SecondVersion,
                scene.File("extra.pkg", extra, patches: null),
                scene.File("game.patch", patch, patches: "game.pkg")
            );
            scene._whole["game.pkg"] = [Digest(first), Digest(second)];
            scene._whole["extra.pkg"] = [Digest(extra)];
            (scene._newest["game.pkg"], scene._newest["extra.pkg"]) = (Digest(second), Digest(extra));
            return scene;
        }

        /// <summary>
        /// The publisher's updater, started quietly by the archive's game once it runs, fetches a new game package
        /// into a data folder that holds none. The cold start's own update is skipped by the server's custom settings, as
        /// its offer would wait for a click.
        /// </summary>
        public static Scene Publisher()
        {
            var scene = new Scene(UpdaterMain.PublisherUpdater);
            GameArchive archive = scene._archive;
            archive.WriteGame(
                Path.Combine(scene.Archive, "assets", "game.pkg"),
                "archive",
                filler: 1 << 10,
                then: QuietUpdate
            );
            string second = Path.Combine(scene._root, "second.pkg");
            archive.WriteGame(second, "second", filler: 16 << 20);
            System.IO.File.Copy(second, Path.Combine(scene.Served, "game.pkg"));
            string offers = Path.Combine(scene._server.PublisherFolder, "1");
            Directory.CreateDirectory(offers);
            // The program is the newest, and its custom settings skip the update of the cold start.
            System.IO.File.WriteAllText(
                Path.Combine(offers, "program.json"),
                JsonSerializer.Serialize(
                    new
                    {
                        version = "1.0.0.0",
                        custom = """{"skip_update": "true"}""",
                        files = Array.Empty<object>(),
                    }
                )
            );
            System.IO.File.WriteAllText(
                Path.Combine(offers, "source.json"),
                JsonSerializer.Serialize(
                    new { version = SecondVersion, files = new[] { scene.File("game.pkg", second, null) } }
                )
            );
            scene._whole["game.pkg"] = [Digest(second)];
            scene._newest["game.pkg"] = Digest(second);
            return scene;
        }

        private string Archive => Path.Combine(_root, "archive");
        private string Served => Path.Combine(_root, "served");
        private string Base => Path.Combine(_root, "base");

        /// <summary>Milliseconds from the start of the update to the new scripts, without a kill.</summary>
        public double TimeWholeUpdate()
        {
            string data = Restore("timed");
            try
            {
                using var client = Start(data);
                client.WaitFor(line => line.EndsWith(_begins), Patience);
                var clock = Stopwatch.StartNew();
                RunToTheNewScripts(client, "second");
                return clock.Elapsed.TotalMilliseconds;
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }

        public Outcome KillAndRestart(int index, double milliseconds)
        {
            string data = Restore("kill-" + index);
            try
            {
                bool ran;
                using (var client = Start(data))
                {
                    client.WaitFor(line => line.EndsWith(_begins), Patience);
                    Thread.Sleep(TimeSpan.FromMilliseconds(milliseconds));
                    client.Kill();
                    ran = client.Lines.Any(line => line.EndsWith(ScriptsLine("second")));
                }
                string phase = Phase(data, ran);
                if (Damaged(data, allowWork: true) is { } damage)
                    return new Outcome(phase, false, false, $"after a kill at {milliseconds:0} ms ({phase}): {damage}");
                using (var again = Start(data))
                    RunToTheNewScripts(again, "second");
                if (Damaged(data, allowWork: false) is { } left)
                    return new Outcome(phase, true, false, $"after the restart ({phase}): {left}");
                if (_newest.Any(file => Digest(Path.Combine(data, "data", file.Key)) != file.Value))
                    return new Outcome(phase, true, false, $"after the restart ({phase}): the old files stayed");
                return new Outcome(phase, true, true, "");
            }
            catch (TimeoutException exception)
            {
                return new Outcome(Name + " ?", true, false, exception.Message);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }

        public void Dispose()
        {
            _server.Dispose();
            Directory.Delete(_root, recursive: true);
        }

        // Where the update had got to, judged by what it left.
        private string Phase(string data, bool ran)
        {
            string installed = Path.Combine(data, "data");
            if (ran)
                return Name + " after";
            if (_newest.Count > 1 && !System.IO.File.Exists(Path.Combine(installed, "extra.pkg")))
                return Name + " fetching";
            if (Digest(Path.Combine(installed, "game.pkg")) != _newest["game.pkg"])
                return Name + (_newest.Count > 1 ? " patching" : " fetching");
            return Name + " moved";
        }

        /// <summary>What is wrong with the data folder, or null when each file is a whole version of itself.</summary>
        private string? Damaged(string data, bool allowWork)
        {
            string installed = Path.Combine(data, "data");
            if (!Directory.Exists(installed))
                return _whole["game.pkg"].Length > 1 ? "the data folder is gone" : null;
            if (_whole["game.pkg"].Length > 1 && !System.IO.File.Exists(Path.Combine(installed, "game.pkg")))
                return "game.pkg is gone";
            foreach (string path in Directory.GetFiles(installed))
            {
                string name = Path.GetFileName(path);
                if (_whole.TryGetValue(name, out string[]? digests))
                {
                    if (!digests.Contains(Digest(path)))
                        return $"{name} is neither old nor new";
                }
                else if (!allowWork || !(name.EndsWith(".part") || name.EndsWith(".patching")))
                    return $"{name} is left in the data folder";
            }
            return null;
        }

        private string Restore(string name)
        {
            string data = Path.Combine(_root, name);
            CopyFolder(Base, data);
            return data;
        }

        private Client Start(string data) => new(Archive, data);

        private static void RunToTheNewScripts(Client client, string source)
        {
            client.WaitFor(line => line.EndsWith(ScriptsLine(source)), Patience);
            client.Kill();
        }

        private void Serve(string version, params object[] files) =>
            System.IO.File.WriteAllText(
                Path.Combine(Served, "version.json"),
                JsonSerializer.Serialize(new { version, files })
            );

        private object File(string name, string path, string? patches)
        {
            if (Path.GetDirectoryName(path) != Served)
                System.IO.File.Copy(path, Path.Combine(Served, name), overwrite: true);
            return new
            {
                name,
                size = new FileInfo(path).Length,
                md5 = Convert.ToHexStringLower(MD5.HashData(System.IO.File.ReadAllBytes(path))),
                patch = patches,
            };
        }
    }

    // What the updaters print as an update begins, and what the game's scripts print as they load.
    private const string UpdateBegins = "[UpdaterMain]checkFirstRun";

    private static string ScriptsLine(string source) => "scripts " + source;

    private static string Digest(string path) =>
        System.IO.File.Exists(path) ? Convert.ToHexStringLower(SHA256.HashData(System.IO.File.ReadAllBytes(path))) : "";

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            System.IO.File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>A packed game of one script, with the sample's update screens and a configuration that names one updater.</summary>
    private sealed class GameArchive
    {
        private const string Zones = """{"zones": [{"name": "zh_cn"}]}""";

        private readonly string _content = SampleGame.ContentFolders[1];

        public GameArchive(string folder, string updater, string address)
        {
            string assets = Path.Combine(folder, "assets");
            Directory.CreateDirectory(assets);
            System.IO.File.WriteAllBytes(
                Path.Combine(folder, BuiltInResources.FileName),
                new BundleWriter().Add("pkglst", new TextAsset("game.pkg\n"u8.ToArray())).ToBytes()
            );
            string section = JsonSerializer.Serialize(
                new Dictionary<string, string>
                {
                    ["select_update"] = updater,
                    ["game_id"] = "7",
                    ["game_key"] = "k",
                    ["update_url"] = address,
                    ["android_channel"] = "1",
                    ["porvel_release_url"] = address,
                }
            );
            WritePackage(
                Path.Combine(assets, UpdaterMain.ConfigPackage),
                (UpdaterMain.ClientConfigText, "{\"pro\": " + section + "}"),
                (UpdaterMain.SwitchConfigText, "{}"),
                (LangMgr.zoneConfigUri, Zones),
                (UpdaterMain.BaseUpdateTexts, ReadContent(UpdaterMain.BaseUpdateTexts))
            );
            foreach (string bundle in new[] { AssetMgr.updateQuillBundleName, AssetMgr.updateAssetBundleName })
                System.IO.File.Copy(
                    Path.Combine(SampleGame.ArchiveFolder, "assets", bundle),
                    Path.Combine(assets, bundle)
                );
        }

        /// <summary>A game package whose scripts print their source as they load, padded with seeded random bytes.</summary>
        /// <param name="changed">Whether a few of the padding's bytes differ, as in a new version.</param>
        /// <param name="then">Script that runs after the print.</param>
        public void WriteGame(string path, string source, int filler, bool changed = false, string then = "")
        {
            byte[] padding = new byte[filler];
            new Random(filler).NextBytes(padding);
            if (changed)
                padding.AsSpan(filler / 2, Math.Min(4096, filler / 2)).Fill(7);
            WritePackage(
                path,
                (LangMgr.zoneConfigUri, Zones),
                (
                    "Lua/config/module",
                    """{"lua_core": {"file": [], "visible": true}, "lua_app_load": {"file": ["Lua/load"], "visible": true}}"""
                ),
                ("Lua/load", $"source = '{source}' print('{ScriptsLine(source)}') function Load() end {then}"),
                ("filler", padding),
                ("mb/json/index_list", """{"files": ["index"], "fields": [{"name": "file"}, {"name": "use"}]}"""),
                ("mb/index", "file\tuse\nanim_group\tc"),
                ("mb/json/anim_group", ReadContent("mb/json/anim_group.json")),
                ("mb/anim_group", ReadContent("mb/anim_group.txt"))
            );
        }

        /// <summary>A package of seeded random bytes and nothing else.</summary>
        public static void WriteData(string path, int size)
        {
            byte[] bytes = new byte[size];
            new Random(size).NextBytes(bytes);
            WritePackage(path, ("data/" + Path.GetFileNameWithoutExtension(path), bytes));
        }

        private string ReadContent(string name) => System.IO.File.ReadAllText(Path.Combine(_content, name));

        private static void WritePackage(string path, params (string Name, object Content)[] entries)
        {
            var package = new PackageWriter();
            foreach ((string name, object content) in entries)
                package.Add(name, content as byte[] ?? Encoding.UTF8.GetBytes((string)content), compress: false);
            package.Save(path);
        }
    }

    /// <summary>The client's executable, headless, in a process of its own, with the lines that it prints.</summary>
    private sealed class Client : IDisposable
    {
        private static readonly string Program = Path.Combine(
            Environment.GetEnvironmentVariable("ULVO_CLIENT") ?? AppContext.BaseDirectory,
            "Ulvo.dll"
        );

        private readonly Process _process;
        private readonly BlockingCollection<string> _arrived = [];
        private readonly ConcurrentQueue<string> _lines = new();
        private int _open = 2;

        public Client(string archive, string data)
        {
            var start = new ProcessStartInfo("dotnet", [Program, "--archive", archive, "--data", data, "--headless"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            _process = Process.Start(start)!;
            _process.OutputDataReceived += Record;
            _process.ErrorDataReceived += Record;
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public IReadOnlyCollection<string> Lines => _lines;

        /// <exception cref="TimeoutException">The line did not come in time, or the client ended first.</exception>
        public void WaitFor(Func<string, bool> wanted, TimeSpan patience)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < patience)
            {
                if (!_arrived.TryTake(out string? line, patience - clock.Elapsed))
                    break;
                if (wanted(line))
                    return;
            }
            Kill();
            string last = string.Join(" | ", _lines.TakeLast(6));
            throw new TimeoutException($"the client did not get there; it printed last: {last}");
        }

        public void Kill()
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
            _arrived.Dispose();
        }

        private void Record(object sender, DataReceivedEventArgs output)
        {
            if (output.Data is { } line)
            {
                _lines.Enqueue(line);
                _arrived.Add(line);
            }
            else if (Interlocked.Decrement(ref _open) == 0)
                _arrived.CompleteAdding();
        }
    }
}
