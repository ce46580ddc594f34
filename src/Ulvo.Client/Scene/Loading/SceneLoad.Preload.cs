/*
 * Carries asset names requested by scripts through a scene load and hands the loaded assets back.
 * Preload gathers names, the load takes them over with TakePreloadList, and KeepPreloaded stores
 * what arrived. GetPreloadAsset then draws on that store until PreloadClear drops it.
 */
using QF;
using Ulvo.App;

namespace Ulvo.Scene;

// Assets that the scripts want loaded together with the next scene.
public static partial class SceneLoad
{
    private static List<string>? preloadAssets;
    private static Dictionary<string, object>? cachePreloadAssets;

    public static void Preload(string file)
    {
        preloadAssets ??= new(50);
        if (!preloadAssets.Contains(file))
            preloadAssets.Add(file);
    }

    /// <summary>Takes an asset out of the preload cache, or else loads it now.</summary>
    public static object? GetPreloadAsset(string file) =>
        cachePreloadAssets is not null && cachePreloadAssets.Remove(file, out object? asset)
            ? asset
            : AssetMgr.Load(file, typeof(Object));

    public static T? GetPreloadAsset<T>(string file)
        where T : class => GetPreloadAsset(file) as T;

    public static void PreloadClear()
    {
        if (cachePreloadAssets is null)
            return;
        foreach (string name in cachePreloadAssets.Keys)
            AppLog.Warning("preload not hit : {0}", name);
        cachePreloadAssets = null;
    }

    /// <summary>
    /// The swap empties the pending list, so a name added after this waits for the following load.
    /// </summary>
    internal static List<string>? TakePreloadList()
    {
        (List<string>? taken, preloadAssets) = (preloadAssets, null);
        return taken;
    }

    /// <summary>
    /// Replaces any earlier cache and leaves out names that failed to load.
    /// </summary>
    internal static void KeepPreloaded(List<string> names, Dictionary<string, object> loaded) =>
        cachePreloadAssets = names
            .Where(loaded.ContainsKey)
            .Distinct()
            .ToDictionary(name => name, name => loaded[name]);
}
