using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using static Ulvo.Asset.PackageAsync;

namespace QF;

// Starting loads in the background. Each result is committed to the index, where later loads find it.
public static partial class AssetMgr
{
    /// <summary>Set by the scene loader while bundle requests are to be read in one go.</summary>
    public static bool forceSync;

    /// <summary>The loads started while <see cref="forceSync"/> was set.</summary>
    public static int forceSyncCount;

    public static int requestCount => ActiveRequestCount;

    /// <summary>While the game starts or a scene loads, frames may be long, and the budgets are wide.</summary>
    public static bool isAnyLoading => !Global.isStarted || SceneLoad.isLoading;

    /// <param name="objType">Does not steer the load: a text asset is read as a data file.</param>
    public static Request? LoadAsync(string file, Type objType)
    {
        AssetInfo info = GetAssetInfo(LangMgr.MakeLangAssetUri(file));
        if (AssetInfo_Check(info, out object? obj) || info.name.Length == 0)
            return RequestDone.New(info, ForAnotherHolder(obj));
        if (AssetTool.m_load_perf)
            AppLog.Log("LoadAsync {0}", info.name);
        return DoLoadAsync(info);
    }

    public static Request? LoadAsync<T>(string name) => LoadAsync(name, typeof(T));

    /// <summary>An override file is read at once.</summary>
    public static Request? XLoadAsync(string file, string ext)
    {
        string name = LangMgr.MakeLangAssetUri(file);
        AssetInfo info = GetAssetInfo(name);
        if (AssetInfo_Check(info, out object? obj))
            return RequestDone.New(info, ForAnotherHolder(obj));
        return ReadOverride(name, ext) is { } bytes
            ? RequestDone.New(info, new RawAsset_File(name, bytes))
            : DoLoadAsync(info);
    }

    /// <summary>Reads a bundle's asset at once. Only package files and the asset's dependencies are left to wait for.</summary>
    public static Request? LoadAsyncBoost(string file)
    {
        Request? request = LoadAsync<Object>(file);
        if (request is not BundleRequest { isDone: false, Dependencies: null } unread)
            return request;

        SyncLoadRequest(unread, "LoadBoost: LoadSync");
        unread.state = BundleRequest.State.None;
        RetireBundleRequest(unread);
        PostProcessBundleRequest(unread);
        return unread;
    }

    /// <summary>Whether that name, as it stands, is being loaded.</summary>
    public static bool CheckAsyncRequest(string uri) => FindAssetInfo(uri) is { } info && FindRequest(info) is not null;

    /// <summary>Loads an asset and keeps it alive until its mark is cleared.</summary>
    public static bool CacheAsync(string name)
    {
        if (!CacheMark(name, true))
            return false;
        LoadAsync<Object>(name)?.Release();
        return true;
    }

    public static void CacheAllAsync(string dir)
    {
        foreach (string name in GetFiles(dir))
            CacheAsync(name);
    }

    private static Request? DoLoadAsync(AssetInfo info)
    {
        if (FindRequest(info) is { } running)
        {
            if (running is RawAsset_Request read)
                return read.Join();
            running.AddRef();
            return running;
        }
        if (forceSync)
            forceSyncCount++;
        if (unloadUnusedAssets is not null)
            AppLog.Log("Inner UnloadUnusedAssets LoadAsync {0}", info.name);
        loadCount++;

        switch (info.sourceType, info.fileType)
        {
            case (SourceType.Resources, _):
                return PostBundleRequest(GetBundleRequest(info, BundleRequest.State.ResourcesWait));
            case (SourceType.AssetBundle, _):
                return PostBundleRequest(GetBundleRequest(info, BundleRequest.State.AssetWait));
            case (SourceType.Package, PkgFileType.Texture2D):
                return Post(GetRequest<Texture2D_Request>(info));
            case (SourceType.Package, PkgFileType.Raw):
                return Post(GetRequest<RawAsset_Request>(info));
            case (SourceType.Package, PkgFileType.AssetBundle) when PackageBundleOffset(info) is not null:
                return PostBundleRequest(GetBundleRequest(info, BundleRequest.State.BundleWait));
            case (SourceType.Package, _):
                return RequestDone.New(info, null);
            default:
                AppLog.Error("AssetMgr.Load : bad source type " + (int)info.sourceType);
                return null;
        }
    }

    /// <summary>A loaded data file already has a holder, who will dispose it.</summary>
    private static object? ForAnotherHolder(object? loaded) => loaded is RawAsset file ? file.Copy() : loaded;

    private static BundleRequest GetBundleRequest(AssetInfo info, BundleRequest.State state)
    {
        BundleRequest request = GetRequest<BundleRequest>(info);
        request.state = state;
        return request;
    }
}
