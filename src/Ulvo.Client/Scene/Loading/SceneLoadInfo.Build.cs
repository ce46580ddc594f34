using System.Collections;
using QF;
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Scene;

// The last step: the scene's objects and lighting, then what other subsystems keep for a scene.
public sealed partial class SceneLoadInfo
{
    private const float loadSceneNodeMin = 0.05f;
    private const float loadSceneNodeMax = 0.6f;

    public IEnumerator BuildSceneRoutine()
    {
        foreach (object? wait in BuildObjects())
            yield return wait;
        // What the other subsystems do for a new scene is one long piece of work, which gets a slice of its own.
        foreach (object? wait in Rest(loadSceneNodeMax))
            yield return wait;
        foreach (object? wait in EnterScene())
            yield return wait;
        PaintVertices();
        stepProgress = 1;
        yield return EndOfFrame;
    }

    public void BuildSceneNodeLegacy()
    {
        using Perf scope = Timed("BuildSceneNodeLegacy");
        Blaming(_folder.Index, () => SceneReferences.Patch(transSceneRoot, sceneInfo));
    }

    /// <summary>As <see cref="BuildSceneNodeLegacy"/>, within the budget of each frame.</summary>
    private IEnumerable<object?> PatchReferences()
    {
        using Perf scope = Timed("BuildSceneNodeLegacy");
        using IEnumerator<int> patching = SceneReferences.Patching(transSceneRoot, sceneInfo).GetEnumerator();
        Func<bool> step = patching.MoveNext;
        while (Blaming(_folder.Index, step))
        {
            foreach (object? wait in RestIfOverBudget(loadSceneNodeMax))
                yield return wait;
        }
    }

    public void BuildRenderSettings()
    {
        using Perf scope = Timed("BuildRenderSettings");
        SceneRenderSetting1 setting = scene.m_renderSetting!;
        setting.Load();
        Blaming(_folder.RenderSetting, setting.ReSetSkybox);
        Blaming(_folder.RenderSetting, () => RenderSettings.Lightmaps = setting.BuildLightmaps());
        SceneRenderSetting1.FinishLighting();
    }

    private static Perf Timed(string name) => new(name, SceneLoad.showPerf);

    /// <summary>Puts a file's name to the bad data that the work comes across.</summary>
    private static void Blaming(string file, Action work) =>
        Blaming(
            file,
            () =>
            {
                work();
                return true;
            }
        );

    private static T Blaming<T>(string file, Func<T> work)
    {
        try
        {
            return work();
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{file}: {e.Message}");
        }
    }

    private IEnumerable<object?> RestIfOverBudget(float progressOfStep) =>
        IsOverBudget ? RestThenCollect(progressOfStep) : [];

    private IEnumerable<object?> RestThenCollect(float progressOfStep)
    {
        foreach (object? wait in Rest(progressOfStep))
            yield return wait;
        CollectYoungObjects();
    }

    /// <summary>
    /// The objects that a slice makes all live on, so each collection of the young generation copies them and takes
    /// a good part of a frame. Made at the start of a slice, it falls within the slice's budget; left to come when it
    /// is due, it may begin near the end of a slice and run the frame past the budget. A build at once has no frames
    /// between its slices to keep short, and collects only when it is due.
    /// </summary>
    private void CollectYoungObjects()
    {
        if (!_buildsAtOnce)
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    private IEnumerable<object?> BuildObjects()
    {
        StaticMeshBatching.soRuntimeBatching = true;
        tick = Clock.TickCount;
        CollectYoungObjects();
        BuildSceneRoot();
        foreach (object? wait in RestIfOverBudget(loadSceneNodeMin).Concat(InstantiateNodes()))
            yield return wait;
        foreach (object? wait in PatchReferences())
            yield return wait;
        BuildRenderSettings();

        if (GlobalFunction.IsGmGlobalFlag("SceneRoot"))
        {
            goSceneRoot.SetActive(true);
            AppLog.Warning("GmFlag--->SceneRoot.SetActive(true)");
        }
        if (GlobalFunction.IsGmGlobalFlag("SceneLateCull"))
        {
            yield return null;
            AppLog.Note("SceneLateCull");
            yield return null;
            LoadCullDistances();
        }
    }

    private IEnumerable<object?> InstantiateNodes()
    {
        using Perf scope = Timed("LoadSceneNode");
        bool showLog = GlobalFunction.IsGmGlobalFlag("BuildSceneShowLog");
        bool loadSun = GlobalFunction.IsGmGlobalFlag("sun");
        BuildSceneNode(sceneRoot, goSceneRoot);
        for (int i = 0; i < sceneNodeInsts.Count; i++)
        {
            (Transform parent, SceneNode1 node) = sceneNodeInsts[i];
            if (!loadSun && node.name.StartsWith("sun", StringComparison.Ordinal))
            {
                AppLog.Warning("GmFlag--->no sun! ");
                continue;
            }
            if (showLog)
                yield return Trace("LoadSceneNode->GetInst:{0}", node);
            if (node.FilterNode() || GetInst(node.url, InstFlag.None) is not { } instance)
                continue;
            if (showLog)
                yield return Trace("LoadSceneNode->InitSceneNode:{0} start", node);
            instance.Name = node.name;
            InitSceneNode(node, instance, parent);
            if (showLog)
                yield return Trace("LoadSceneNode->InitSceneNode:{0} end", node);

            float share = (i + 1f) / sceneNodeInsts.Count;
            foreach (object? wait in RestIfOverBudget(Scalar.Lerp(loadSceneNodeMin, loadSceneNodeMax, share)))
                yield return wait;
        }
        foreach (object? wait in RestIfOverBudget(loadSceneNodeMax))
            yield return wait;

        // A frame's wait after each line shows which node brings a device down.
        static object? Trace(string format, SceneNode1 node)
        {
            AppLog.Warning(format, node.name);
            return null;
        }
    }

    private IEnumerable<object?> EnterScene()
    {
        ScnUnit.mScnExcel = sceneExcel;
        GameApp.m_Instance!.ScnId = sceneExcel.id;

        bool hasMark;
        using (Timed("ScnUnit.LoadMark"))
            hasMark = ScnUnit.LoadMark();
        if (hasMark)
        {
            stepProgress = 0.8f;
            yield return EndOfFrame;
        }
        if (sceneExcel.type >= 0)
        {
            using (Timed("NavContext.Init"))
            {
                if (ScnUnit.LoadNavigation(sceneExcel) is { } lack)
                    Lack(lack);
            }
            stepProgress = 0.95f;
            yield return EndOfFrame;
        }
        using (Timed("GameConfig"))
            ScnUnit.ApplySettings(sceneExcel);
    }

    private void PaintVertices()
    {
        using Perf scope = Timed("FlowVertexColors");
        SceneReferences.Paint(flowVertexColors, static filter => filter.Mesh);
    }
}
