using Ulvo.App;

namespace Ulvo.Scene;

public sealed partial class ThirdPersonCamera
{
    private const float DragHoldSeconds = 1;
    private const float CaughtUpDegrees = 0.05f;

    public float mAngleX = 90;

    /// <summary>Positive puts the camera above its target.</summary>
    public float mAngleY = 30;
    public float minAngleY = -30;
    public float maxAngleY = 70;

    /// <summary>Degrees for each pixel of a drag.</summary>
    public float angleSpeedRate = 0.5f;

    /// <summary>Swings behind the target by itself.</summary>
    public bool AngleAutoFollow;
    public float AngleAutoFollowSpeed = DefaultAutoFollowSpeed;
    public float AngleAutoFollowAngleY = 30;

    /// <summary>Keeps the yaw at the target's heading, except during a drag.</summary>
    public bool UseFirstAngle;

    /// <summary>Lets <see cref="UseFirstAngle"/> hold during a drag too.</summary>
    public bool ForceFirstAngleFollow;

    /// <summary>The share of the remaining yaw that a frame takes back after a drag.</summary>
    public float FirstAngleFollowSpeed = 0.05f;

    private bool bTouch;
    private bool bFollowSmooth;
    private float fTouchWaitTime;

    private float TargetHeading => mTargetTrans == null ? mAngleX : mTargetTrans.EulerAngles.y;

    public override void OnTouch(float x, float y)
    {
        mAngleX += angleSpeedRate * x;
        mAngleY = Scalar.Clamp(mAngleY - angleSpeedRate * y, minAngleY, maxAngleY);
        bTouch = true;
        GameControl.SertCameraAutoFollowAngle(false, type: 1, isHand: false);
    }

    public override void OnTouchEnd() => (bTouch, fTouchWaitTime, bFollowSmooth) = (false, DragHoldSeconds, true);

    /// <summary>Jumps behind the target.</summary>
    public void TowardTarget() => (mAngleX, mAngleY) = (TargetHeading, AngleAutoFollowAngleY);

    /// <summary>One frame's swing toward the target's back.</summary>
    public void FollowLookAt()
    {
        if (bTouch && fTouchWaitTime > 0)
        {
            fTouchWaitTime -= Clock.DeltaTime;
        }
        else if (AngleAutoFollow && bMayControlAngle)
        {
            float step = AngleAutoFollowSpeed * Clock.DeltaTime;
            mAngleX = Scalar.MoveTowardsAngle(mAngleX, TargetHeading, step);
            mAngleY = Scalar.MoveTowardsAngle(mAngleY, AngleAutoFollowAngleY, step);
        }
    }

    private void FollowHeading()
    {
        if (!UseFirstAngle)
            FollowLookAt();
        else if (!bTouch || ForceFirstAngleFollow)
            CopyHeading();
    }

    private void CopyHeading()
    {
        float heading = TargetHeading;
        mAngleX = bFollowSmooth ? Scalar.LerpAngle(mAngleX % 360, heading, FirstAngleFollowSpeed) : heading;
        if (MathF.Abs(Scalar.DeltaAngle(mAngleX, heading)) < CaughtUpDegrees)
            bFollowSmooth = false;
    }
}
