using System.Collections;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;

namespace Ulvo.Scene;

/// <summary>
/// One load of a scene: unload the last, list the assets, load them, build. Each step has a fixed share of the progress.
/// The lists are shared by all loads, so only one may run at a time.
/// </summary>
public sealed partial class SceneLoadInfo
{
    private const int TypeWithoutWorld = -1;

    private static readonly Wait EndOfFrame = CoroutineTool.waitForEndOfFrame;

    private readonly SceneFolder _folder;

    private Scene1 scene = null!;
    private bool hasPrevScene;
    private bool _buildsAtOnce;
    private IEnumerator? stepRoutine;
    private string stepName = "";
    private object? stepWait;
    private int stepTick;
    private float stepProgress;
    private float prevProgress;
    private float nextProgress;

    /// <summary>When this frame's slice of work began.</summary>
    private int tick;

    public SceneLoadInfo(mb_data_scn_list row)
    {
        (sceneExcel, _folder) = (row, new SceneFolder(row.path));
        Clear();
    }

    public mb_data_scn_list sceneExcel { get; }
    public string scenePath => _folder.Root;
    public string sceneResPath => _folder.Templates;
    public bool isAbort { get; private set; }

    /// <summary>Every step has run to its end.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Why the scene cannot be built whole, naming the file at fault; null while nothing has gone wrong.</summary>
    public string? Fault { get; private set; }

    /// <summary>Every step has run to its end, and every asset, its navigation and its lighting are there.</summary>
    public bool IsWhole => IsBuilt && Fault is null;

    public float progress => Scalar.Clamp01(prevProgress + (nextProgress - prevProgress) * stepProgress);

    private bool IsOverBudget => unchecked(Clock.TickCount - tick) > SceneLoad.tickLimit;

    public IEnumerator LoadRoutine(bool blackScreen)
    {
        Global.batterySavingTimeBegin = Clock.Time;
        if (blackScreen && sceneExcel.type >= TypeWithoutWorld)
        {
            Cover();
            yield return Wait.Seconds(0.5f);
        }
        yield return EndOfFrame;
        yield return CoroutineTool.WaitForUnloadUnusedAssets();
        yield return WaitForSkinQueue();

        foreach ((IEnumerator routine, string name, float end) in Steps())
        {
            StepStart(routine, name, end);
            while (StepLoop())
                yield return stepWait;
            if (isAbort)
                yield break;
        }
        IsBuilt = true;

        while (_isCovering)
            yield return null;
        Uncover();
        OnScnEvent(eSceneEventType.eSceneEventType_BlackScreen);
    }

    public void StepStart(IEnumerator routine, string name, float nextProgress)
    {
        (stepRoutine, stepName, stepTick) = (routine, name, Clock.TickCount);
        if (SceneLoad.showLog)
            AppLog.Log("SceneLoadInfo.StepStart : " + name);
        SetNextProgress(nextProgress);
        stepProgress = 0;
    }

    /// <summary>Runs the step up to its next wait. False once it has ended or failed.</summary>
    public bool StepLoop()
    {
        try
        {
            if (stepRoutine?.MoveNext() == true)
            {
                stepWait = stepRoutine.Current;
                return true;
            }
        }
        catch (Exception e)
        {
            Lack(e.Message);
            Error("SceneLoadInfo.StepLoop.{0} Error : {1}", stepName, e);
        }
        stepRoutine = null;
        if (SceneLoad.showLog)
            AppLog.Log("SceneLoadInfo.StepLoop.{0} Done : {1}ms", stepName, unchecked(Clock.TickCount - stepTick));
        return false;
    }

    public void Abort() => isAbort = true;

    public void Error(string text)
    {
        AppLog.Error(text);
        Abort();
    }

    public void Error(string format, params object?[] args) => Error(QF.LogTool.Format(format, args));

