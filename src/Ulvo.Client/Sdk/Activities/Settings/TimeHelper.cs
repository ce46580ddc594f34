namespace Ulvo.Sdk;

/// <summary>Unix time from the engine's clock, fractions dropped.</summary>
public static class TimeHelper
{
    public static int NowSeconds() => (int)((Clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond);

    public static long NowMilliseconds() => (Clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;
}
