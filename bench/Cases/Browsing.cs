using System.Diagnostics;
using MotrixEngine.Desktop;
using Ulvo.App;
using Ulvo.Sample;

namespace Ulvo.Bench.Cases;

/// <summary>The sample's valley in browse mode, in a real window.</summary>
internal static class Browsing
{
    /// <summary>Makes this program the baseline of "browse-start".</summary>
    public const string BareWindowOption = "--bare-window";

    private const int Width = 1280;
    private const int Height = 720;
    private const double StepSeconds = 1.0 / Clock.FixedStepsPerSecond;

    /// <summary>
    /// Our share is a frame whose draws and clears are not carried out: culling, sorting, state, uniforms and the calls
    /// that set them all still run. A software driver does the GPU's work on the vertices inside the draw call, on this thread, so
    /// switching the rasteriser off alone would still count that work as ours.
    /// </summary>
    [Benchmark("browse-frame")]
    public static IEnumerable<Row> Frame()
    {
        using var window = new DesktopWindow("Benchmark", Width, Height);
        var gl = new GlDevice(window);
        var device = new DrawlessDevice(gl);
        using var engine = new BenchEngine(options =>
            options with
            {
                ArchiveFolder = SampleGame.ArchiveFolder,
                Window = window,
                GraphicsDevice = device,
            }
        );
        EngineLog.Output = TextWriter.Null;
        GameApp.Launch(browseSceneId: 1);
        while (GameControl.mPlayer is not { isPostSkin: false, isWeaponReady: true })
            Step();

        double[] whole = Measure.Seconds(Step);
        (device.SkipsDraws, device.SkipsClears) = (true, true);
        return
        [
            Row.Time(Timing.Against(whole, StepSeconds), limit: 1),
            Row.Time(Timing.Against(Measure.Seconds(Step), StepSeconds), limit: 0.1, "our share"),
            Row.Allocation(Measure.AllocatedBytes(Step)),
        ];

        void Step()
        {
            engine.Step();
            gl.Api.Finish();
        }
    }

    /// <summary>
    /// Whole processes, each of which draws one frame and ends. Later starts share one data folder, as a player's do;
    /// each first start has a fresh one, and only the note that the client ships with.
    /// </summary>
    [Benchmark("browse-start")]
    public static IEnumerable<Row> Start()
    {
        string client = Path.Combine(ShippedClient, "Ulvo.dll");
        DirectoryInfo data = Directory.CreateTempSubdirectory("ulvo-bench-");
        Timing later = Measure.Pair(() => Run(client, Browse(data.FullName)), RunBareWindow);
        data.Delete(recursive: true);

        List<DirectoryInfo> fresh = [];
        Timing first = Measure.Pair(
            () =>
            {
                fresh.Add(Directory.CreateTempSubdirectory("ulvo-bench-"));
                Run(client, Browse(fresh[^1].FullName));
            },
            RunBareWindow
        );
        foreach (DirectoryInfo folder in fresh)
            folder.Delete(recursive: true);
        return [Row.Time(later, limit: 4), Row.Time(first, limit: 4, "first start")];
    }

    private static string[] Browse(string dataFolder) =>
        ["--archive", SampleGame.ArchiveFolder, "--data", dataFolder, "--browse", "1", "--frames", "1"];

    private static void RunBareWindow() =>
        Run(Path.Combine(AppContext.BaseDirectory, "Ulvo.Bench.dll"), BareWindowOption);

    public static int ShowBareWindow()
    {
        using var window = new DesktopWindow("Benchmark", Width, Height);
        new GlDevice(window).Clear(Color.Black, depth: true);
        window.Present();
        return 0;
    }

    /// <summary>The published client, which bench.sh names; otherwise the one built beside this program.</summary>
    private static string ShippedClient =>
        Environment.GetEnvironmentVariable("ULVO_CLIENT") ?? AppContext.BaseDirectory;

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet", [program, .. arguments]) { RedirectStandardOutput = true };
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed:\n{output}");
    }
}
