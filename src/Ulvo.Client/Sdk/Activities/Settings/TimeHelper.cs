namespace Ulvo.Sdk;

/// <summary>Unix time from the engine's clock, fractions dropped.</summary>
public static class TimeHelper
{
    // Unsigned, as the report's "uint_serialtime" is: the same 32 bits, which run on to 2106 instead of turning
    // negative in 2038.
    public static uint NowSeconds() => (uint)((Clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond);

    public static long NowMilliseconds() => (Clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;
}
