using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.Scene;

/// <summary>A loaded scene: the objects that go with it, its lighting and the layers that it shows.</summary>
public sealed partial class Scene1
{
    public static OnBeginScene? onBeginScene;
    public static OnEndScene? onEndScene;

    /// <summary>The scripts are preloading resources.</summary>
    public static bool mPreLoadRes;

    public SceneRenderSetting1? m_renderSetting;

    private readonly List<GameObject> mObjs = [];
    private bool _ending;

    public delegate void OnBeginScene(mb_data_scn_list scn, Action<float>? fnProgress);
    public delegate void OnEndScene();

    /// <summary>Null between scenes.</summary>
    public static Scene1? mCurScene { get; set; }

    /// <summary>While this is set, messages to the server are dropped.</summary>
    public static bool IsTransitioning { get; set; }

    public static bool IsLoading => IsTransitioning || mPreLoadRes;

    public static void AddItem(GameObject o) => mCurScene?.Add(o);

    public static void DelItem(GameObject o) => mCurScene?.Del(o);

    /// <summary>Has the object destroyed when the scene ends.</summary>
    public void Add(GameObject obj)
    {
        if (!mObjs.Contains(obj))
            mObjs.Add(obj);
    }

    public void Del(GameObject obj) => mObjs.Remove(obj);

    /// <summary>The listed objects of that name, as a set.</summary>
    public Dictionary<GameObject, int> Find(string name) =>
        mObjs.Where(obj => obj != null && obj.Name == name).ToDictionary(obj => obj, _ => 1);

    public void ShowSkyBox(bool show)
    {
        if (show && m_renderSetting != null)
            m_renderSetting.ReSetSkybox();
        else
            RenderSettings.SkyMaterial = null;
    }

    /// <summary>Hides do not nest: one show undoes them all. The sky goes with the default layer.</summary>
    public void ShowLayer(int layer, bool show)
    {
        if (Camera.Main is { } camera)
            camera.CullingMask = show ? camera.CullingMask | (1 << layer) : camera.CullingMask & ~(1 << layer);
        if (layer == Global.DefaultLayer)
            ShowSkyBox(show);
    }

    public void EndScene()
    {
        // A handler may end the scene again, as a script that leaves it does: the scene ends once, after the handlers.
        if (_ending)
            return;
        _ending = true;
        try
        {
            onEndScene?.Invoke();
        }
        finally
        {
            _ending = false;
            // Also after a listener that fails: nothing names the scene's objects once it has ended.
            RenderSettings.SkyMaterial = null;
            GameObject[] leaving = [.. mObjs];
            mObjs.Clear();
            foreach (GameObject obj in leaving)
                Object.Destroy(obj);
        }
    }
}
