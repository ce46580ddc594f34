/*
 * Turns a scene's loaded data into live objects under one root. BuildSceneRoot makes the root,
 * then hangs the camera, skybox, trigger volumes and independent objects below it, so the scene
 * field must be set first. BuildSceneNode walks a node tree, making plain groups immediately and
 * leaving template nodes in a static queue. Templates come from GetAsset, and one that is missing
 * is skipped.
 */
using QF;
using Ulvo.App;

namespace Ulvo.Scene;

// The objects of the scene's tree, and the special ones beside it.
public sealed partial class SceneLoadInfo
{
    /// <summary>
    /// Being static, it keeps its entries, and the parents they hold, until ClearLists empties it.
    /// </summary>
    private static readonly List<SceneNodeInst> sceneNodeInsts = new(50);

    private GameObject goSceneRoot = null!;
    private Camera? mainCameraObj;
    private FlowVertexColors? flowVertexColors;

    public enum InstFlag
    {
        None,
        CopyName,
    }

    private Transform transSceneRoot => goSceneRoot.Transform;

    public static GameObject? GetInst(string? name, InstFlag flag)
    {
        // A null name or an absent asset gives null, which AddToRoot and AddAtOrigin take as
        // nothing to add.
        if (name is null || GetAsset<GameObject>(name) is not { } template)
            return null;
        GameObject instance = Object.Clone(template);
        if (flag == InstFlag.CopyName)
            instance.Name = template.Name;
        return instance;
    }

    public static void InitSceneNode(SceneNode1 node, GameObject go, Transform? parent)
    {
        (go.Tag, go.Layer) = (node.tag, node.layer);
        Transform transform = go.Transform;
        // Parenting comes before the pose, since attaching afterwards without keeping the world
        // pose could move the object.
        transform.SetParent(parent, keepWorldPose: false);
        transform.Position = new Vector3((float)node.px, (float)node.py, (float)node.pz);
        transform.EulerAngles = new Vector3((float)node.rx, (float)node.ry, (float)node.rz);
        transform.LocalScale = new Vector3((float)node.lsx, (float)node.lsy, (float)node.lsz);
    }

    public void BuildSceneRoot()
    {
        using Perf scope = Timed("BuildSceneRoot");
        goSceneRoot = new GameObject("SceneRoot");
        scene.Add(goSceneRoot);
        InitSceneNode(sceneRoot, goSceneRoot, null);
        // Must follow InitSceneNode, which has just written the node's own tag.
        goSceneRoot.Tag = Global.tagScene;
        if (GlobalFunction.IsGmGlobalFlag("SceneRoot"))
        {
            goSceneRoot.SetActive(false);
            AppLog.Warning("GmFlag--->SceneRoot.SetActive(false)");
        }

        BuildMainCamera();
        AddToRoot(skybox, "skybox");
        // The volumes are also registered with the scene itself, unlike the skybox.
        if (AddToRoot(cameraModify, "CameraTrigger") is { } volumes)
            scene.Add(volumes);
        flowVertexColors = GetAsset<FlowVertexColors>(flowPath);
        if (independentNames.Count == 0)
            return;
        Transform group = new GameObject("Independent", transSceneRoot).Transform;
        foreach (string name in independentNames)
            AddAtOrigin(name, group);
    }

    /// <summary>Makes the groups below a node at once, and queues its templates.</summary>
    public void BuildSceneNode(SceneNode1 node, GameObject go)
    {
        foreach (SceneNode1 child in node.childs ?? [])
        {
            // A template's own children are not visited. Under group A with template B and group
            // C, B is queued with A's transform, while C is made now and then searched in turn.
            if (child.IsTemplate)
            {
                sceneNodeInsts.Add(new SceneNodeInst(go.Transform, child));
                continue;
            }
            var group = new GameObject(child.name);
            InitSceneNode(child, group, go.Transform);
            BuildSceneNode(child, group);
        }
    }

    public void LoadCullDistances()
    {
        GameObject? template = GetAsset<GameObject>(sceneResPath + "CullDistances_1");
        if (mainCameraObj == null || template == null || template.GetComponent<CullDistances>() is not { } cull)
            return;
        mainCameraObj.LayerCullSpherical = true;
        // The spread makes a new collection, so the template's array is not handed over.
        mainCameraObj.LayerCullDistances = [.. cull.distances];
    }

    private static void AddAtOrigin(string? asset, Transform parent)
    {
        if (GetInst(asset, InstFlag.CopyName) is not { } instance)
            return;
        instance.Transform.SetParent(parent);
        // Comes after parenting, so that the instance ends at its parent's origin.
        instance.Transform.ResetLocalPose();
    }

    private GameObject? AddToRoot(string? asset, string name)
    {
        if (GetInst(asset, InstFlag.None) is not { } instance)
            return null;
        instance.Name = name;
        instance.Transform.SetParent(transSceneRoot);
        return instance;
    }

    private void BuildMainCamera()
    {
        if (AddToRoot(mainCamera, "MainCamera") is not { } rig)
            return;
        mainCameraObj = rig.GetComponent<Camera>();
        // LoadCullDistances reads mainCameraObj, so the camera is assigned first. With the flag
        // set, the distances wait for a separate call.
        if (!GlobalFunction.IsGmGlobalFlag("SceneLateCull"))
            LoadCullDistances();
        AddAtOrigin(screenParticle, rig.Transform);
    }

    private readonly record struct SceneNodeInst(Transform parent, SceneNode1 node);
}
