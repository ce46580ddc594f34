namespace Tavrel;

/// <summary>Where the package's lines about unsupported tags, bad values and missing resources go.</summary>
public abstract class HtLogger
{
    public abstract void Log(HtLogLevel level, string message);
}
