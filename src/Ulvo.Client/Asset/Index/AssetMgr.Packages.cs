using System.Runtime.CompilerServices;
using System.Text;
using Ulvo.Native.Packages;
using static PkgTools.PackageReader.PkgFunctions;

namespace QF;

public static partial class AssetMgr
{
    /// <summary>Also read by the package workers, so it changes only while they are idle.</summary>
    public static PackageInfo[] packageInfos { get; private set; } = [];

    public static PackageInfo? OpenPkg(string file) =>
        openPkg(file, out int offset) is not 0 and var handle ? new PackageInfo(handle, file, offset) : null;

    /// <summary>Opens a package of the archive.</summary>
    public static PackageInfo? OpenAssetPkg(string name) =>
        openAssetPkg(name, out int offset) is not 0 and var handle
            ? new PackageInfo(handle, PackageLibrary.AssetPkgPath(name)!, offset)
            : null;

    /// <summary>Enters those names of a package that the map lacks.</summary>
    /// <param name="i">The position of the package in its list.</param>
    public static void LoadPkg(Dictionary<string, AssetInfo> assetInfos, PackageInfo packageInfo, int i) =>
        VisitEntries(
            packageInfo,
            (name, flags, block) =>
                assetInfos.TryAdd(
                    name,
                    new AssetInfo(name)
                    {
                        sourceType = SourceType.Package,
                        sourceData = i,
                        fileType = (PkgFileType)(flags & 15),
                        loadType = (LoadType)(flags >> 4),
                        fileData = block,
                    }
                )
        );

    /// <summary>A package's entries in the order in which the library lists them, with their flags and blocks.</summary>
    private static List<(string Name, byte Flags, int Block)> ListEntries(PackageInfo package)
    {
        List<(string, byte, int)> entries = [];
        VisitEntries(package, (name, flags, block) => entries.Add((name, flags, block)));
        return entries;
    }

    /// <summary>
    /// Hands each of a package's entries, with its flags and block, to <paramref name="visit"/> in the order in which the
    /// library lists them, straight from the library's buffer: the index takes up to 45,000 names at once, and a list of
    /// them on the way only gave the collector more to do.
    /// </summary>
    private static unsafe void VisitEntries(PackageInfo package, Action<string, byte, int> visit)
    {
        const int FlagsAt = 4;
        const int NameLengthAt = 5;
        const int NameAt = 6;

        nint list = getAllFileInfo(package.handle);
        if (list == 0)
            return;
        try
        {
            byte* entry = (byte*)list + sizeof(int);
            for (int left = *(int*)list; left > 0; left--, entry += NameAt + entry[NameLengthAt])
                visit(
                    Encoding.UTF8.GetString(entry + NameAt, entry[NameLengthAt]),
                    entry[FlagsAt],
                    Unsafe.ReadUnaligned<int>(entry)
                );
        }
        finally
        {
            destroyBuffer(list);
        }
    }

    private static void OpenPackages(InitAssetsContext context)
    {
        ClosePackages();
        initPkgSystem(AssetTool.m_dataPath);
        List<PackageInfo> opened = [];
        foreach (string file in ListDownloaded("*.pkg"))
        {
            if (OpenPkg(file) is { } package)
            {
                opened.Add(package);
                context.sbLog.Append("\nload pkg : ").Append(file);
            }
            else
                context.sbError.Append("fail pkg : ").Append(file);
        }
        // As with the bundle list, an empty line names no package and is not reported.
        foreach (string name in ReadArchiveList("pkglst").Where(line => line.Length > 0))
        {
            if (OpenAssetPkg(name) is { } package)
            {
                opened.Add(package);
                context.sbLog.Append($"\nload inner pkg : {name}@{package.uri}");
            }
            else
            {
                context.sbError.Append("\nfail inner pkg : ").Append(name);
                context.damagedFiles.Add("assets/" + name);
            }
        }
        packageInfos = [.. opened];
    }

    private static void ClosePackages()
    {
        foreach (PackageInfo package in packageInfos)
        {
            closePkg(package.handle);
            package.handle = 0;
        }
        packageInfos = [];
    }

    /// <summary>An open package, and where in which file it lies.</summary>
    public sealed class PackageInfo(nint handle, string uri, int offset)
    {
        /// <summary>0 once closed.</summary>
        public nint handle = handle;
        public readonly string uri = uri;
        public readonly int offset = offset;
    }
}
