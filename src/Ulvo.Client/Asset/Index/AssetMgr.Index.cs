using System.Runtime.InteropServices;
using System.Text;
using Ulvo.App;

namespace QF;

// One table of all names, whatever their case. Of two sources with the same name, the first registered keeps it.
public static partial class AssetMgr
{
    private const int cMaxFileCount = 45000;

    private static readonly string[] m_emptyFiles = [];
    private static readonly Dictionary<string, Dictionary<string, string>> cacheConcatTexts2 = new(20);

    private static Dictionary<string, AssetInfo> allAssetInfos = NewIndex();

    /// <summary>The entries of bundles and packages, sorted by name.</summary>
    private static AssetInfo[] resAssetInfos = [];

    public static void InitAssets()
    {
        var context = new InitAssetsContext();
        OpenBundles(context);
        OpenPackages(context);
        BuildIndex(context);
        FindSharedNames(context);
        FindDamagedEntries(context);

        if (allAssetInfos.Count >= cMaxFileCount)
            AppLog.Error("cMaxFileCount overflow : {0} < {1}", cMaxFileCount, allAssetInfos.Count);
        if (context.sbLog.Length > 0)
            AppLog.Log("init assets message : " + context.sbLog);
        if (context.sbError.Length > 0)
            AppLog.Error("init assets error : " + context.sbError);
        if (context.damagedFiles.Count > 0)
            GameApp.FailStart(
                $"The archive's {string.Join(", ", context.damagedFiles)} is missing or damaged: {PackAgain}"
            );
        else if (context.damagedEntries.Count > 0)
            GameApp.FailStart($"The archive's {context.damagedEntries[0]}: {PackAgain}");
        else if (context.sharedFiles.Count > 0)
            GameApp.FailStart(
                $"The archive's {context.sharedFiles[0]} hold the same files, which a packed game never does, so one of "
                    + $"them is damaged: {PackAgain}"
            );
    }

    public static bool Exists(string? file) => !string.IsNullOrEmpty(file) && allAssetInfos.ContainsKey(file);

    /// <summary>A name that no bundle or package holds is entered as a built-in resource.</summary>
    public static AssetInfo GetAssetInfo(string file) => FindAssetInfo(file) ?? AssetInfo_AddResources(file);

    public static AssetInfo AssetInfo_AddResources(string name) => allAssetInfos[name] = new AssetInfo(name);

