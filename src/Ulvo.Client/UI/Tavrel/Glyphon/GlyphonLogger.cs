namespace Tavrel.Glyphon;

/// <summary>Writes the package's lines to the engine console, each with its level in brackets.</summary>
public sealed class GlyphonLogger : HtLogger
{
    public override void Log(HtLogLevel level, string message)
    {
        switch (level)
        {
            case HtLogLevel.Error:
                EngineLog.Error("[ERROR] " + message);
                break;
            case HtLogLevel.Warning:
                EngineLog.Warning("[WARN] " + message);
                break;
            default:
                EngineLog.Log("[INFO] " + message);
                break;
        }
    }
}
