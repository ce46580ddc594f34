using Ulvo.App;
using static PkgTools.PackageReader.PkgFunctions;

namespace QF;

// Which file of the archive a damaged or missing name belongs to, so that the start can end with a line that names it.
public static partial class AssetMgr
{
    /// <summary>What every line that ends a start over a damaged archive advises.</summary>
    public const string PackAgain = "pack the game again, or give --archive a folder that the packer has made.";

    /// <summary>
    /// A file's name within the archive, such as "assets/art.bytes", for a path of the archive folder or a bundle's
    /// "folder!assets/name"; null for a file outside the archive, such as a downloaded one.
    /// </summary>
    public static string? ArchiveName(string file)
    {
        if (!Path.IsPathRooted(file))
            return null;
        string inArchive = Path.GetRelativePath(
            AssetTool.m_dataPath,
            file.Replace("!assets/", "/assets/", StringComparison.Ordinal)
        );
        return Path.IsPathRooted(inArchive) || inArchive.StartsWith("..", StringComparison.Ordinal) ? null : inArchive;
    }

    /// <summary>"The archive's assets/name" for a file of the archive, else "The file" and its path.</summary>
    public static string NameOf(string file) =>
        ArchiveName(file) is { } inArchive ? "The archive's " + inArchive : "The file " + file;

    /// <summary>The archive's file that the index takes a name from, or null for a name that no file of it holds.</summary>
    public static string? ArchiveFileOf(string name) =>
        FindAssetInfo(name) switch
        {
            { sourceType: SourceType.AssetBundle, sourceData: var at } when (uint)at < (uint)assetBundleInfos.Length =>
                ArchiveName(assetBundleInfos[at].uri),
            { sourceType: SourceType.Package, sourceData: var at } when (uint)at < (uint)packageInfos.Length =>
                ArchiveName(packageInfos[at].uri),
            _ => null,
        };

    /// <summary>
    /// The packer puts each file of the content into one file of the archive, so two of its packages, or two of its
    /// bundles, that hold the same name show that one has taken the other's bytes.
    /// </summary>
    private static void FindSharedNames(InitAssetsContext context)
    {
        FindShared(
            context,
            assetBundleInfos
                .Select(bundle => (bundle.uri, (IEnumerable<string>)bundle.assetNames))
                .Concat(UnlistedBundles())
        );
        FindShared(context, packageInfos.Select(package => (package.uri, PackageEntryNames(package))));
    }

    // The built-in resources, the update screens' bundles and others that their owners open themselves, which the index
    // leaves out. One that cannot be opened is its owner's to report.
    private static IEnumerable<(string Uri, IEnumerable<string> Names)> UnlistedBundles()
    {
        string folder = Path.Combine(AssetTool.m_dataPath, "assets");
        IEnumerable<string> files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.bytes", SearchOption.AllDirectories).Order()
            : [];
        HashSet<string> listed = [.. assetBundleInfos.Select(bundle => ArchiveName(bundle.uri) ?? "")];
        foreach (string file in files.Prepend(Path.Combine(AssetTool.m_dataPath, BuiltInResources.FileName)))
        {
            if (!listed.Contains(ArchiveName(file) ?? "") && File.Exists(file) && Bundle.PathsOf(file) is { } paths)
                yield return (file, paths);
        }
    }

    private static void FindShared(
        InitAssetsContext context,
        IEnumerable<(string Uri, IEnumerable<string> Names)> sources
    )
    {
        var holders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach ((string uri, IEnumerable<string> names) in sources)
        {
            if (ArchiveName(uri) is not { } file)
                continue;
            foreach (string name in names)
            {
                if (holders.TryAdd(name, file) || holders[name] == file)
                    continue;
                string first = holders[name];
                AppLog.Error("AssetMgr error : {0} and {1} of the archive both hold {2}", first, file, name);
                context.sharedFiles.Add($"{first} and {file}");
                break;
            }
        }
    }

    private static IEnumerable<string> PackageEntryNames(PackageInfo package) =>
        ListEntries(package).Select(entry => entry.Name).Distinct(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Reads every entry of the archive's packages, which are small next to its bundles, so that the start ends over one
    /// that fails its checksum. The game would otherwise meet it only later, a sound or a screen at a time, with no more
    /// than an error line. Downloaded packages are the update's to check.
    /// </summary>
    private static void FindDamagedEntries(InitAssetsContext context)
    {
        foreach (PackageInfo package in packageInfos)
        {
            if (ArchiveName(package.uri) is not { } file)
                continue;
            string[] damaged =
            [
                .. from entry in ListEntries(package) where !CanRead(package, entry.Block) select entry.Name,
            ];
            foreach (string entry in damaged)
                context.sbError.Append("\ndamaged pkg entry : ").Append(file).Append(' ').Append(entry);
            if (damaged.Length > 0)
                context.damagedEntries.Add(
                    $"{file} is damaged, as its entry {damaged[0]} cannot be read"
                        + (damaged.Length > 1 ? $", nor {damaged.Length - 1} more" : "")
                );
        }
    }

    private static bool CanRead(PackageInfo package, int block)
    {
        if (getFileContent(package.handle, block, out nint content) < 0)
            return false;
        destroyBuffer(content);
        return true;
    }
}
