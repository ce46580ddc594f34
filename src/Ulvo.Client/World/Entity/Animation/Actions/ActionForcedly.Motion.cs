namespace Ulvo.World;

// The motion runs on real time, as the server's does, and writes the transform directly.
public sealed partial class ActionForcedly
{
    private const float Lift = 0.1f;
    private const float LookAheadFactor = 5;
    private const float FallbackGravity = -9.8f;
    private const float Negligible = 0.0001f;

    private readonly Vector3 mMoveDir;
    private Vector3 mBasePos;
    private eNavLayer mCurLayer = eNavLayer.NoIn;

    // Where the mesh ends along the push, and how far that is.
    private Vector3 mSearchDest;
    private float mSearchLen;

    private float mBaseTime;
    private float mCurTime;
    private float mDuration;

    // Speed and acceleration along a slide, or upward in a throw.
    private float mV0;
    private float mA;

    // The length of a slide, or the horizontal speed of a throw.
    private float mEx;

    // The body is still moving.
    private bool mLife = true;

    // The steps left of lying or of getting up.
    private int mOverTick;
    private Landing flyState;

    private enum Landing
    {
        None,
        Lying,
        GettingUp,
    }

    private Vector3 MoverPosition => mMoveCrt.mTrans.Position;

    /// <summary>Refuses a position outside the navigation mesh.</summary>
    public static void SetPos(Creature crt, Vector3 pos)
    {
        if (float.IsFinite(pos.x + pos.y + pos.z) && SearchUnit.InNav(pos, 0, bOnlyDyTris: false))
            crt.mTrans.Position = pos;
    }

    /// <summary>Whether the body has come to the end of its free path.</summary>
    public bool TestCurPos() => mSearchLen > 0 && DistanceFromStart(MoverPosition) >= mSearchLen;

    private float DistanceFromStart(Vector3 point) => (point - mBasePos).WithY(0).Length;

    private void StartMotion()
    {
        mDuration = mSvrDuration > 0 ? mSvrDuration : _own.Duration;
        if (mForcedlyType is eForcedlyType.Fall or eForcedlyType.back)
            (mEx, mV0, mA) = (_own.Distance, _own.SpeedOrHeight, _own.AccelerationOrLyingTime);
        else if (mForcedlyType == eForcedlyType.Fly)
            AimThrow();
        (mCurTime, mBaseTime, mLife) = (0, Clock.RealTime, true);

        mMoveCrt.DriverOrSelf.mMoveTask?.FinishLerp();
        mCurLayer = (eNavLayer)SearchUnit.GetPointNavLayer(MoverPosition);
        mMoveCrt.mTrans.Position = mBasePos = MoverPosition + Vector3.Up * Lift;
        FindFreePath();
        if (mMoveDir != Vector3.Zero)
            mMoveCrt.Front = -mMoveDir;
    }

    // The parabola peaks at half time and is back at its starting height at the end. A throw that lasts no time has no
    // such parabola, and only falls.
    private void AimThrow()
    {
        if (mDuration > Negligible)
        {
            (mEx, mV0) = (_own.Distance / mDuration, 4 * _own.SpeedOrHeight / mDuration);
            mA = -2 * mV0 / mDuration;
        }
        if (mA >= 0)
            mA = FallbackGravity;
    }

    private void FindFreePath()
    {
        bool isPushed = mForcedlyType is eForcedlyType.Fall or eForcedlyType.Fly or eForcedlyType.back;
        Vector3 farthest = mBasePos + mMoveDir * (isPushed ? _own.Distance * LookAheadFactor : 0);
        mSearchDest = SearchUnit.LineTest(mBasePos, farthest, out Vector3 reached) ? reached : mBasePos;
        mSearchLen = DistanceFromStart(mSearchDest) is >= Negligible and var length ? length : 1;
    }

    private void Move()
    {
        if (mForcedlyType is eForcedlyType.Fall or eForcedlyType.back)
            Slide();
        else if (mForcedlyType == eForcedlyType.Fly)
            Fly();
        if (mLife && mCurTime >= mDuration)
            EndMotion();
    }

    private void Slide()
    {
        if (TestCurPos())
        {
            MoveOnGround(MoverPosition);
            EndMotion();
            return;
        }
        float speed = mV0 + mA * mCurTime;

        // A slide that has braked to a halt stays there, rather than sliding back toward the hit's source.
        bool hasBraked = mV0 >= 0 && speed < 0;
        if (!hasBraked && mV0 * mCurTime + mA * mCurTime * mCurTime / 2 <= mEx)
            MoveOnGround(MoverPosition + mMoveDir * (speed * Clock.FixedDeltaTime));
    }

    private void Fly()
    {
        Vector3 velocity = Vector3.Up * (mV0 + mA * mCurTime) + mMoveDir * (TestCurPos() ? 0 : mEx);
        Vector3 next = MoverPosition + velocity * Clock.FixedDeltaTime;
        if (!FindGround(next, out float ground))
            return;
        if (next.y < ground)
        {
            next.y = ground;
            EndMotion();
        }
        SetPos(mMoveCrt, next);
    }

    private void EndMotion()
    {
        mLife = false;
        if (LyingTime > 0)
            (mOverTick, flyState) = ((int)((LyingTime - mCurTime) / Clock.FixedDeltaTime), Landing.Lying);
    }

    /// <summary>One step of lying or getting up. False when the creature stands again.</summary>
    private bool Recover()
    {
        mAnimMachine.End();
        if (mOverTick-- > 1)
            return true;
        if (flyState != Landing.Lying)
            return false;
        (mOverTick, flyState) = (mQSFrame, Landing.GettingUp);
        return true;
    }

    // The steps may have carried the body across a gap in the mesh.
    private void Settle()
    {
        Vector3 end = MoverPosition;
        if (FindGround(end, out float ground))
            end.y = ground;
        if (SearchUnit.LineTest(mBasePos, end, out Vector3 reached))
            end = reached;
        SetPos(mMoveCrt, end);
        SearchUnit.SetPos(mMoveCrt, end);
    }

    private bool MoveOnGround(Vector3 point)
    {
        if (!FindGround(point, out float ground))
            return false;
        SetPos(mMoveCrt, point.WithY(ground));
        return true;
    }

    private bool FindGround(Vector3 point, out float height) =>
        SearchUnit.GetLayerHeight(point, (int)mCurLayer, out height);
}
