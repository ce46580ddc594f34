namespace MotrixEngine;

/// <summary>All the time there is. Nothing else reads the machine's clocks, so a test can step every one of them.</summary>
public static class Clock
{
    public const int FixedStepsPerSecond = 30;
    public const float FixedDeltaTime = 1f / FixedStepsPerSecond;

    /// <summary>A longer frame counts as this long in game time, so that a stall is not followed by a flood of steps.</summary>
    public const float MaxDeltaTime = 1f / 3;

    // The tick count of a machine is never near 0, and code that keeps "last time" fields at 0 relies on that.
    private const int FirstTickCount = 1_000_000;

    private static ITimeSource _source = new SystemTime();
    private static double _frameTime;
    private static float _frameDelta;
    private static long _fixedSteps;

    /// <summary>Game seconds at the start of this frame or, inside a fixed step, of that step.</summary>
    public static float Time => (float)PreciseTime;

    /// <summary>Game seconds since the last frame or, inside a fixed step, the length of a step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Game seconds at the latest fixed step.</summary>
    public static float FixedTime => (float)PreciseFixedTime;

    public static float UnscaledTime => (float)PreciseUnscaledTime;

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds for each real second; 0 stops game time and the fixed steps.</summary>
    public static float TimeScale
    {
        get;
        set => field = value > 0 ? MathF.Min(value, 100) : 0;
    } = 1;

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; private set; }

    /// <summary>Real time since the start. Unlike the times above, it runs on inside a frame. Any thread may read it.</summary>
    public static TimeSpan Elapsed => _source.Elapsed;

    /// <summary><see cref="Elapsed"/> in seconds.</summary>
    public static float RealTime => (float)Elapsed.TotalSeconds;

    /// <summary>Real milliseconds from an arbitrary origin; wraps around.</summary>
    public static int TickCount => unchecked((int)(FirstTickCount + Elapsed.Ticks / TimeSpan.TicksPerMillisecond));

    public static DateTime UtcNow => _source.UtcNow;

    /// <summary>The local wall clock.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    internal static double PreciseTime => InFixedStep ? PreciseFixedTime : _frameTime;

    internal static double PreciseUnscaledTime { get; private set; }

    private static double PreciseFixedTime => (double)_fixedSteps / FixedStepsPerSecond;

    internal static void Restart(ITimeSource source)
    {
        _source = source;
        (_frameTime, _frameDelta, _fixedSteps, InFixedStep) = (0, 0, 0, false);
        (PreciseUnscaledTime, UnscaledDeltaTime, TimeScale) = (source.Elapsed.TotalSeconds, 0, 1);
    }

    internal static void BeginFrame()
    {
        double now = Elapsed.TotalSeconds;
        double realDelta = now - PreciseUnscaledTime;
        double gameDelta = Math.Min(realDelta, MaxDeltaTime) * TimeScale;
        (PreciseUnscaledTime, UnscaledDeltaTime) = (now, (float)realDelta);
        (_frameTime, _frameDelta) = (_frameTime + gameDelta, (float)gameDelta);
        FrameCount++;
    }

    internal static bool TryBeginFixedStep()
    {
        InFixedStep = _fixedSteps + 1 <= _frameTime * FixedStepsPerSecond;
        if (InFixedStep)
            _fixedSteps++;
        return InFixedStep;
    }
}
