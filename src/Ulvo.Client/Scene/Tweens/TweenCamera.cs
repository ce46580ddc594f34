using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Takes the follow camera to a new pose over time, as a task of the player. The limits apply at once.</summary>
public sealed class TweenCamera : ITask
{
    private readonly ThirdPersonCamera m_Camera;
    private readonly TickMode m_TickMode = TickMode.RecoverMode;
    private readonly float mTime;
    private readonly float mStartHoffset;
    private readonly float mTargetHoffset;
    private readonly float mStartDis;
    private readonly float mTargetDis;
    private readonly float mStartAngleX;
    private readonly float mTargetAngleX;
    private readonly float mStartAngleY;
    private readonly float mTargetAngleY;

    private float mCurTime;

    /// <summary>Tweens the distance, the angles and the height.</summary>
    public TweenCamera(
        ThirdPersonCamera camera,
        float Dis,
        float minDis,
        float maxDis,
        float AngleX,
        float AngleY,
        float Hoffset,
        float time,
        bool bMayControl
    )
        : this(camera, minDis, maxDis, Hoffset, time, bMayControl)
    {
        m_TickMode = TickMode.ReSetMode;
        (mStartDis, mStartAngleX, mStartAngleY) = (camera.mDistance, camera.mAngleX, camera.mAngleY);
        (mTargetDis, mTargetAngleX, mTargetAngleY) = (Dis, AngleX, AngleY);
    }

    /// <summary>Tweens the height alone.</summary>
    public TweenCamera(
        ThirdPersonCamera camera,
        float minDis,
        float maxDis,
        float Hoffset,
        float time,
        bool bMayControl
    )
        : base(eTaskType.TweenCamera)
    {
        (camera.mMinDistance, camera.mMaxDistance, camera.bMayControlAngle) = (minDis, maxDis, bMayControl);
        (m_Camera, mTime, mStartHoffset, mTargetHoffset) = (camera, time, camera.HeightOffset, Hoffset);
    }

    private enum TickMode
    {
        ReSetMode,
        RecoverMode,
    }

    public override void Enter() => mCurTime = 0;

    public override bool RenderTick()
    {
        if (m_Camera == null)
            return false;

        mCurTime += Clock.DeltaTime;
        // The last frame lands on the targets, so that the camera does not stay short of them by a frame's share.
        bool goesOn = mCurTime < mTime;
        float t = goesOn ? mCurTime / mTime : 1;
        m_Camera.HeightOffset = Scalar.Lerp(mStartHoffset, mTargetHoffset, t);
        if (m_TickMode == TickMode.ReSetMode)
        {
            m_Camera.mDistance = Scalar.Lerp(mStartDis, mTargetDis, t);
            m_Camera.mAngleX = Scalar.Lerp(mStartAngleX, mTargetAngleX, t);
            m_Camera.mAngleY = Scalar.Lerp(mStartAngleY, mTargetAngleY, t);
        }
        return goesOn;
    }
}
