using Ulvo.App;

namespace QF;

public static partial class AssetMgr
{
    public const string updateAssetBundleName = "nimbrel_update.bytes";
    public const string updateQuillBundleName = "quill_update.bytes";

    private const string ResourcePrefix = "assets/res/";

    /// <summary>The updaters open these themselves.</summary>
    private static readonly string[] ignoreBundles = [updateAssetBundleName, updateQuillBundleName];

    public static AssetBundleInfo[] assetBundleInfos { get; private set; } = [];

    public static bool CheckIgnoreBundle(string name) => ignoreBundles.Contains(name, StringComparer.OrdinalIgnoreCase);

    /// <summary>Closes a bundle file. Its loaded objects live on and its names stay in the index.</summary>
    public static void UnLoadAssetBundle(string name)
    {
        foreach (AssetBundleInfo bundle in assetBundleInfos.Where(bundle => bundle.name == name))
            bundle.Unload();
    }

    private static void OpenBundles(InitAssetsContext context)
    {
        UnloadBundles();
        // An empty line, such as the one after a final line break, names no bundle and is not reported as a failed one.
        IEnumerable<(string Name, string Uri)> shipped = ReadArchiveList("res_idx")
            .Select(line => line.Trim())
            .Where(name => name.Length > 0)
            .Select(name => (name, context.streamingAssetsPath + name));
        IEnumerable<(string Name, string Uri)> candidates = ListDownloaded("*.bytes")
            .Select(path => (Name: Path.GetFileName(path), Uri: path))
            .Concat(shipped)
            .DistinctBy(candidate => candidate.Name)
            .Where(candidate => !CheckIgnoreBundle(candidate.Name));

        List<AssetBundleInfo> opened = [];
        foreach ((string name, string uri) in candidates)
        {
            if (Bundle.Open(uri) is { } bundle)
            {
                opened.Add(new AssetBundleInfo(name, uri, bundle));
                context.sbLog.Append("\nload ab : ").Append(uri);
            }
            else
            {
                context.sbError.Append("\nfail ab : ").Append(uri);
                if (uri.StartsWith(context.streamingAssetsPath, StringComparison.Ordinal))
                    context.damagedFiles.Add("assets/" + name);
            }
        }
        assetBundleInfos = [.. opened];
    }

    /// <summary>
    /// A damaged asset of a bundle of the archive, or of one that a package of the archive holds, ends a start that
    /// needs it. A downloaded bundle's has only its error line.
    /// </summary>
    private static void OnDamagedAsset(string file, string asset)
    {
        if (ArchiveName(file) is { } inArchive)
            GameApp.FailStart(
                $"The archive's {inArchive} is damaged, as its asset {asset} cannot be read: {PackAgain}"
            );
    }

    private static void IndexBundle(AssetBundleInfo bundle, int position)
    {
        for (int k = 0; k < bundle.assetNames.Count; k++)
        {
            string path = bundle.assetNames[k];
            bool inResources = path.StartsWith(ResourcePrefix, StringComparison.OrdinalIgnoreCase);
            string name = inResources ? path[ResourcePrefix.Length..ExtensionStart(path)] : path;
            allAssetInfos.TryAdd(
                name,
                new AssetInfo(name)
                {
                    sourceType = SourceType.AssetBundle,
                    sourceData = position,
                    fileData = k,
                    flag = inResources ? AssetFlag.InResources : default,
                }
            );
        }
    }

    private static int ExtensionStart(string path) =>
        path.AsSpan().LastIndexOfAny('.', '/', '\\') is >= 0 and var last && path[last] == '.' ? last : path.Length;

    private static void UnloadBundles()
    {
        foreach (AssetBundleInfo bundle in assetBundleInfos)
            bundle.Unload();
        assetBundleInfos = [];
    }

    /// <summary>A bundle file of the index.</summary>
    public sealed class AssetBundleInfo(string name, string uri, Bundle bundle)
    {
        /// <summary>The file name, by which a downloaded bundle shadows a shipped one.</summary>
        public readonly string name = name;
        public readonly string uri = uri;
        public readonly IReadOnlyList<string> assetNames = bundle.AssetPaths;

        /// <summary>Null once unloaded.</summary>
        public Bundle? assetBundle { get; private set; } = bundle;

        internal void Unload()
        {
            assetBundle?.Unload(destroyObjects: false);
            assetBundle = null;
        }
    }
}
