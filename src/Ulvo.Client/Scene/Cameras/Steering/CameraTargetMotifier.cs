/*
 * Moves the camera's transform in a straight line to a given pose and, if asked, back again. The
 * constructor notes the start and begins the outward leg; each Update advances the current leg by
 * the frame's scaled time and switches legs on arrival. The camera and the pose to return to are
 * static, so a newer instance changes where an older one returns.
 */
namespace Ulvo.Scene;

/// <summary>Moves the camera's object to a pose and, if asked, back. Its owner calls <see cref="Update"/> each frame.</summary>
public sealed class CameraTargetMotifier
{
    private static ThirdPersonCamera? mCamera;

    // The pose that the latest move began at, to which every move returns.
    private static Vector3 lastPosition;
    private static Vector3 lastRotation;

    private readonly Vector3 mTargetPosition;
    private readonly Vector3 mTargetRotation;
    private readonly float mTime;
    private readonly bool mBack;
    private readonly float mBackTime;
    private readonly Transform? mCameraTarget;

    private Leg mUpdatePhase;
    private float mCurTime;
    private Vector3 mStartPosition;
    private Vector3 mStartRotation;

    public CameraTargetMotifier(
        Vector3 position,
        Vector3 angles,
        float time = 1,
        bool back = false,
        float backtime = 0.2f
    )
    {
        (mTargetPosition, mTargetRotation, mTime, mBack, mBackTime) = (position, angles, time, back, backtime);
        // The follow flags are set only when the camera is first picked up; later moves that find
        // it cached leave them alone.
        if (mCamera == null && (mCamera = ThirdPersonCamera.mCamera) != null)
            mCamera.Enabled = mCamera.UseFirstAngle = mCamera.ForceFirstAngleFollow = true;
        if (mCamera == null)
            return;

        mCameraTarget = mCamera.mTrans;
        // Begin reads the start pose that the next line keeps for the return.
        Begin(Leg.Out, mCameraTarget);
        (lastPosition, lastRotation) = (mStartPosition, mStartRotation);
    }

    private enum Leg
    {
        Out,
        Back,
        Idle,
    }

    /// <summary>False on the frame that completes the way back. Without one it holds the pose for ever.</summary>
    public bool Update()
    {
        if (mCamera == null || mCameraTarget == null)
            return false;
        // A camera animation pauses the move: no time is counted, and the owner is told to go on
        // calling.
        if (mCamera.HasCamTaskAnim())
            return true;

        switch (mUpdatePhase)
        {
            // The guard itself moves the camera, so Advance has to stand before mBack. Without a
            // way back the leg stays Out, and each frame writes the target pose again.
            case Leg.Out when Advance(mCameraTarget, mTargetPosition, mTargetRotation, mTime) && mBack:
                Begin(Leg.Back, mCameraTarget);
                break;
            case Leg.Back when Advance(mCameraTarget, lastPosition, lastRotation, mBackTime):
                mUpdatePhase = Leg.Idle;
                return false;
        }
        return true;
    }

    private void Begin(Leg leg, Transform moved) =>
        (mUpdatePhase, mCurTime, mStartPosition, mStartRotation) = (leg, 0, moved.Position, moved.EulerAngles);

    private bool Advance(Transform moved, Vector3 position, Vector3 angles, float seconds)
    {
        mCurTime += Clock.DeltaTime;
        // A duration of zero arrives at once and so never divides by zero; an overshoot still
        // lands exactly on the pose.
        bool arrived = mCurTime >= seconds;
        float t = arrived ? 1 : mCurTime / seconds;
        moved.Position = Vector3.Lerp(mStartPosition, position, t);
        moved.EulerAngles = new Vector3(
            Scalar.LerpAngle(mStartRotation.x, angles.x, t),
            Scalar.LerpAngle(mStartRotation.y, angles.y, t),
            Scalar.LerpAngle(mStartRotation.z, angles.z, t)
        );
        return arrived;
    }
}
