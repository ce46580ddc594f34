namespace MotrixEngine;

/// <summary>One run of the engine, from an empty scene to quitting. There is one at a time; the caller owns the devices.</summary>
public sealed class EngineHost : IDisposable
{
    private const int DefaultFrameRate = 60;

    private static EngineHost? _running;

    private readonly ITimeSource _time;
    private TimeSpan _nextFrameAt;

    public EngineHost(HostOptions options)
    {
        if (_running is not null)
            throw new InvalidOperationException("The engine is already running in this process.");
        _running = this;
        _time = options.Time;
        Window = options.Window;
        Clock.Restart(options.Time);
        Application.Restart(options.DataFolder, options.ArchiveFolder);
        Input.Reset();
        Overlays.Reset();
        Graphics.Restart(options.GraphicsDevice);
        AudioMixer.Restart(options.AudioDevice);
    }

    public static bool IsRunning => _running is not null;

    internal static IWindow Window { get; private set; } = new HeadlessWindow();

    /// <summary>Runs one frame now, without showing it.</summary>
    public void RunFrame() => FrameLoop.RunFrame(Window);

    /// <summary>
    /// Runs frames at the target rate until the application quits or that many have run. The last one is not shown, so
    /// that it can still be read back.
    /// </summary>
    public void Run(int? frameLimit = null)
    {
        for (int frames = 1; ; frames++)
        {
            RunFrame();
            if (Application.IsQuitRequested || frames >= frameLimit)
                return;
            Window.Present();
            WaitForNextFrame();
        }
    }

    /// <summary>Tells every component that the application quits, destroys the scene and saves the preferences.</summary>
    public void Dispose()
    {
        if (_running != this)
            return;
        Application.ReportQuit();
        SceneGraph.DestroyAll();
        DestructionQueue.Clear();
        BackgroundLoading.Clear();
        BuiltInResources.Close();
        Preferences.Close();
        Graphics.Restart(new NullGraphicsDevice());
        AudioMixer.Restart(new NullAudioDevice());
        Microphone.Reset();
        Movie.Stop();
        Window = new HeadlessWindow();
        _running = null;
    }

    private void WaitForNextFrame()
    {
        SleepOneInterval();
        while (Application.IsPaused && !Application.RunInBackground && !Application.IsQuitRequested)
        {
            SleepOneInterval();
            Window.PollEvents();
        }
    }

    private void SleepOneInterval()
    {
        int rate = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DefaultFrameRate;
        _nextFrameAt += TimeSpan.FromSeconds(1.0 / rate);
        TimeSpan now = _time.Elapsed;
        if (_nextFrameAt > now)
            _time.Sleep(_nextFrameAt - now);
        else
            _nextFrameAt = now;
    }
}
