using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>A trigger volume that eases the follow camera to a pose of its own while the player stands in it.</summary>
public sealed class CameraModifyNode : ScriptComponent
{
    private const float Tolerance = 0.001f;

    // The volumes that the player stands in, in order of entering, and the player's control before the first.
    private static readonly List<CameraModifyNode> Occupied = [];
    private static bool mMayCtrlAngle;
    private static bool mMayCtrlWheel;

    private static CameraModifyNode? mCurNode;

    public float mDistance;
    public float mAngleX;
    public float mAngleY;
    public float mHeadOffset = 1;

    /// <summary>The easing rate on entering, which grows by <see cref="mSpeedStep"/> with every frame.</summary>
    public float mSpeed = 1;
    public float mSpeedStep = 0.2f;

    /// <summary>Whether the player may turn once the camera has arrived.</summary>
    public bool mInAreaMayCtrlAngle;
    public bool mInAreaMayCtrlWheel;

    /// <summary>Eases the height back to the default on leaving.</summary>
    public bool mResumeHeadOffset;

    private Collider? _visitor;
    private bool mNeedResumeHeadOffset;
    private float mCurSpeed;

    private static ThirdPersonCamera? mCamera => ThirdPersonCamera.mCamera;

    /// <summary>Empties the collections, as they are in a fresh process.</summary>
    internal static void Forget() => Occupied.Clear();

    protected override void Awake()
    {
        GameObject.Layer = Global.CameraModify;
        if (mHeadOffset == 0)
            mHeadOffset = 1;
    }

    protected override void OnContactBegin(Collider other) => OnContact(other);

    // A player who appears inside the volume may touch it before the camera has started.
    protected override void OnContact(Collider other)
    {
        if (other == _visitor || mCamera is not { } camera)
            return;
        if (GameControl.mPlayer != null && other.GameObject == GameControl.mPlayer.poolInst)
            Enter(camera, other);
    }

    protected override void OnContactEnd(Collider other)
    {
        if (other == _visitor)
            Leave();
    }

    protected override void OnDisable() => Leave();

    protected override void Update()
    {
        // A collider that is destroyed reports no leaving.
        if (_visitor is { IsDestroyed: true })
            Leave();
        if (mCurNode != this || mCamera is not { UseFirstAngle: false } camera || camera.HasCamTaskAnim())
            return;

        float t = Clock.DeltaTime * mCurSpeed;
        // The height eases back also once leaving has given the player the angle control again, or it never would.
        if (mNeedResumeHeadOffset)
            EaseHeightBack(camera, t);
        else if (!camera.bMayControlAngle)
            EaseIn(camera, t);
    }

    private static bool IsNear(float a, float b) => MathF.Abs(a - b) < Tolerance;

    private void Enter(ThirdPersonCamera camera, Collider visitor)
    {
        if (Occupied.Count == 0)
            (mMayCtrlAngle, mMayCtrlWheel) = (camera.bMayControlAngle, camera.bMayControlWheel);
        Occupied.Remove(this);
        Occupied.Add(this);

        CameraInitParam.fDefaultAngleX = mAngleX;
        CameraInitParam.fDefaultAngleY = mAngleY;
        CameraInitParam.fDefaultMaxDistance = mDistance;
        (_visitor, mCurNode, mCurSpeed, mNeedResumeHeadOffset) = (visitor, this, mSpeed, false);
        camera.bMayControlAngle = camera.bMayControlWheel = false;
    }

    private void Leave()
    {
        if (_visitor is null)
            return;
        _visitor = null;
        Occupied.Remove(this);

        bool wasInCharge = ReferenceEquals(mCurNode, this);
        mNeedResumeHeadOffset = mResumeHeadOffset;
        if (wasInCharge && !mResumeHeadOffset)
            mCurNode = null;

        if (mCamera is not { } camera)
            return;
        if (Occupied.Count == 0)
            (camera.bMayControlAngle, camera.bMayControlWheel) = (mMayCtrlAngle, mMayCtrlWheel);
        else if (wasInCharge)
            Occupied[^1].GrantControl(camera);
    }

    private void EaseIn(ThirdPersonCamera camera, float t)
    {
        camera.mAngleX = Scalar.LerpAngle(camera.mAngleX, mAngleX, t);
        camera.mAngleY = Scalar.LerpAngle(camera.mAngleY, mAngleY, t);
        camera.mMaxDistance = Scalar.Lerp(camera.mMaxDistance, mDistance, t);
        camera.mWheelDistance = Scalar.Lerp(camera.mWheelDistance, mDistance, t);
        camera.HeightOffset = Scalar.Lerp(camera.HeightOffset, mHeadOffset, t);
        mCurSpeed += mSpeedStep;
        if (t >= 1 || HasArrived(camera))
            GrantControl(camera);
    }

    private bool HasArrived(ThirdPersonCamera camera) =>
        IsNear(camera.HeightOffset, mHeadOffset)
        && IsNear(camera.mWheelDistance, mDistance)
        && IsNear(camera.mMaxDistance, mDistance)
        && IsNear(camera.mAngleY, mAngleY)
        && IsNear(Scalar.DeltaAngle(camera.mAngleX, mAngleX), 0);

    private void GrantControl(ThirdPersonCamera camera) =>
        (camera.bMayControlAngle, camera.bMayControlWheel) = (mInAreaMayCtrlAngle, mInAreaMayCtrlWheel);

    private void EaseHeightBack(ThirdPersonCamera camera, float t)
    {
        camera.HeightOffset = Scalar.Lerp(camera.HeightOffset, CameraInitParam.fHeightOffset, t);
        if (IsNear(camera.HeightOffset, CameraInitParam.fHeightOffset))
            (camera.HeightOffset, mCurNode, mNeedResumeHeadOffset) = (CameraInitParam.fHeightOffset, null, false);
    }
}
