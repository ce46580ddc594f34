namespace QF;

public static partial class AssetMgr
{
    // TODO: true from the request for a sweep of unused assets until it has run.
    public static bool unloadUnusedAssetsPosted { get; internal set; }

    // TODO: open the bundles and packages and index their assets.
    public static void InitManager() { }

    // TODO: the lines of a text among the built-in resources, split at LF and untrimmed; none when it is missing.
    internal static string[] ReadArchiveList(string name) => [];
}
