namespace Tavrel;

/// <summary>The package's settings, set once at start-up: its device, its logger and the colours of text and links.</summary>
public static class HtEngine
{
    public static HtColor DefaultColor = HtColor.White;
    public static HtColor DefaultLinkColor = HtColor.White;
    public static HtColor LinkHoverColor = HtColor.White;
    public static float LinkPressedFactor = 1;
    public static string LinkFunctionName = "onLinkClicked";
    public static string DefaultFontFace = "default";

    public static HtDevice? Device { get; private set; }
    public static HtLogger? Logger { get; private set; }

    public static void RegisterDevice(HtDevice device) => Device = device;

    public static void RegisterLogger(HtLogger logger) => Logger = logger;

    public static void Log(HtLogLevel level, string message) => Logger?.Log(level, message);
}
