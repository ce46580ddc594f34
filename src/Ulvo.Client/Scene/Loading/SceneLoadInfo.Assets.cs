/*
 * Finds out which assets a scene needs and loads them under a per-frame time budget.
 * LoadConfigRoutine reads the render setting and the index, and from these fills assetNames;
 * LoadAssetRoutine must follow it, and turns the names into entries of cacheDict. VerifyAssets
 * then copies the shared assets into the lists of SceneLoad, where scene data finds them by
 * position. The name lists, the cache and the request queue are static, so loads share them and
 * must not overlap.
 */
using System.Collections;
using QF;
using Ulvo.App;
using Ulvo.Asset;

namespace Ulvo.Scene;

// The two steps that list the scene's assets and load them.
public sealed partial class SceneLoadInfo
{
    private const int MaxRequestsInFlight = 40;

    /// <summary>
    /// Keyed by full asset name. A name that failed to load has no entry, so GetAsset finds nothing
    /// for it.
    /// </summary>
    private static readonly Dictionary<string, object> cacheDict = new(1000);
    private static readonly List<string> assetNames = new(1000);
    private static readonly List<string> independentNames = new(5);

    /// <summary>Oldest first. Null stands for a name that could not even be requested.</summary>
    private static readonly Queue<AssetMgr.Request?> requestQueue = new(50);

    /// <summary>
    /// This and sceneInfo are null until LoadConfigRoutine or ReadIndex has parsed the index.
    /// </summary>
    private SceneNode1 sceneRoot = null!;
    private SceneDataInfo sceneInfo = null!;
    private string? screenParticle;
    private string? skybox;
    private string? cameraModify;

    private string mainCamera => _folder.MainCamera;
    private string flowPath => _folder.VertexColors;

    public static object? GetAsset(string name) => AssetMgr.GetValidAsset(cacheDict.GetValueOrDefault(name));

    public static T? GetAsset<T>(string name)
        where T : class => GetAsset(name) as T;

    public IEnumerator LoadConfigRoutine()
    {
        if (!ReadRenderSetting())
            yield break;
        stepProgress = 0.5f;
        yield return EndOfFrame;
        if (LoadIndexText() is not { } text)
            yield break;
        // A large index takes longer to parse than a frame may last, and parsing touches nothing but the text.
        Task<SceneData> parsing = Task.Run(() => SceneDataTool.Parse(_folder.Index, text));
        // Polls once a frame, because blocking on the task would stall the main thread. GetResult
        // then rethrows a parse error as itself, not wrapped in an AggregateException.
        while (!parsing.IsCompleted)
            yield return null;
        (sceneRoot, sceneInfo) = parsing.GetAwaiter().GetResult();
        ListAssets();
        yield return null;
    }

    public IEnumerator LoadAssetRoutine()
    {
        // What is cached here survives the sweep. At another quality level it has to be read again.
        if (Global.g_LastQualityLevel == -1 || Global.g_LastQualityLevel == QualitySettings.Level)
            CacheAssets();
        Global.g_LastQualityLevel = QualitySettings.Level;
        AppLog.Log("LoadAssetRoutine : cached assets = {0}, all assets = {1}", cacheDict.Count, assetNames.Count);

        if (hasPrevScene)
        {
            PrefabPoolMgr.Clear();
            AssetPoolMgr.Clear();
            yield return EndOfFrame;
            if (!GlobalFunction.IsGmGlobalFlag("DisablePreUnloadAssets"))
            {
                // The sweep has to end before the requests below begin, so that it does not run
                // among assets that are just arriving.
                AssetMgr.UnloadUnusedAssets();
                yield return CoroutineTool.WaitForUnloadUnusedAssets();
            }
        }

        // Preloads are appended behind the scene's own names and so load last.
        List<string>? preloadAssets = SceneLoad.TakePreloadList();
        assetNames.AddRange(preloadAssets ?? []);
        foreach (object? wait in LoadListedAssets())
            yield return wait;
        VerifyAssets(preloadAssets);
        stepProgress = 1;
        yield return EndOfFrame;
    }

    /// <summary>Lists the templates of a tree, and completes their names in its nodes.</summary>
    public void AddSceneNodeAsset(SceneNode1 node)
    {
        // A template is listed whole and its children are not visited. The prefix is written back
        // to the node because the build step instantiates by node.url; a second pass over the same
        // tree would prefix it twice.
        if (!node.IsTemplate)
            node.childs?.ForEach(AddSceneNodeAsset);
        else if (!node.FilterNode())
            assetNames.Add(node.url = sceneResPath + node.url);
    }

    public void CacheAssets()
    {
        foreach (string name in assetNames)
        {
            if (AssetMgr.GetAsset(name) is { } asset)
                cacheDict[name] = asset;
        }
    }

    /// <summary>
    /// Loads one listed name synchronously, skipping a name that is cached already. A failure is
    /// recorded and logged, and the remaining names can still be loaded.
    /// </summary>
    public void LoadAsset(int i)
    {
        string name = assetNames[i];
        if (cacheDict.ContainsKey(name))
            return;
        if (AssetMgr.Load(name, typeof(Object)) is { } asset)
            cacheDict[name] = asset;
        else
        {
            LackAsset(name);
            AppLog.Error("SceneLoad {0} : failed load asset {1} ", sceneExcel.path, name);
        }
    }

