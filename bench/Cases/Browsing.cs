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
    /// Our share is a frame whose draws are not carried out: culling, sorting, state, uniforms and the calls that set them
    /// all still run. A software driver does the GPU's work on the vertices inside the draw call, on this thread, so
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

        double whole = Measure.Seconds(Step);
        device.SkipsDraws = true;
        return
        [
            Row.Time((whole, StepSeconds), limit: 1),
            Row.Time((Measure.Seconds(Step), StepSeconds), limit: 0.1, "our share"),
            Row.Allocation(Measure.AllocatedBytes(Step)),
        ];

        void Step()
        {
            engine.Step();
            gl.Api.Finish();
        }
    }

    /// <summary>Whole processes, each of which draws one frame and ends.</summary>
    [Benchmark("browse-start")]
    public static IEnumerable<Row> Start()
    {
        DirectoryInfo data = Directory.CreateTempSubdirectory("ulvo-bench-");
        string[] browse =
        [
            "--archive",
            SampleGame.ArchiveFolder,
            "--data",
            data.FullName,
            "--browse",
            "1",
            "--frames",
            "1",
        ];
        (double, double) seconds = Measure.Pair(
            () => Run(Path.Combine(ShippedClient, "Ulvo.dll"), browse),
            () => Run(Path.Combine(AppContext.BaseDirectory, "Ulvo.Bench.dll"), BareWindowOption)
        );
        data.Delete(recursive: true);
        return [Row.Time(seconds, limit: 4)];
    }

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
