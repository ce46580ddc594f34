using QF;
using Ulvo.App;

namespace Ulvo.Asset;

/// <summary>Typed loads for the game's code, and the handler of the platform's low-memory warning.</summary>
public static class ResourceLoader
{
    private const float SecondsBetweenWarnings = 8;

    // Null until the first warning, which is always reported, however soon after start-up it comes.
    private static float? m_lastMemoryCleanup;

    public static T? Load<T>(string path)
        where T : Object => AssetMgr.Load<T>(path);

    public static Object? Load(string path) => Load<Object>(path);

    /// <summary>Only reports the warning; nothing is freed.</summary>
    public static void OnMemoryWarning()
    {
        float now = Clock.RealTime;
        if (now - m_lastMemoryCleanup < SecondsBetweenWarnings)
            return;
        m_lastMemoryCleanup = now;
        AppLog.Error("------------->onMemoryWarning");
    }

    /// <summary>This loader holds nothing of its own to unload.</summary>
    public static void UnloadAll() { }
}
