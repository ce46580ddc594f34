using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;

namespace QF;

// Loads on the calling thread. A failure is logged once; later loads of that name give null at once.
public static partial class AssetMgr
{
    /// <summary>A statistic for the scripts: reads started, and bundle requests finished.</summary>
    public static int loadCount;

    /// <summary>Told of each successful <see cref="Load"/> and <see cref="Cache"/>.</summary>
    public static Action<string, object>? onObjLoaded;

    public static object? Load(string name, Type type) => LoadTimed(name, type, "AssetMgr.Load");

    public static T? Load<T>(string name)
        where T : class => Load(name, typeof(T)) as T;

    /// <summary>Null, without an error, for a name that is not in the index.</summary>
    public static T? TryLoad<T>(string name)
        where T : class => Exists(name) ? Load<T>(name) : null;

    public static T? LoadComponent<T>(string name)
        where T : Component => Load<GameObject>(name) is { } template ? template.GetComponent<T>() : null;

    public static T[] LoadAll<T>(string dir)
        where T : class => [.. GetFiles(dir).Select(Load<T>).OfType<T>()];

    /// <summary>Loads an asset and keeps it alive until its mark is cleared.</summary>
    public static object? Cache(string name) =>
        CacheMark(name, true) ? LoadTimed(name, typeof(Object), "AssetMgr.Cache") : null;

    public static bool CacheMark(string name, bool v)
    {
        AssetInfo? info = FindAssetInfo(name);
        if (info is null)
            AppLog.Error("AssetMgr.MarkCache failed : " + name);
        if (info is null || info.fail)
            return false;
        info.cache = v;

        // A load reads the language's replacement in the name's place, so the mark goes on what it reads too.
        if (FindAssetInfo(LangMgr.MakeLangAssetUri(name)) is { fail: false } replacement)
            replacement.cache = v;
        return true;
    }

    /// <summary>The object of that name if it is loaded.</summary>
    public static object? GetAsset(string name) =>
        FindAssetInfo(name) is { } info && AssetInfo_Check(info, out object? obj) ? obj : null;

    public static T? GetAsset<T>(string name)
        where T : class => GetAsset(name) as T;

    /// <summary>False, and nothing changes, while the asset is being loaded in the background.</summary>
    public static bool DestroyAsset(string uri)
    {
        if (FindAssetInfo(uri) is not { } info)
            return true;
        if (PackageAsync.FindRequest(info) is not null)
            return false;
        if (AssetInfo_Check(info, out object? obj))
        {
            info.Close();
            DestroyAsset(obj as Object);
        }
        return true;
    }

    public static void DestroyAsset(Object? obj) => Object.DestroyImmediate(obj);

    /// <summary>Loads without the timing note and the observer.</summary>
    public static object? LoadAuto(string name, Type type)
    {
        AssetInfo info = GetAssetInfo(LangMgr.MakeLangAssetUri(name));
        if (AssetInfo_Check(info, out object? obj))
            return CheckResourceConvert(info.name, obj, type);

        // The asset depends on itself. Whoever followed the reference reports it.
        if (info.IsResolving)
            return null;
        if (unloadUnusedAssets is not null)
            AppLog.Log("Inner UnloadUnusedAssets Load {0}", info.name);

        obj = LoadSync(info, typeof(Object));
        object? converted = CheckResourceConvert(info.name, obj, type);

        // Asking for the wrong type is the caller's mistake, and must not fail the name for everyone.
        return obj is not null && converted is null ? null : info.Commit(converted);
    }

    /// <summary>Whether the outcome of a load is already known: the live object, or null for a name that has failed.</summary>
    public static bool AssetInfo_Check(AssetInfo info, out object? obj)
    {
        obj = info.fail ? null : info.LiveObject;
        return info.fail || obj is not null;
    }

    /// <summary>Lets go of the handles whose objects are gone.</summary>
    public static void ValidateAssetInfos()
    {
        foreach (AssetInfo info in allAssetInfos.Values)
            info.Validate();
    }

    /// <summary>Null for a destroyed engine object and for a disposed data file.</summary>
    public static object? GetValidAsset(object? obj) =>
        obj is Object { IsDestroyed: true } or RawAsset { IsDisposed: true } ? null : obj;

    private static object? LoadTimed(string name, Type type, string kind)
    {
        using var note = new BigNote(name, kind);
        object? obj = LoadAuto(name, type);
        if (obj is not null)
            onObjLoaded?.Invoke(name, obj);
        return obj;
    }

    // Bundles call this in the middle of a read, also from the engine's background loading, so nothing may escape.
    private static Object? LoadExternal(string name)
    {
        try
        {
            return LoadAuto(name, typeof(Object)) switch
            {
                RawAsset { bytes: { } bytes } file => new TextAsset(bytes) { Name = file.name ?? name },
                var asset => asset as Object,
            };
        }
        catch (Exception e)
        {
            AppLog.Error("PrefabRef error : " + e);
            return null;
        }
    }
}
