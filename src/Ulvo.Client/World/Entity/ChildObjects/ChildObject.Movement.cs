using Ulvo.App;
using static Ulvo.World.eChildObjectMoveType;

namespace Ulvo.World;

public partial class ChildObject
{
    private const int ArcBySeat = 1;
    private const int ArcByAngles = 2;
    private const float TouchingDistance = 0.001f;
    private const float GroundProbeReach = 2;

    /// <summary>The degrees of pitch (x) and yaw (y) by which a flight still bends away from the straight line.</summary>
    private Vector3 mMoveOffset;

    /// <summary>A move to a point ends with this; one to a creature follows it on.</summary>
    public bool bArriveTargetPos { get; private set; }

    private bool MovesToPoint => MoveType is FlyToPoint or LandToPoint;
    private bool MovesToCreature => MoveType is FlyToTarget or LandToTarget;
    private bool MovesOnGround => MoveType is LandToPoint or LandToTarget;

    private float Speed =>
        mExcel!.moveSpeed switch
        {
            [var speed] => speed,
            [var low, var high, var ramp] => MathF.Max(0, ramp > 0 ? Scalar.Lerp(low, high, mTick / ramp) : high),
            _ => 0,
        };

    public void ResetArrive(bool arrive) => bArriveTargetPos = arrive;

    /// <summary>The step along a unit direction that advances as far as <paramref name="level"/> does, on its heading.</summary>
    private static Vector3 StepAlong(Vector3 direction, Vector3 level)
    {
        // A direction square to the heading has no such step.
        Vector3 step = direction * (level.Length / Vector3.Dot(level.Normalized, direction));
        return step.IsFinite ? step : Vector3.Zero;
    }

    private void InitMove()
    {
        SkillHelper skill = mSkillHelper!;
        if (MovesToPoint && !skill.bTargetPos)
        {
            Vector3 point = skill.mTarget != null ? skill.mTarget.position : position + mTrans.Forward;
            skill.SetTargetPos(point.x, point.y, point.z);
        }
        if (MoveType != FlyToTarget)
            return;
        mMoveOffset = mExcel!.arcFly switch
        {
            [ArcBySeat, _, _] when mParent is Creature rider && rider.IsPassenger() => rider.nRideIndex switch
            {
                1 => new Vector3(40, 0),
                2 => new Vector3(0, -60),
                3 => new Vector3(0, 60),
                _ => Vector3.Zero,
            },
            [ArcByAngles, var pitch, var yaw] => new Vector3(pitch, yaw),
            _ => Vector3.Zero,
        };
    }

    private void UpdateMove()
    {
        if (bSynPos)
        {
            if (MoveType == SynPosNotRot)
                mTrans.EulerAngles = mInitDir;
            mLogicPos = mTrans.Position;
        }
        else if (MovesToPoint && !bArriveTargetPos)
        {
            MoveToward(mSkillHelper!.GetTargetPos());
        }
        else if (MovesToCreature && mSkillHelper!.mTarget is var target)
        {
            if (target != null)
                MoveToward(target.position.WithY(target.GetBreakPoint().y));
            else
                LoseTarget();
        }
    }

    private void LoseTarget()
    {
        bArriveTargetPos = true;
        SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
    }

    private void MoveToward(Vector3 goal)
    {
        goal.y = MovesOnGround ? mLogicPos.y : goal.y + mExcel!.offsetY;
        Vector3 way = goal - mLogicPos;
        if (way.Length < TouchingDistance)
        {
            bArriveTargetPos = true;
            return;
        }

        Vector3 direction = way.Normalized;
        Vector3 level = direction.WithY(0).Normalized * (Speed * Clock.DeltaTime);
        mServerPos += level;
        mLogicPos += StepAlong(direction, level);
        Vector3 rest = goal - mLogicPos;
        if (Vector3.Dot(direction, rest) < 0 || rest.Length <= fSize)
            bArriveTargetPos = true;

        if (MovesOnGround)
            ShowOnGround(direction);
        else
            ShowInFlight(MoveType == FlyToTarget && direction != Vector3.Up ? NextOnArc(goal, level) : mLogicPos);
    }

    // The bend wears off, so the drawn object converges on the straight track.
    private Vector3 NextOnArc(Vector3 goal, Vector3 level)
    {
        Vector3 straight = (goal - mTrans.Position).Normalized;
        Vector3 aside = Vector3.Cross(Vector3.Up, straight).Normalized;
        Quaternion bend = Quaternion.AngleAxis(mMoveOffset.x, aside) * Quaternion.AngleAxis(mMoveOffset.y, Vector3.Up);
        mMoveOffset = Vector3.Lerp(mMoveOffset, Vector3.Zero, Clock.DeltaTime);

        // Near a right angle, keeping pace with the track would take a step without bounds.
        float longest = Vector3.Distance(mTrans.Position, goal) + level.Length;
        return mTrans.Position + Vector3.ClampLength(StepAlong((bend * straight).Normalized, level), longest);
    }

    private void ShowInFlight(Vector3 at)
    {
        if (at != mTrans.Position)
            Front = (at - mTrans.Position).Normalized;
        mTrans.Position = at;
    }

    private void ShowOnGround(Vector3 direction)
    {
        Angle = MathEx.DegreeFromDir(direction);
        Vector3 reach = Vector3.Up * GroundProbeReach;
        if (SearchUnit.GetHeight(mLogicPos, out float height))
            mTrans.Position = mLogicPos.WithY(height + mExcel!.offsetY);
        else if (SearchUnit.RayTest(mLogicPos + reach, mLogicPos - reach, out Vector3 ground))
            mTrans.Position = ground.WithY(ground.y + mExcel!.offsetY);
        // Where neither finds ground the ray's miss point is no place at all, so the object keeps the height it had.
        else
            mTrans.Position = mLogicPos.WithY(mTrans.Position.y);
    }
}
