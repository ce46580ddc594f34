/*
 * Turns the scene row in mScn into a flat list of asset names, and later builds the scene's root
 * objects from loaded templates. Collect reads and parses the scene's index and fills the list and
 * the path properties; the caller loads those assets, sets the template fields and then calls
 * InitRootNode. Objects passed to Add there are destroyed by EndScene.
 */
using QF;
using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.Scene;

// Listing and building a scene by hand, for a caller that does its own loading in between.
public sealed partial class Scene1
{
    public mb_data_scn_list? mScn;

    // The templates that InitRootNode uses, which the caller loads by the names below.
    public GameObject? camera;
    public GameObject? cameraModify;
    public GameObject? skybox;
    public GameObject? screenparticle;
    public List<GameObject> independents = [];

    /// <summary>
    /// Null until Collect succeeds, then kept for later calls.
    /// </summary>
    private List<string>? m_resList;
    private string mScnResPath = "";

    public SceneData? sceneData { get; private set; }
    public string? camerapath { get; private set; }
    public string? cameramodifynode { get; private set; }
    public string? scParticle { get; private set; }
    public string? skBox { get; private set; }
    public string[] sIndependent { get; private set; } = [];
    public int scnNodeCount { get; private set; }
    public bool isFinishLoad { get; private set; }
    public bool isLoadFail { get; private set; }
    public float fProgressRate { get; private set; }

    public static GameObject NewScnNode(SceneNode1 node, GameObject? go, Transform? parent)
    {
        if (go == null)
            go = new GameObject();
        go.Name = node.name;
        SceneLoadInfo.InitSceneNode(node, go, parent);
        return go;
    }

    /// <summary>The names of the assets that the nodes of <see cref="mScn"/> need; null without its files.</summary>
    public List<string>? Collect()
    {
        // A second pass over the same data would put the mesh folder before names that already
        // have it, so a finished list is returned as it is. A failed call stores no list, and the
        // next one reads the files again.
        if (m_resList is not null || mScn is null)
            return m_resList;

        var folder = new SceneFolder(mScn.path);
        string? index = AssetMgr.LoadText(folder.Index);
        m_renderSetting = AssetMgr.LoadComponent<SceneRenderSetting1>(folder.RenderSetting);
        if (index is null || m_renderSetting == null)
        {
            OnLoadFail();
            return null;
        }
        fProgressRate = 0.3f;
        using (new Perf("Prefetch Load Json : ", folder.Root))
            sceneData = SceneDataTool.Parse(folder.Index, index);

        m_resList = ListResources(folder, sceneData);
        camerapath = folder.MainCamera;
        scParticle = folder.ScreenParticle(mScn.screenparticle);
        skBox = folder.Skybox(mScn.skybox);
        sIndependent = [.. mScn.independent.Select(folder.Independent)];
        cameramodifynode = folder.CameraVolumes(mScn.cameramodifynode);
        fProgressRate = 1;
        return m_resList;
    }

    public void UpdateScnNode(SceneNode1 node, List<string> downs)
    {
        // Counts groups as well as leaves, but lists only leaves: a group with two leaves adds 3
        // to the count and 2 names to the list. The url of a group is not used.
        scnNodeCount++;
        if (node.childs is { Count: > 0 })
            node.childs.ForEach(child => UpdateScnNode(child, downs));
        else
            downs.Add(mScnResPath + node.url);
    }

    public void InitRootNode(GameObject go, string scnPath)
    {
        (go.Tag, go.Name) = (Global.tagScene, "SceneRoot");
        Add(go);
        // The particles hang below the camera, so without a camera template they are not created
        // either.
        if (Instantiate(camera, go, "MainCamera") is { } rig)
            Instantiate(screenparticle, rig);
        Instantiate(skybox, go, "skybox");
        if (Instantiate(cameraModify, go, "CameraTrigger") is { } volumes)
            Add(volumes);
        if (independents.Count == 0)
            return;
        var group = new GameObject("Independent", go.Transform);
        independents.ForEach(template => Instantiate(template, group));
    }

    /// <summary>
    /// A failure also counts as finished, so a caller that waits for isFinishLoad must check
    /// isLoadFail too.
    /// </summary>
    public void OnLoadFail() => isFinishLoad = isLoadFail = true;

    /// <summary>Without a name of its own, the instance takes the template's and sits at its parent's origin.</summary>
    private static GameObject? Instantiate(GameObject? template, GameObject parent, string? name = null)
    {
        if (template == null)
            return null;
        GameObject instance = Object.Clone(template);
        instance.Name = name ?? template.Name;
        instance.Transform.SetParent(parent.Transform);
        if (name is null)
            instance.Transform.ResetLocalPose();
        return instance;
    }

    private List<string> ListResources(SceneFolder folder, SceneData data)
    {
        List<string> names = [folder.Root + "/flow_colors.asset"];
        // Has to be set before the walk, which puts it in front of each leaf's url.
        mScnResPath = folder.Templates;
        UpdateScnNode(data.nodeTree, names);

        SceneDataInfo info = data.sceneInfo;
        // The full mesh paths are written back into the scene data, whereas the material paths go
        // only into the returned list and the texture names are taken unchanged.
        info.meshUrlList = info.meshUrlList.ConvertAll(name => SceneResPath.s_meshPath + name);
        names.AddRange(info.meshUrlList);
        names.AddRange(info.texUrlList);
        names.AddRange(info.matRefUrlList.Select(name => SceneResPath.s_matPath + name));
        return names;
    }
}
