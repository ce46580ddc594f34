/*
 * Eases the follow camera's yaw, pitch, distance and height from where they stand to a goal, and
 * may ease them back. The pose to go back to is static in CameraInitParam, which chained
 * animations share: the first records it, and StartBack ends the chain. The constructor fixes both
 * ends of the blend and Enter takes the angle control from the player. RenderTick then blends and
 * counts down until it returns false, and Exit sets the control to its recorded default.
 */
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Takes the follow camera to a pose, holds it there and, if asked, brings it back. It runs on unscaled time.</summary>
public sealed class CameraAnim : ITask
{
    /// <summary>
    /// With a return of zero seconds RenderTick would skip the blend and leave the camera where it
    /// is.
    /// </summary>
    private const float ShortestReturn = 0.001f;

    private readonly ThirdPersonCamera mCamera;
    private readonly int nType;
    private readonly bool bFollow;
    private readonly bool mOrigFollow;

    private Pose _begin;
    private Pose _target;
    private float fTime;
    private float fUpdateTime;
    private float fAllTime;
    private float fBackTime;
    private bool bStartBack;

    public CameraAnim(ThirdPersonCamera camera, CameraAnimSettings settings)
        : base(eTaskType.CameraAnim)
    {
        // Only the first of a chain records, so an animation that starts during another's hold
        // still returns to the pose from before both.
        if (!CameraInitParam.bSetCameraAnim)
            CameraInitParam.RecordPose(camera);
        CameraInitParam.bSetCameraAnim = true;

        (mCamera, nType) = (camera, settings.Type);
        (fUpdateTime, fAllTime, fBackTime) = (settings.UpdateTime, settings.AllTime, settings.BackTime);
        // Must come before the target, whose missing yaw, pitch or height is taken from it.
        _begin = CurrentPose;
        _target = new Pose(
            TargetYaw(settings),
            settings.Pitch ?? _begin.Pitch,
            settings.Radius,
            settings.Height ?? _begin.Height
        );

        if (settings is { Type: CameraAnimSettings.Follow, Yaw: { } follow })
        {
            (bFollow, mOrigFollow) = (follow != 0, camera.UseFirstAngle);
            camera.UseFirstAngle = camera.ForceFirstAngleFollow = bFollow;
        }
    }

    /// <summary>The return alone; unless <paramref name="notBind"/>, also to the earliest remembered target.</summary>
    public CameraAnim(ThirdPersonCamera camera, float backTime, bool notBind)
        : base(eTaskType.CameraAnim)
    {
        (mCamera, nType, fBackTime) = (camera, CameraAnimSettings.Absolute, backTime > 0 ? backTime : ShortestReturn);
        if (!notBind && CameraInitParam.sLastTargets.Count > 0)
        {
            // A stack enumerates from its top, so after pushes of A, B and C the last is A.
            camera.BindTarget(CameraInitParam.sLastTargets.Last().Value);
            CameraInitParam.sLastTargets.Clear();
        }
        StartBack();
    }

    /// <summary>The entity whose animation this is.</summary>
    public EntityScript? mDriver { get; init; }

    private static Pose DefaultPose =>
        new(
            CameraInitParam.fDefaultAngleX,
            CameraInitParam.fDefaultAngleY,
            CameraInitParam.fDefaultMaxDistance,
            CameraInitParam.fHeightOffset
        );

    private Pose CurrentPose => new(mCamera.mAngleX, mCamera.mAngleY, mCamera.mMaxDistance, mCamera.HeightOffset);

    public override void Enter() => mCamera.bMayControlAngle = false;

    public override void Exit()
    {
        mCamera.bMayControlAngle = CameraInitParam.bDefaultControlAngle;
        if (bFollow)
            mCamera.UseFirstAngle = mCamera.ForceFirstAngleFollow = mOrigFollow;
    }

    public override bool RenderTick()
    {
        if (fUpdateTime > 0)
        {
            fTime = MathF.Min(fTime + Clock.UnscaledDeltaTime, fUpdateTime);

            // A volume may change the defaults on the way back.
            Blend(bStartBack ? DefaultPose : _target, fTime / fUpdateTime);
        }

        fAllTime -= Clock.UnscaledDeltaTime;
        // The return starts at most once: StartBack zeroes fBackTime and refills fAllTime, which
        // keeps the task alive for the way back.
        if (fAllTime <= 0 && fBackTime > 0)
            StartBack();
        return fAllTime > 0;
    }

    /// <summary>
    /// At a heading of 90 a relative yaw of 30 gives 120; without a target, and with a pitch, the
    /// same 30 is taken as a world yaw.
    /// </summary>
    private float TargetYaw(CameraAnimSettings settings) =>
        settings switch
        {
            { Type: CameraAnimSettings.Relative, Yaw: { } turn } when mCamera.target != null => turn
                + mCamera.target.mTrans.EulerAngles.y,
            { Type: not CameraAnimSettings.Follow, Yaw: { } yaw, Pitch: not null } => yaw,
            _ => _begin.Yaw,
        };

    private void Blend(Pose to, float t)
    {
        if (nType != CameraAnimSettings.DistanceOnly)
        {
            // While following, the camera copies its yaw from the target's heading, and a blend
            // here would compete with that.
            if (!bFollow)
                mCamera.mAngleX = Scalar.LerpAngle(_begin.Yaw, to.Yaw, t);
            mCamera.mAngleY = Scalar.LerpAngle(_begin.Pitch, to.Pitch, t);
        }
        mCamera.HeightOffset = Scalar.Lerp(_begin.Height, to.Height, t);

        // Keeps the player's share of the zoom: at 5 of 10, easing the maximum to 6 puts the wheel
        // distance at 3.
        float zoom = mCamera.mMaxDistance > 0 ? mCamera.mWheelDistance / mCamera.mMaxDistance : 1;
        mCamera.mMaxDistance = Scalar.Lerp(_begin.Radius, to.Radius, t);
        mCamera.mWheelDistance = zoom * mCamera.mMaxDistance;
    }

    private void StartBack()
    {
        _begin = CurrentPose;
        fUpdateTime = fAllTime = fBackTime;
        (fBackTime, fTime, bStartBack) = (0, 0, true);
        CameraInitParam.bSetCameraAnim = false;
    }

    private readonly record struct Pose(float Yaw, float Pitch, float Radius, float Height);
}
