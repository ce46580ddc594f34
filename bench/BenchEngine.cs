namespace Ulvo.Bench;

/// <summary>A running engine for a case: temporary folders, and a clock that moves one fixed step a frame or more.</summary>
internal sealed class BenchEngine : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ulvo-bench-");
    private readonly ManualTime _time = new();
    private readonly EngineHost _host;

    /// <param name="configure">Changes the headless defaults, for instance to put a real window in.</param>
    public BenchEngine(Func<HostOptions, HostOptions>? configure = null)
    {
        var options = new HostOptions(
            _folder.CreateSubdirectory("data").FullName,
            _folder.CreateSubdirectory("archive").FullName
        )
        {
            Time = _time,
        };
        _host = new EngineHost(configure?.Invoke(options) ?? options);
    }

    /// <summary>The data folder of the client, which starts empty.</summary>
    public string DataFolder => Path.Combine(_folder.FullName, "data");

    public void Step() => Step(1);

    /// <summary>Runs one frame that is as long as that many fixed steps, which all run in it.</summary>
    public void Step(int fixedSteps)
    {
        _time.Advance((double)fixedSteps / Clock.FixedStepsPerSecond);
        _host.RunFrame();
    }

    public void Dispose()
    {
        _host.Dispose();
        App.Global.theAppExit = false;
        _folder.Delete(recursive: true);
    }
}
