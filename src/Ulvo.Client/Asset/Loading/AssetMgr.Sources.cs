/*
 * Reads one asset on the calling thread from the source that its index entry names. LoadSync picks
 * the reader by sourceType and, for packages, LoadPackage picks again by fileType; sourceData is
 * the position in the list of bundles or packages, and fileData the entry within it. Those lists
 * must therefore still be the ones the index was built from. LoadAuto calls in here when no
 * outcome is known yet, then converts and commits the result.
 */
using Ulvo.App;
using Ulvo.Asset;
using static PkgTools.PackageReader.PkgFunctions;

namespace QF;

// Reading an asset from each kind of source. Nothing here records the object in the index.
public static partial class AssetMgr
{
    /// <summary>The package entries whose bundle is open at the moment.</summary>
    public static readonly HashSet<string> loadedAssetBundles = new(20);

    public static object? LoadSync(AssetInfo info, Type type)
    {
        loadCount++;
        // A bundle can ask for other assets in the middle of its read, through LoadExternal and
        // LoadAuto. If that leads back to this entry, LoadAuto sees the flag and gives null
        // instead of recursing without end.
        info.IsResolving = true;
        try
        {
            switch (info.sourceType)
            {
                case SourceType.AssetBundle:
                    return CheckResourceConvert(info.name, LoadFromIndexedBundle(info), type);
                case SourceType.Package:
                    return LoadPackage(info);
                case SourceType.Resources:
                    return LoadResource(info.name, type);
                default:
                    AppLog.Error("AssetMgr.LoadSync : bad source type " + (int)info.sourceType);
                    return null;
            }
        }
        finally
        {
            // Cleared after an exception too, or later loads would take the entry for one that
            // depends on itself.
            info.IsResolving = false;
        }
    }

    public static object? LoadPackage(AssetInfo info) =>
        info.fileType switch
        {
            PkgFileType.Texture2D => LoadPackageTexture(info),
            PkgFileType.Raw => LoadPackageData(info),
            PkgFileType.AssetBundle => LoadPackageBundle(info),
            _ => null,
        };

    public static object? LoadResource(string name, Type type)
    {
        BigNote.kind = "Resource.Load";
        return CheckResourceConvert(name, BuiltInResources.Load(name), type);
    }

    /// <summary>Wraps a text asset for a caller who asks for a data file; any other asset is then an error.</summary>
    public static object? CheckResourceConvert(string name, object? obj, Type type)
    {
        // Other requested types are not checked: the object passes through as it is, and Load<T>
        // turns a mismatch into null.
        if (type != typeof(RawAsset) || obj is null or RawAsset)
            return obj;
        if (obj is TextAsset text)
            return new RawAsset_Res(text);
        AppLog.Error("CheckResourceConvert failed : convert {0} to RawAsset", obj.GetType().Name);
        return null;
    }

    /// <summary>Where the bundle of a package entry begins in the package's file; null when it cannot be opened there.</summary>
    private static long? PackageBundleOffset(AssetInfo info)
    {
        PackageInfo package = packageInfos[info.sourceData];
        // The library's offset counts from the start of the package, which may itself lie inside a
        // larger file: 4096 in a package at 1000 gives 5096.
        return getRawFileInfo(package.handle, info.fileData) is >= 1 and var offset
            ? (long)offset + package.offset
            : null;
    }

    private static Object? LoadFromIndexedBundle(AssetInfo info)
    {
        BigNote.kind = "AssetBundle.LoadAsset";
        AssetBundleInfo bundle = assetBundleInfos[info.sourceData];
        Object? asset = bundle.assetBundle?.Load(bundle.assetNames[info.fileData]);
        if (asset == null)
            AppLog.Error("AssetMgr.LoadSync error : AssetBundle.LoadAsset failed : " + info.name);
        return asset;
    }

    private static Texture2D? LoadPackageTexture(AssetInfo info)
    {
        BigNote.kind = "LoadPackage.Texture2D";
        int size = ReadEntry(info, out nint buffer);
        if (size < 0)
            return null;
        // The texels are read, and decoded if need be, straight from the buffer, so it is freed
        // only afterwards.
        Texture2D? texture = LoadTextureAuto(info.name, buffer, size);
        destroyBuffer(buffer);
        return texture;
    }

    private static RawAsset_Data? LoadPackageData(AssetInfo info)
    {
        BigNote.kind = "LoadPackage.Raw";
        // The buffer is not freed here, as the new object takes it over. Size 0 counts as success
        // and gives an object too.
        return ReadEntry(info, out nint buffer) is >= 0 and var size
            ? new RawAsset_Data(info.name, buffer, size)
            : null;
    }

    private static Object? LoadPackageBundle(AssetInfo info)
    {
        BigNote.kind = "LoadPackage.AssetBundle";
        if (PackageBundleOffset(info) is not { } offset)
        {
            AppLog.Error("AssetMgr error : LoadPackage, getRawFileInfo failed, " + Whereabouts(info));
            return null;
        }
        // The entry's bundle may already be held by a background request, whose copy is then used.
        if (Bundle.Open(packageInfos[info.sourceData].uri, offset) is not { } bundle)
            return LoadFromRequestsBundle(info);

        // False if the name was already entered; whoever entered it removes it.
        bool isOnlyOpener = loadedAssetBundles.Add(info.name);
        try
        {
            return FirstAssetOf(bundle);
        }
        finally
        {
            // Only the bundle goes: the asset just taken from it is still to be returned.
            bundle.Unload(destroyObjects: false);
            if (isOnlyOpener)
                loadedAssetBundles.Remove(info.name);
        }
    }

    private static Object? LoadFromRequestsBundle(AssetInfo info)
    {
        var request = PackageAsync.FindRequest(info) as PackageAsync.BundleRequest;
        if (request?.bundleReq?.Result is { } bundle)
        {
            AppLog.Error("AssetMgr error : LoadPackage, Use async request result, {0}", info.name);
            // The bundle stays open, since it belongs to the request.
            return FirstAssetOf(bundle);
        }
        AppLog.Error(
            "AssetMgr error : LoadPackage, AssetBundle.LoadFromFile failed, {0}, found req={1}",
            Whereabouts(info),
            request is not null
        );
        return null;
    }

    private static Object? FirstAssetOf(Bundle bundle) =>
        bundle.AssetPaths.Count == 1 ? bundle.MainAsset : bundle.LoadAll().FirstOrDefault();

    private static string Whereabouts(AssetInfo info)
    {
        PackageInfo package = packageInfos[info.sourceData];
        // The offset is the package's own, not that of the entry's bundle.
        return $"name={info.name}, pkg uri={package.uri}, pkg offset={package.offset}, file data={info.fileData}";
    }

    /// <summary>Reads a package entry, on any thread, into a buffer of the library; negative when that fails.</summary>
    internal static int ReadEntry(AssetInfo info, out nint buffer) =>
        getFileContent(packageInfos[info.sourceData].handle, info.fileData, out buffer);
}
