using QF;
using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.UI;

/// <summary>
/// Owns the one camera that draws every model view, and the views that are shown and hidden. Each frame it renders
/// each shown view into its texture in turn; every 30 seconds it takes the textures of hidden views back.
/// </summary>
public partial class ModelViewHelper : ScriptComponent
{
    private const float ReclaimSeconds = 30;
    private const string RenderSettingName = "GUI/ui_cmn/ui_rendersetting";

    public static Camera? view_camera;
    public static Transform? view_camera_trans;
    public static float clearTime;
    public static readonly List<ModelView> mListEnable = [];
    public static readonly List<ModelView> mListDisable = [];
    public static SceneRenderSetting1? renderSetting;
    public static readonly RenderSetBackup renderSetBackup = new();

    public static void DoEnable(ModelView view)
    {
        mListDisable.Remove(view);
        if (!mListEnable.Contains(view))
            mListEnable.Add(view);
    }

    public static void DoDisable(ModelView view)
    {
        mListEnable.Remove(view);
        if (!mListDisable.Contains(view))
            mListDisable.Add(view);
    }

    public static void DoDestroy(ModelView view)
    {
        mListEnable.Remove(view);
        mListDisable.Remove(view);
    }

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        (view_camera, view_camera_trans, renderSetting) = (null, null, null);
        mListEnable.Clear();
        mListDisable.Clear();
    }

    protected override void Awake()
    {
        if (renderSetting == null)
            renderSetting = AssetMgr.LoadComponent<SceneRenderSetting1>(RenderSettingName);
        if (view_camera == null)
            SetUpCamera();
        clearTime = Clock.RealTime;
    }

    protected override void Update()
    {
        if (Clock.RealTime - clearTime > ReclaimSeconds)
        {
            clearTime = Clock.RealTime;
            foreach (ModelView hidden in mListDisable)
                hidden.Clear();
            mListDisable.Clear();
        }
        if (mListEnable.Count == 0 || view_camera == null)
            return;
        if (!Global.isVeldraVM && renderSetting != null)
            renderSetting.BackupFlush(renderSetBackup);
        view_camera.Enabled = true;
        foreach (ModelView view in mListEnable.ToArray())
            view.Execute();
        view_camera.TargetTexture = null;
        view_camera.Enabled = false;
        if (!Global.isVeldraVM && renderSetting != null)
            renderSetting.ReBackFlush(renderSetBackup);
        CallFirstRenderCallbacks();
    }

    protected override void OnDestroy()
    {
        mListEnable.Clear();
        mListDisable.Clear();
        renderSetting = null;
    }

    // Each view is told once that it has been drawn: the one that waits no longer for the others before it, and one
    // whose creature still builds its skin, which drew nothing, not before it has drawn.
    private static void CallFirstRenderCallbacks()
    {
        foreach (ModelView view in mListEnable.ToArray())
        {
            if (view.onFirstUpdatedFinished is not { } finished || view.isWaiting)
                continue;
            view.onFirstUpdatedFinished = null;
            finished();
        }
    }

    private void SetUpCamera()
    {
        view_camera_trans = Transform;
        if (SceneGraph.FindWithTag(Global.tagUI2D) is { } root)
        {
            Transform.SetParent(root.Transform, keepWorldPose: false);
            Vector3 scale = root.Transform.WorldScale;
            Transform.LocalScale = new Vector3(1 / scale.x, 1 / scale.y, 1 / scale.z);
        }
        Transform.LocalPosition = new Vector3(0, 2000, 0);
        view_camera = GameObject.GetOrAddComponent<Camera>();
        (view_camera.FarPlane, view_camera.Clear) = (1500, CameraClear.Color);
        view_camera.BackgroundColor = new Color(0.4f, 0.4f, 0.4f, 0);
        view_camera.CullingMask = Global.nModelViewCameraCuling;
        view_camera.Enabled = false;
    }
}
