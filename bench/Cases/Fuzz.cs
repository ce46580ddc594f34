using System.Globalization;
using QF;
using Ulvo.Bench.Fuzzing;
using Ulvo.Lua;
using Ulvo.Sample;
using Ulvo.Testing;
using static Ulvo.Testing.ScriptEntrySweep;

namespace Ulvo.Bench.Cases;

/// <summary>
/// Every reader of outside bytes, fed mutated copies of small valid inputs: flipped bits, changed bytes, cuts, growth,
/// splices with other seeds and edge numbers written over lengths and counts. Formats whose checksum we can mend get
/// half of their inputs resealed, so that the damage reaches the code behind the check. A row a reader, with its
/// seconds: its faults, its inputs and the share of them that it read through as sound; `ok` only without a fault.
/// A fault is an exception of a type that the reader does not document, thrown or logged; an input that takes more
/// than a second; or more allocation than a few fixed buffers and 256 bytes a byte of input, beyond what the format
/// itself lets an input unpack to (the texels of a picture, the runs of zeros in a script value). A hang of twenty
/// seconds ends the run with the reader and input named. Each fault's input is kept in the temporary folder's
/// "ulvo-fuzz-faults", and the seed of the run is printed first: `ULVO_FUZZ_SEED=N ./bench.sh fuzz` replays a run,
/// `ULVO_FUZZ_INPUTS=N` sets the inputs for each reader, and `ULVO_FUZZ_REPLAY=FILE` feeds one kept input again to
/// the reader that its name begins with. Each reader gets 100,000 inputs; the whole case takes about a minute.
/// </summary>
internal static class Fuzz
{
    private const int Inputs = 100_000;
    private const string SharedMemory = "/dev/shm";

    [Benchmark("fuzz")]
    public static IEnumerable<Row> Run()
    {
        int seed = FromEnvironment("ULVO_FUZZ_SEED") ?? Random.Shared.Next();
        int? inputs = FromEnvironment("ULVO_FUZZ_INPUTS");
        string? replay = Environment.GetEnvironmentVariable("ULVO_FUZZ_REPLAY");
        Console.Error.WriteLine($"fuzz seed {seed}; ULVO_FUZZ_SEED={seed} replays this run");
        string faults = Path.Combine(Path.GetTempPath(), "ulvo-fuzz-faults");
        // The package and patch readers take files, which a folder in memory gives them the quickest.
        DirectoryInfo scratch = Directory.Exists(SharedMemory)
            ? Directory.CreateDirectory(Path.Combine(SharedMemory, $"ulvo-fuzz-{Environment.ProcessId}"))
            : Directory.CreateTempSubdirectory("ulvo-fuzz-");
        var lua = new BenchLua();
        try
        {
            foreach (FuzzTarget target in Targets(lua, scratch.FullName))
            {
                // A frame writes the queued error lines away, as it does in the game.
                var run = new FuzzRun(target, seed, faults, lua.Engine.Step);
                if (replay is null)
                    run.Run(inputs ?? target.Inputs);
                else if (Path.GetFileName(replay).StartsWith(target.Name + '-', StringComparison.Ordinal))
                    run.Replay(File.ReadAllBytes(replay));
                else
                    continue;
                yield return new Row(
                    $"{target.Name} ({run.Seconds:0.0} s)",
                    $"{run.Faults} faults",
                    $"{run.Inputs} in",
                    $"{100.0 * run.Accepted / Math.Max(run.Inputs, 1):0}%",
                    "0 faults",
                    run.Faults == 0
                );
            }
        }
        finally
        {
            lua.Dispose();
            scratch.Delete(recursive: true);
        }
        if (replay is null)
            yield return ScriptEntries();
    }

    /// <summary>
    /// Every script entry with every hostile value in each argument, on the host of the tests' sweep: the sample game's
    /// archive, tables, scene, UI and bound player. Its figure is the whole table's time, the host's making aside.
    /// </summary>
    private static Row ScriptEntries()
    {
        string home = Environment.CurrentDirectory;
        DirectoryInfo scratch = Directory.CreateTempSubdirectory("ulvo-fuzz-entries-");
        using var lua = new BenchLua(SampleGame.ArchiveFolder);
        // As the game starts its scripts: the value library beside the core module, and the ticker.
        string values = Path.Combine(SampleGame.ContentFolders[^1], "Lua/Tobrin");
        foreach (string source in Directory.GetFiles(values, "*.lua", SearchOption.AllDirectories))
        {
            string copy =
                AssetMgr.m_dir_res
                + Path.ChangeExtension(Path.GetRelativePath(SampleGame.ContentFolders[^1], source), ".bytes");
            AssetTool.VerifyFileDir(copy);
            File.Copy(source, copy, overwrite: true);
        }
        LuaMgr.LoadCoreModule();
        LuaMgr.m_state.DoString("require 'startup'", "=bench");
        var host = new ScriptEntryHost(lua.Engine.Step);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Environment.CurrentDirectory = scratch.FullName;
        try
        {
            var sweep = new ScriptEntrySweep(LuaMgr.m_state, LuaMgr.PushObject, host);
            sweep.Run(ScriptEntrySweep.Registered(LuaMgr.Api!.Modules));
            Outcome[] faults = [.. sweep.Outcomes.Where(outcome => ScriptEntrySweep.Explain(outcome) is null)];
            foreach (Outcome fault in faults.DistinctBy(fault => (fault.Entry, fault.Kind)))
                Console.Error.WriteLine(
                    $"script entries: {fault.Kind}: {fault.Entry} #{fault.Argument} = {fault.Value}: {fault.Detail}"
                );
            return new Row(
                $"script-entries ({clock.Elapsed.TotalSeconds:0.0} s)",
                $"{faults.Length} faults",
                $"{sweep.Calls} in",
                $"{sweep.Entries} entries",
                "0 faults",
                faults.Length == 0
            );
        }
        finally
        {
            Environment.CurrentDirectory = home;
            scratch.Delete(recursive: true);
        }
    }

    private static IEnumerable<FuzzTarget> Targets(BenchLua lua, string scratch)
    {
        string content = Path.Combine(RepositoryRoot(), "sample", "content");
        IEnumerable<FuzzTarget>[] groups =
        [
            ScriptTargets.Make(lua, Inputs),
            ContentTargets.Make(scratch, Inputs),
            NavigationTargets.Make(Inputs),
            TextTargets.Make(content, Inputs),
            AgentTargets.Make(Inputs),
            ActivityTargets.Make(Inputs),
            // The frame loops of the GM link and the activity SDK read from their sockets; a target for each joins
            // here once its cutting into frames can be called on bytes, fed frames of its own writer.
        ];
        return groups.SelectMany(group => group);
    }

    private static int? FromEnvironment(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out int value)
            ? value
            : null;

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Ulvo.slnx")))
            folder = folder.Parent ?? throw new DirectoryNotFoundException("The case runs from inside the repository.");
        return folder.FullName;
    }
}