    /// <summary>Fills the loader's reference lists and its preload cache.</summary>
    public void VerifyAssets(List<string>? preloadAssets)
    {
        // Select keeps a null for each failed or wrongly typed asset, so positions stay true to
        // the index: if the second of three textures fails, the list is a, null, c and position 2
        // still gives c.
        SceneLoad.textures.AddRange(sceneInfo.texUrlList.Select(GetAsset<Texture>));
        SceneLoad.meshes.AddRange(sceneInfo.meshUrlList.Select(GetAsset<Mesh>));
        SceneLoad.flares.AddRange(sceneInfo.flareUrlList.Select(GetAsset<MotrixEngine.Asset>));
        SceneLoad.materials.AddRange(sceneInfo.matRefUrlList.Select(GetAsset<Material>));
        if (preloadAssets is not null)
            SceneLoad.KeepPreloaded(preloadAssets, cacheDict);
    }

    /// <summary>
    /// Passes the name through so that the caller can store and list it in one step. Null means the
    /// scene has none, and nothing is listed.
    /// </summary>
    private static string? List(string? name)
    {
        if (name is not null)
            assetNames.Add(name);
        return name;
    }

    /// <summary>
    /// For optional assets: a name that does not exist is left out here, so it is never reported as
    /// lacking.
    /// </summary>
    private static void ListIfIndexed(string name)
    {
        if (AssetMgr.Exists(name))
            assetNames.Add(name);
    }

    private bool ReadRenderSetting()
    {
        scene.m_renderSetting = AssetMgr.LoadComponent<SceneRenderSetting1>(_folder.RenderSetting);
        if (scene.m_renderSetting == null)
        {
            LackAsset(_folder.RenderSetting);
            Error("SceneLoadInfo.CollectRoutine : failed rendersetting " + _folder.RenderSetting);
        }
        return !isAbort;
    }

    /// <summary>
    /// Does the index part of LoadConfigRoutine in a single call, parsing on the calling thread.
    /// </summary>
    private bool ReadIndex()
    {
        if (LoadIndexText() is not { } text)
            return false;
        (sceneRoot, sceneInfo) = SceneDataTool.Parse(_folder.Index, text);
        ListAssets();
        return true;
    }

    /// <summary>
    /// Null has already been reported here, so callers only need to stop.
    /// </summary>
    private string? LoadIndexText()
    {
        string? text = AssetMgr.LoadText(_folder.Index);
        if (text is null)
        {
            LackAsset(_folder.Index);
            Error("SceneLoadInfo.CollectRoutine : failed load index file " + _folder.Index);
        }
        return text;
    }

    private void ListAssets()
    {
        // The full names replace the short ones in sceneInfo because VerifyAssets later looks up
        // these same lists in cacheDict, whose keys are full names. Run this once per parsed
        // index, or the prefixes double.
        sceneInfo.matRefUrlList = sceneInfo.matRefUrlList.ConvertAll(name => SceneResPath.s_matPath + name);
        sceneInfo.meshUrlList = sceneInfo.meshUrlList.ConvertAll(name =>
            AssetMgr.CacheConcat(SceneResPath.s_meshPath, name)
        );
        assetNames.AddRange(sceneInfo.texUrlList);
        assetNames.AddRange(sceneInfo.matRefUrlList);
        assetNames.AddRange(sceneInfo.meshUrlList);
        assetNames.AddRange(sceneInfo.flareUrlList);

        screenParticle = List(_folder.ScreenParticle(sceneExcel.screenparticle));
        skybox = List(_folder.Skybox(sceneExcel.skybox));
        independentNames.AddRange(sceneExcel.independent.Select(_folder.Independent));
        assetNames.AddRange(independentNames);
        AddSceneNodeAsset(sceneRoot);
        ListIfIndexed(mainCamera);
        cameraModify = List(_folder.CameraVolumes(sceneExcel.cameramodifynode));
        ListIfIndexed(flowPath);
    }

    /// <summary>Keeps requests in flight and takes their results in the order of the names.</summary>
    private IEnumerable<object?> LoadListedAssets()
    {
        // Throughout the loop the queue holds the requests for consecutive names starting at
        // loadIndex, so its head belongs to assetNames[loadIndex]. TakeRequest and the increment
        // must stay together to keep that true.
        tick = Clock.TickCount;
        int loadIndex = 0;
        while (loadIndex < assetNames.Count)
        {
            PostRequests(loadIndex);
            // Peek cannot meet an empty queue, since PostRequests enqueues at least one request
            // while names remain. A null head counts as ready, so that TakeRequest can record the
            // failure.
            bool isReady = requestQueue.Peek() is null or { isDone: true };
            if (isReady)
                TakeRequest(assetNames[loadIndex++]);
            // Goes straight on only after taking a result with budget left. An unfinished head
            // gives up the frame, even if later requests are done.
            if (isReady && !IsOverBudget)
                continue;
            SetAssetProgress(loadIndex, assetNames.Count);
            foreach (object? wait in Rest(stepProgress))
                yield return wait;
        }
    }

    private void PostRequests(int loadIndex)
    {
        // The next name to request lies just past those in flight: with loadIndex 10 and 3 queued,
        // it is number 13.
        while (requestQueue.Count < MaxRequestsInFlight && loadIndex + requestQueue.Count < assetNames.Count)
        {
            requestQueue.Enqueue(AssetMgr.LoadAsyncBoost(assetNames[loadIndex + requestQueue.Count]));
            // Checked after the enqueue, so even a frame that is over budget posts one request.
            if (IsOverBudget)
                break;
        }
    }

    private void TakeRequest(string name)
    {
        AssetMgr.Request? request = requestQueue.Dequeue();
        // The asset is read out before the request is released.
        object? asset = request?.dataAsset;
        request?.Release();
        // Assigning by key lets a name that is listed twice overwrite its entry, where Add would
        // throw.
        if (asset is not null)
            cacheDict[name] = asset;
        else
        {
            LackAsset(name);
            AppLog.Error("SceneLoad {0} : failed load async asset {1} ", sceneExcel.path, name);
        }
    }
}
