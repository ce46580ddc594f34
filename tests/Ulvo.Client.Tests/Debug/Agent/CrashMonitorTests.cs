using System.Text;
using Quorvel.ZentromAutomation;

namespace Ulvo.Client.Tests.Debug.Agent;

public sealed class CrashMonitorTests : AgentTest
{
    /// <summary>Game code that fails every frame, which nothing in it catches.</summary>
    private sealed class Faulty : ScriptComponent
    {
        protected override void Update() => throw new KeyNotFoundException("No such key in the bag.");
    }

    private readonly List<(string? Type, string? Message)> _reports = [];

    public CrashMonitorTests() => CrashMonitor.UncaughtExceptionReport += Collect;

    public override void Dispose()
    {
        CrashMonitor.UncaughtExceptionReport -= Collect;
        base.Dispose();
    }

    private string ReportFile => File.ReadAllText(Path.Combine(Application.DataFolder, "quorvel-crash-report.txt"));

    private void Collect(string? type, string? message, string? stack, bool uncaught) => _reports.Add((type, message));

    [Fact]
    public void An_exception_that_game_code_leaves_uncaught_reaches_the_crash_report_once_the_self_check_hooks_the_log()
    {
        new GameObject("faulty").AddComponent<Faulty>();
        Step();
        Assert.Empty(_reports);

        Step(101);

        Assert.Contains(("KeyNotFoundException", "No such key in the bag."), _reports);
        Assert.Contains(
            "type: KeyNotFoundException\nmessage: No such key in the bag.\nscene: \nuncaught: true",
            ReportFile
        );
        Assert.Equal(1, Log.TakeWarnings().Count(line => line.Contains(CrashMonitor.SELF_CHECK)));
        Log.TakeErrors();
    }

    [Fact]
    public void An_exception_of_any_kind_that_the_runtime_sees_uncaught_is_reported()
    {
        Exception thrown;
        try
        {
            throw new ArgumentOutOfRangeException("slot", "The slot is out of range.");
        }
        catch (Exception exception)
        {
            thrown = exception;
        }

        CrashMonitor.OnUncaughtException(this, new UnhandledExceptionEventArgs(thrown, isTerminating: true));

        (string? type, string? message) = Assert.Single(_reports);
        Assert.Equal("UnhandleCaught  ArgumentOutOfRangeException", type);
        Assert.StartsWith("The slot is out of range.", message);
        Assert.Contains(
            "CrashMonitorTests.An_exception_of_any_kind_that_the_runtime_sees_uncaught_is_reported () ",
            ReportFile
        );
    }

    [Fact]
    public void The_probe_that_is_not_echoed_installs_the_log_hook_and_later_probes_come_at_doubling_periods_off_the_console()
    {
        CrashMonitor.Forget();
        CrashMonitor.RegisterExceptionHandler();
        CrashMonitor.UncaughtExceptionReport += Collect;
        var probes = new List<int>();
        TextWriter console = EngineLog.Output;
        using var printed = new StringWriter();
        EngineLog.Output = printed;
        try
        {
            for (int frame = 1; frame <= 2000; frame++)
            {
                CrashMonitor.SelfCheck();
                if (Log.TakeWarnings().Any(line => line.Contains(CrashMonitor.SELF_CHECK)))
                    probes.Add(frame);
            }
        }
        finally
        {
            EngineLog.Output = console;
        }
        EngineLog.Write(LogType.Exception, "TimeoutException: Too slow.");

        Assert.Equal([100, 501, 901, 1701], probes);
        Assert.DoesNotContain(CrashMonitor.SELF_CHECK, printed.ToString());
        Assert.Equal(("TimeoutException", "Too slow."), Assert.Single(_reports));
        Log.TakeErrors();
    }

    [Theory]
    [InlineData(
        "NullReferenceException: Object missing  ",
        LogType.Exception,
        "NullReferenceException",
        "Object missing"
    )]
    [InlineData("FooException:   ", LogType.Exception, "FooException", "FooException:   ")]
    [InlineData("broken: thing", LogType.Exception, "MotrixException", "broken: thing")]
    [InlineData("SomeException happened", LogType.Exception, "MotrixException", "SomeException happened")]
    [InlineData("IOException: a\nsecond line", LogType.Exception, "IOException", "a")]
    [InlineData("IOException: error", LogType.Error, null, null)]
    [InlineData("IOException: assert", LogType.Assert, null, null)]
    [InlineData("IOException: warning", LogType.Warning, null, null)]
    [InlineData("IOException: plain", LogType.Log, null, null)]
    [InlineData("<QuorvelLog> IOException: own", LogType.Exception, null, null)]
    public void Logged_exceptions_are_reported_by_their_kind_and_other_lines_are_not(
        string text,
        LogType type,
        string? kind,
        string? message
    )
    {
        CrashMonitor.getLogCallBackHandler()(text, "stack", type);

        Assert.Equal(kind is null ? [] : [(kind, message)], _reports);
    }

    [Fact]
    public void A_report_handler_that_fails_keeps_the_report_from_no_handler_after_it()
    {
        OnUncaughtExceptionReport failing = (_, _, _, _) => throw new InvalidOperationException("The sink is full.");
        CrashMonitor.Forget();
        CrashMonitor.UncaughtExceptionReport += failing;
        CrashMonitor.UncaughtExceptionReport += Collect;

        CrashMonitor.getLogCallBackHandler()("IOException: The disk left.", "stack", LogType.Exception);
        CrashMonitor.UncaughtExceptionReport -= failing;

        Assert.Equal([("IOException", "The disk left.")], _reports);
        Assert.Contains(Log.TakeWarnings(), line => line.StartsWith("The sink is full. ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(@"C:\game\Assets\Scripts\Bag.cs", "/Assets/Scripts/Bag.cs")]
    [InlineData("assets/Bag.cs", "assets/Bag.cs")]
    [InlineData("/build/my_assets/Bag.cs", "assets/Bag.cs")]
    [InlineData("/src/Bag.cs", "/src/Bag.cs")]
    public void A_source_path_is_shown_from_its_assets_folder(string file, string shown) =>
        Assert.Equal(shown, CrashMonitor.ShortPath(file));

    [Fact]
    public void A_frame_names_its_class_method_parameters_and_file()
    {
        var stack = new StringBuilder();
        CrashMonitor.AppendFrame(stack, "Bag", "Open", [], "unknown", 0);
        CrashMonitor.AppendFrame(
            stack,
            "Bag",
            "Put",
            typeof(List<int>).GetMethod("Insert")!.GetParameters(),
            "/g/Assets/Bag.cs",
            12
        );

        Assert.Equal("Bag.Open () \nBag.Put (Int32 index, Int32 item) (at /Assets/Bag.cs:12)\n", stack.ToString());
    }
}
