using System.Diagnostics;

namespace Ulvo.Testing;

/// <summary>
/// The base of tests that run the real loop: each gets an empty scene, fresh folders and a clock that moves only when
/// stepped, and fails if it leaves an error in the log.
/// </summary>
public abstract class EngineTest : IDisposable
{
    /// <param name="configure">Changes the headless defaults, for instance to put a real window in.</param>
    protected EngineTest(Func<HostOptions, HostOptions>? configure = null)
    {
        var options = new HostOptions(Folder["data"], Folder["archive"]) { Time = Time };
        Options = configure?.Invoke(options) ?? options;
        Host = new EngineHost(Options);
        RandomSource.Seed(1);
    }

    protected TempFolder Folder { get; } = new();
    protected ManualTime Time { get; } = new();
    protected LogCapture Log { get; } = new();
    protected HostOptions Options { get; }
    protected EngineHost Host { get; private set; }

    /// <summary>Ends the engine, then closes a real window that the options put in.</summary>
    public virtual void Dispose()
    {
        using var window = Options.Window as IDisposable;
        Host.Dispose();
        Log.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
        Log.AssertNoErrors();
    }

    /// <summary>Runs frames that are, by default, one fixed step long.</summary>
    protected void Step(int frames = 1, double frameSeconds = 1.0 / Clock.FixedStepsPerSecond)
    {
        for (int i = 0; i < frames; i++)
        {
            Time.Advance(frameSeconds);
            Host.RunFrame();
        }
    }

    protected void StepSeconds(double seconds) => Step((int)Math.Round(seconds * Clock.FixedStepsPerSecond));

    /// <summary>
    /// Steps until something holds that may depend on other threads. Give 0 as the frame length when their speed must
    /// not decide whether a time-out of the game expires.
    /// </summary>
    protected void StepUntil(Func<bool> condition, double frameSeconds = 1.0 / Clock.FixedStepsPerSecond)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(30))
            {
                Log.AssertNoErrors();
                Assert.Fail("The condition never came true.");
            }
            Step(1, frameSeconds);
            Thread.Yield();
        }
    }

    /// <summary>Quits and starts the engine again on the same folders.</summary>
    protected void RestartEngine()
    {
        Host.Dispose();
        Host = new EngineHost(Options);
    }
}
