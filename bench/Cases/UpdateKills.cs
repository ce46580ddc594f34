using System.Diagnostics;
using System.Security.Cryptography;

namespace Ulvo.Bench.Cases;

/// <summary>
/// Kills a process that runs a resource update at 100 random moments, during its downloads, checks and the moving
/// of files into place. After each kill every installed file must be whole (the old one or the new one), and the next
/// run must finish the update.
/// </summary>
internal static class UpdateKills
{
    public const string ChildOption = "--update-child";

    private const int Kills = 100;

    [Benchmark("update-kills")]
    public static IEnumerable<Row> Run()
    {
        using var folder = new UpdateFolder(("a.pkg", 6 << 20), ("b.pkg", 3 << 20), ("c.pkg", 1 << 20));
        byte[] old = "the old version"u8.ToArray();
        string oldDigest = Convert.ToHexStringLower(MD5.HashData(old));
        var random = new Random(11);

        // How long an update takes once the child has started it, the shortest of three.
        double runMilliseconds = double.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            Restore(folder, old);
            if (RunChild(folder, killAfter: null, out double milliseconds) != 0)
                throw new InvalidDataException("An update without a kill did not finish.");
            runMilliseconds = Math.Min(runMilliseconds, milliseconds);
        }

        int recovered = 0;
        int killed = 0;
        for (int i = 0; i < Kills; i++)
        {
            Restore(folder, old);
            if (RunChild(folder, killAfter: random.NextDouble() * runMilliseconds, out _) != 0)
                killed++;
            bool intact = folder.Digests.Keys.All(name =>
            {
                string path = Path.Combine(folder.Data, name);
                if (!File.Exists(path))
                    return false;
                string digest = Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(path)));
                return digest == oldDigest || digest == folder.Digests[name];
            });
            if (intact && RunChild(folder, killAfter: null, out _) == 0 && Finished(folder))
                recovered++;
        }
        return
        [
            new Row(
                $"{killed} of {Kills} killed mid-update",
                $"{recovered} whole",
                $"{Kills}",
                $"{(double)recovered / Kills:0.00}",
                $"= {Kills}",
                recovered == Kills
            ),
        ];
    }

    /// <summary>The child's side: runs the update in the folder and exits 0 when it finished.</summary>
    public static int RunChild(string config)
    {
        string text = File.ReadAllText(config);
        Console.WriteLine(StartedLine);
        return EngineRun.Complete(text) ? 0 : 1;
    }

    private const string StartedLine = "updating";

    private static void Restore(UpdateFolder folder, byte[] old)
    {
        foreach (string file in Directory.GetFiles(folder.Data))
            File.Delete(file);
        foreach (string name in folder.Digests.Keys)
            File.WriteAllBytes(Path.Combine(folder.Data, name), old);
    }

    private static bool Finished(UpdateFolder folder) =>
        folder.Digests.All(file =>
            Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(Path.Combine(folder.Data, file.Key)))) == file.Value
        );

    /// <summary>Starts a child and, once it has begun the update, kills it after that many milliseconds.</summary>
    /// <returns>The exit code; -1 when it was killed.</returns>
    private static int RunChild(UpdateFolder folder, double? killAfter, out double updateMilliseconds)
    {
        string config = Path.Combine(folder.Data, "..", "config.json");
        File.WriteAllText(config, folder.Config);
        var start = new ProcessStartInfo("dotnet", [typeof(Row).Assembly.Location, ChildOption, config])
        {
            RedirectStandardOutput = true,
        };
        using Process process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line && line != StartedLine) { }
        var updating = Stopwatch.StartNew();
        bool killed = killAfter is { } milliseconds && !process.WaitForExit(TimeSpan.FromMilliseconds(milliseconds));
        if (killed)
            process.Kill();
        process.WaitForExit();
        updateMilliseconds = updating.Elapsed.TotalMilliseconds;
        return killed ? -1 : process.ExitCode;
    }
}
