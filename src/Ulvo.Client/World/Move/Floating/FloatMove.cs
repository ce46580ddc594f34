using Ulvo.App;

namespace Ulvo.World;

/// <summary>Carries a creature through the air in a straight line. It keeps its slot when it pauses or arrives.</summary>
public sealed class FloatMove(Creature crt) : ITask(eTaskType.FloatMove)
{
    private const float ArrivalDistance = 0.001f;

    public float Speed { get; set; }

    public Vector3 TargetPos { get; set; }

    public bool mIsMoving { get; private set; }

    public override void Enter() => (mIsMoving, crt.mShadowOption) = (true, false);

    public void Pause() => (mIsMoving, crt.mShadowOption) = (false, true);

    public void Resume() => mIsMoving = true;

    public override bool LogicTick()
    {
        if (!mIsMoving)
            return true;

        // Not the transform's position, which lags behind for a creature that has walked before.
        Vector3 at = crt.position;
        Vector3 way = TargetPos - at;
        // A speed below zero stands still rather than backing away from the target for ever.
        Vector3 next = Vector3.MoveTowards(at, TargetPos, MathF.Max(Speed * Clock.FixedDeltaTime, 0));
        mIsMoving = way.Length >= ArrivalDistance && next.IsFinite;
        if (!mIsMoving)
            return true;

        crt.position = next;
        // Straight up or down there is no way to face: the creature keeps its heading rather than snapping to +x.
        if (way.WithY(0) != Vector3.Zero)
            crt.Angle = MathEx.DegreeFromDir(way);
        return true;
    }
}