    /// <summary>Why a scene cannot be built whole, naming the file at fault, in words that a player can read too.</summary>
    public static string CannotBuild(mb_data_scn_list row, string reason) =>
        $"The scene {row.name} ({row.path}) cannot be built whole, as {reason}";

    /// <summary>
    /// Gives whoever packed and launched the game what to do about a scene that cannot be built whole: the line that
    /// ends the start, or, once the player is playing, a line of the log, while the scripts tell the player.
    /// </summary>
    public static void Report(string fault)
    {
        string line = $"{fault}: {QF.AssetMgr.PackAgain}";
        if (GameApp.m_Instance != null && GameApp.m_Instance.IsPlaying)
            AppLog.Error(line);
        else
            GameApp.FailStart(line);
    }

    /// <summary>Keeps the first reason why the scene cannot be built whole.</summary>
    private void Lack(string reason) => Fault ??= CannotBuild(sceneExcel, reason);

    /// <summary>Blames an asset that did not load on the file of the archive that holds it, or on its absence.</summary>
    private void LackAsset(string name) =>
        Lack(
            QF.AssetMgr.ArchiveFileOf(name) is { } file
                ? $"its {name} in the archive's {file} cannot be read"
                : $"the archive holds no {name}"
        );

    public void SetNextProgress(float v) => (prevProgress, nextProgress) = (nextProgress, v);

    public void SetStepProgress(float v) => stepProgress = Scalar.Clamp01(v);

    public void SetAssetProgress(int loaded, int total) => SetStepProgress(total > 0 ? (float)loaded / total : 1);

    public void Clear()
    {
        while (requestQueue.TryDequeue(out QF.AssetMgr.Request? request))
            request?.Release();
        ClearLists();
    }

    internal static void Forget()
    {
        ClearLists();
        _isCovered = _isCovering = false;
    }

    /// <summary>Makes the scene's objects and lighting without a wait, and tells no other subsystem of it.</summary>
    internal void BuildAtOnce()
    {
        _buildsAtOnce = true;
        BeginScene();
        StepStart(BuildAtOnceRoutine(), nameof(BuildAtOnce), 1);
        while (StepLoop())
            continue;
        IsBuilt = !isAbort;
    }

    private static void ClearLists()
    {
        cacheDict.Clear();
        assetNames.Clear();
        independentNames.Clear();
        sceneNodeInsts.Clear();
        requestQueue.Clear();
    }

    private static IEnumerator WaitForSkinQueue()
    {
        if (!AssetPool_Skin.Instance.isQueueIdle)
            AppLog.Log("Waiting for Skin Queue");
        while (!AssetPool_Skin.Instance.isQueueIdle)
            yield return EndOfFrame;
    }

    private IEnumerable<(IEnumerator Routine, string Name, float End)> Steps()
    {
        hasPrevScene = SceneLoad.scene is not null;
        if (hasPrevScene)
            yield return (SceneLoad.UnloadRoutine(), "UnloadRoutine", 0.01f);
        BeginScene();
        yield return (LoadConfigRoutine(), "LoadConfigRoutine", 0.03f);
        yield return (LoadAssetRoutine(), "LoadAssetRoutine", 0.9f);
        yield return (BuildSceneRoutine(), "BuildSceneRoutine", 1);
    }

    private void BeginScene() => SceneLoad.scene = Scene1.mCurScene = scene = new Scene1();

    private IEnumerator BuildAtOnceRoutine()
    {
        if (!ReadRenderSetting() || !ReadIndex())
            yield break;
        for (int i = 0; i < assetNames.Count; i++)
            LoadAsset(i);
        VerifyAssets(null);
        foreach (object? wait in BuildObjects())
            yield return wait;
        PaintVertices();
    }

    /// <summary>Ends this frame's slice of work. A step yields what this yields.</summary>
    private IEnumerable<object?> Rest(float progressOfStep)
    {
        SetStepProgress(progressOfStep);
        yield return EndOfFrame;
        tick = Clock.TickCount;
    }
}
