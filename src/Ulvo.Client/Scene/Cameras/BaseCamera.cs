using Ulvo.App;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// What the game's cameras share: input, one task, the shake, and the work that has to wait for the frame's final pose.
/// </summary>
public abstract partial class BaseCamera : ScriptComponent
{
    /// <summary>Leaves the pose to someone else, such as the animator. The rest of the frame's work goes on.</summary>
    public bool pauseUpdate;

    public bool bMayControlMove = true;
    public bool bMayControlAngle = true;
    public bool bMayControlWheel = true;

    private TouchControl? mTouchControl;
    private ITask? mTask;

    private bool bShakeValid;
    private float fShakeTime;
    private float fSwing;
    private float fPeriod;
    private float fNextTime;
    private Vector3 vShakeOffset;

    /// <summary>The camera that was enabled last.</summary>
    public static BaseCamera? currentCamera
    {
        get => field == null ? null : field;
        private set;
    }

    public Camera mBaseCamera { get; private set; } = null!;

    public Transform mTrans => Transform;

    /// <summary>A drag, as its smoothed step in pixels.</summary>
    public abstract void OnTouch(float x, float y);

    public abstract void OnTouchEnd();

    /// <param name="angle">Of the stick or the keys, in degrees clockwise from the top of the screen.</param>
    public abstract void OnMove(float angle);

    public abstract void OnMoveEnd();

    /// <param name="dt">Positive zooms in.</param>
    public abstract void OnWheelChg(float dt);

    /// <summary>
    /// Jumps up to <paramref name="swing"/> away once in each period. A period of 0 stops a shake. A new shake stays at
    /// rest until its first period has passed, whatever offset a stopped one had reached.
    /// </summary>
    public void SetShake(float time, float period, float swing)
    {
        // A time that is no number would never run out, and a swing that is none would throw the camera out of the
        // world: either stops the shake, as a period of 0 does.
        bool isSound = !float.IsNaN(time) && float.IsFinite(swing);
        (fShakeTime, bShakeValid, vShakeOffset) = (time, isSound && period > 0, Vector3.Zero);
        if (bShakeValid)
            (fSwing, fPeriod, fNextTime) = (swing, period, Clock.RealTime + period);
    }

    protected abstract void OnStart();

    protected abstract void OnEnd();

    protected abstract void OnUpdate();

    protected override void Awake()
    {
        mBaseCamera = GameObject.GetOrAddComponent<Camera>();
        mBaseCamera.CullingMask = Global.nGameCameraCuling;
    }

    protected override void OnEnable()
    {
        foreach (BaseCamera other in GameObject.GetComponents<BaseCamera>())
        {
            if (other != this)
                other.Enabled = false;
        }
        currentCamera = this;
    }

    protected override void Start()
    {
        mTouchControl = new TouchControl(this);
        InputHelper.Instance.RegisterTouch(mTouchControl);
        InputHelper.Instance.RegisterMove(mTouchControl);
        OnStart();
    }

    protected override void LateUpdate()
    {
        if (!pauseUpdate)
            OnUpdate();
        if (mTask?.RenderTick() == false)
            ExitTask();
        if (bShakeValid)
            Shake();
        TickFollowers();
    }

    protected override void OnDestroy()
    {
        if (Global.theAppExit)
            return;
        if (mBaseCamera != null)
            mBaseCamera.TargetTexture = null;
        OnEnd();
        InputHelper.RemoveTouch(mTouchControl);
        InputHelper.RemoveMove(mTouchControl);
    }

    private static void TickFollowers()
    {
        ParticleElement.Tick();
        foreach (UIFollow3DWorld board in UIFollow3DWorld.mList)
            board.Tick();
        foreach (UIFollowTarget3D plate in UIFollowTarget3D.mList)
            plate.Tick();
        foreach (UIFollowTarget widget in UIFollowTarget.mList)
            widget.Tick();
        HeadTopContainer.DoManualLateUpdate();
    }

    private void Shake()
    {
        fShakeTime -= Clock.DeltaTime;
        if (fShakeTime < 0)
        {
            (bShakeValid, vShakeOffset) = (false, Vector3.Zero);
        }
        else if (fNextTime <= Clock.RealTime)
        {
            fNextTime += fPeriod;
            vShakeOffset = RandomSource.InsideUnitSphere * fSwing;
        }
        mTrans.LocalPosition += vShakeOffset;
    }
}