    /// <summary>The names of bundles and packages at any depth below a folder, sorted.</summary>
    public static string[] GetFiles(string? dir)
    {
        if (string.IsNullOrEmpty(dir))
            return m_emptyFiles;
        string prefix = dir.EndsWith('/') ? dir : CacheConcat(dir, "/");

        int found = resAssetInfos.AsSpan().BinarySearch(new SoughtName(prefix));
        ReadOnlySpan<AssetInfo> rest = resAssetInfos.AsSpan(found < 0 ? ~found : found);
        int count = 0;
        while (count < rest.Length && rest[count].name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            count++;

        string[] names = count == 0 ? m_emptyFiles : new string[count];
        for (int i = 0; i < count; i++)
            names[i] = rest[i].name;
        return names;
    }

    /// <summary>Joins two texts once and remembers the result, for names that are built every frame.</summary>
    public static string CacheConcat(string? prefix, string? name)
    {
        if (string.IsNullOrEmpty(prefix))
            return name ?? "";
        if (string.IsNullOrEmpty(name))
            return prefix;
        Dictionary<string, string> joined = CollectionsMarshal.GetValueRefOrAddDefault(
            cacheConcatTexts2,
            prefix,
            out _
        ) ??= new(100);
        return CollectionsMarshal.GetValueRefOrAddDefault(joined, name, out _) ??= prefix + name;
    }

    public static bool CheckAssetsPrefix(string? name) => name is ['a' or 'A', 's', 's', 'e', 't', 's', '/', _, ..];

    /// <summary>Enters and sorts the names of all open bundles and packages.</summary>
    internal static void BuildIndex(InitAssetsContext context)
    {
        EmptyIndex();
        allAssetInfos = NewIndex(cMaxFileCount);
        for (int i = 0; i < assetBundleInfos.Length; i++)
            IndexBundle(assetBundleInfos[i], i);
        for (int i = 0; i < packageInfos.Length; i++)
            LoadPkg(allAssetInfos, packageInfos[i], i);

        // A package lists its entries in order, so there is little more to do than to merge the sources.
        resAssetInfos = RunMerging.Sort([.. allAssetInfos.Values], context);
    }

    /// <summary>
    /// Lets go of the last build's entries and names before a new build makes its own. The index's and the sorted list's
    /// arrays are large, so they lie among the oldest objects, which a collection of the young ones keeps until a full
    /// collection finds them dead: while they still pointed at the old entries, each collection during the new build
    /// kept and copied a whole index that was no longer of use.
    /// </summary>
    private static void EmptyIndex()
    {
        allAssetInfos.Clear();
        Array.Clear(resAssetInfos);
        resAssetInfos = [];
    }

    /// <summary>
    /// The lines of a text among the built-in resources, untrimmed; none when it is missing. A line ends at LF, CR or
    /// both, so a list saved with either kind of line end names the same files, and a final line end gives a last
    /// empty line.
    /// </summary>
    internal static string[] ReadArchiveList(string name) =>
        BuiltInResources.Load<TextAsset>(name) is { } list ? SplitArchiveList(list.Text) : m_emptyFiles;

    internal static string[] SplitArchiveList(string list) => list.Split(["\r\n", "\r", "\n"], StringSplitOptions.None);

    private static Dictionary<string, AssetInfo> NewIndex(int capacity = 0) =>
        new(capacity, StringComparer.OrdinalIgnoreCase);

    private static AssetInfo? FindAssetInfo(string name) => allAssetInfos.GetValueOrDefault(name);

    /// <summary>The files of the update directory and then of the base directory, each in the order of their names.</summary>
    private static IEnumerable<string> ListDownloaded(string pattern) =>
        new[] { m_dir_update, AssetTool.m_dir_update_base }
            .Where(Directory.Exists)
            .SelectMany(directory => Directory.GetFiles(directory, pattern).Order(StringComparer.Ordinal));

    /// <summary>The order of names, and the lines that one build of the index reports at its end.</summary>
    internal sealed class InitAssetsContext : QuickSort.IComparer<AssetInfo>
    {
        public readonly string streamingAssetsPath = AssetTool.m_dataPath + "!assets/";
        public readonly StringBuilder sbError = new(4000);
        public readonly StringBuilder sbLog = new(4000);

        /// <summary>The files of the archive, as "assets/NAME", that failed to open: the game cannot do without them.</summary>
        public readonly List<string> damagedFiles = [];

        /// <summary>Why each package of the archive that has entries which fail their checksums is damaged.</summary>
        public readonly List<string> damagedEntries = [];

        /// <summary>Pairs of the archive's files, "assets/A and assets/B", that hold the same name.</summary>
        public readonly List<string> sharedFiles = [];

        public bool Compare(AssetInfo x, AssetInfo y)
        {
            // Neighbours share long folders, which an exact comparison passes much faster.
            int same = x.name.AsSpan().CommonPrefixLength(y.name);
            if (same > 0 && char.IsHighSurrogate(x.name[same - 1]))
                same--;
            return x.name.AsSpan(same).CompareTo(y.name.AsSpan(same), StringComparison.OrdinalIgnoreCase) < 0;
        }
    }

    private readonly struct SoughtName(string name) : IComparable<AssetInfo>
    {
        public int CompareTo(AssetInfo? other) => string.Compare(name, other?.name, StringComparison.OrdinalIgnoreCase);
    }
}
