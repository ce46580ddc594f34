using System.Collections;
using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Scene;

/// <summary>
/// Has the game camera and the head-top camera draw into a smaller texture, and shows that on the screen, plain or
/// blurred. A UI camera stays sharp, and needs a depth above <see cref="PresenterDepth"/> to be seen.
/// </summary>
public sealed class ResolutionCamera : ScriptComponent
{
    public const float PresenterDepth = 5;

    private const string pauseRT = "pauseStatusResetCallback";
    private const float LeastFactor = 0.1f;
    private const int LeastDensity = 300;

    private ResolutionMesh mResolutionMesh = null!;
    private Camera realCamera = null!;
    private Camera? mainCamera;
    private Rect _fittedScreen;

    public static ResolutionCamera? mInst { get; private set; }

    public static RenderTexture? mGameRenderTarget { get; private set; }

    /// <summary>The target's width as a share of the screen's; 1 when there is none.</summary>
    public float multipleW { get; private set; } = 1;

    public float multipleH { get; private set; } = 1;

    public static void InitRealCamera(Transform mainCamera, float multipleW, float multipleH)
    {
        Camera? camera = mainCamera.GetComponent<Camera>();
        if (camera == null)
            return;
        AppLog.Log("原始渲染尺寸：" + camera.PixelRect);

        if (mInst == null)
        {
            var presenter = new GameObject("Resolution") { Layer = Global.PostRender, SurvivesSceneLoads = true };
            presenter.Transform.EulerAngles = new Vector3(90, 0, 0);
            mInst = presenter.AddComponent<ResolutionCamera>();
        }
        mInst.DropTarget();
        (mInst.mainCamera, mInst.multipleW, mInst.multipleH) = (camera, multipleW, multipleH);
        mInst.CreateTarget();
        mInst.GameObject.SetActive(true);
        AppLog.Log("最终渲染尺寸：" + camera.PixelRect);
    }

    /// <summary>Draws straight to the screen, and keeps the target for <see cref="RecatchRealCamera"/>.</summary>
    public static void HideRealCamera()
    {
        if (mInst == null)
            return;
        mInst.Route(null);
        mInst.GameObject.SetActive(false);
    }

    /// <summary>Has a new scene's main camera draw into the target that was kept.</summary>
    public static void RecatchRealCamera()
    {
        if (mInst == null || mGameRenderTarget == null || Camera.Main == null)
            return;
        mInst.mainCamera = Camera.Main;
        mInst.Route(mGameRenderTarget);
        mInst.GameObject.SetActive(true);
    }

    public static void CloseRealCamera()
    {
        if (mInst == null)
            return;
        mInst.DropTarget();
        mInst.GameObject.SetActive(false);
        (mInst.multipleW, mInst.multipleH) = (1, 1);
    }

    public static void ResetResolution()
    {
        if (mInst != null)
            mInst.Route(mGameRenderTarget);
    }

    /// <summary>Chooses the plain copy (0) or the blur (1). True when it has set up a target for the effect itself.</summary>
    public static bool SetEffect(int effect)
    {
        if (mInst == null || Camera.Main == null)
            return false;
        if (effect != 0)
        {
            float factor = MathF.Max(GameConfig.mResolution, LeastFactor);
            InitRealCamera(Camera.Main.Transform, factor, factor);
        }
        mInst.mResolutionMesh.SetEffect(effect);
        return effect != 0;
    }

    // The diagonal in pixels over the diagonal in inches is the screen's dots per inch, since its pixels are square.
    public static int GetPPI() => Scalar.FloorToInt(Screen.Dpi);

    /// <summary>The smallest of the factors 0.5, 0.75 and 1 that still leaves 300 dots to the inch.</summary>
    public static float GetDPIScale() =>
        Screen.Dpi * 0.5f >= LeastDensity ? 0.5f
        : Screen.Dpi * 0.75f >= LeastDensity ? 0.75f
        : 1;

    protected override void Awake()
    {
        AppLog.Log("ResolutionCamera创建成功");
        realCamera = GameObject.AddComponent<Camera>();
        (realCamera.Orthographic, realCamera.NearPlane, realCamera.FarPlane) = (true, -1, 1);
        (realCamera.CullingMask, realCamera.Depth) = (1 << Global.PostRender, PresenterDepth);
        (realCamera.Clear, realCamera.BackgroundColor) = (CameraClear.Depth, Color.Clear);

        var screen = new GameObject("Screen", Transform) { Layer = Global.PostRender };
        screen.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        mResolutionMesh = screen.AddComponent<ResolutionMesh>();
    }

    // A window that changes its size gets a target, and a quad, of its new shape.
    protected override void Update()
    {
        if (mGameRenderTarget == null || _fittedScreen == Screen.Area)
            return;
        DropTarget();
        CreateTarget();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !GameObject.ActiveInHierarchy)
            return;
        StopRoutine(pauseRT);
        StartRoutine(ResetAfterFixedStep(), pauseRT);
    }

    protected override void OnDestroy()
    {
        if (Global.theAppExit)
            return;
        DropTarget();
        mInst = null;
    }

    private static IEnumerator ResetAfterFixedStep()
    {
        yield return Wait.FixedStep;
        ResetResolution();
    }

    private static int Scale(int pixels, float factor) => Scalar.Clamp((int)(pixels * factor), 1, Texture.MaxSize);

    private void CreateTarget()
    {
        _fittedScreen = Screen.Area;
        mGameRenderTarget = new RenderTexture(
            Scale(Screen.width, multipleW),
            Scale(Screen.height, multipleH),
            depthBits: 24,
            TargetFormats.FirstSupported(RenderTextureFormat.RGB565, RenderTextureFormat.ARGB4444)
        )
        {
            Name = "ResolutionTarget",
        };
        // The view's half-height follows the quad's, which exceeds 1 on a portrait screen: a view of half-height 1
        // would show only the middle of the picture there.
        realCamera.OrthographicSize = mResolutionMesh.FitScreen();
        Route(mGameRenderTarget);
    }

    private void DropTarget()
    {
        if (mGameRenderTarget == null)
            return;
        Route(null);
        Destroy(mGameRenderTarget);
        mGameRenderTarget = null;
    }

    private void Route(RenderTexture? target)
    {
        Camera? game = mainCamera != null ? mainCamera : Camera.Main;
        if (game != null)
            game.TargetTexture = target;
        if (TopRoot.mCamera != null)
            TopRoot.mCamera.TargetTexture = target;
        mResolutionMesh.SetRTexture(target);
    }
}
