namespace Ulvo.World;

/// <summary>Throws or slides an entity along a curve, without its navigation actor but no farther than the mesh goes.</summary>
public sealed class KinematicMove() : IEntityTask(eTaskType.KinematicMove)
{
    // Longer than any line between two positions that the server can name.
    private const float LongestLine = 25_000;
    private const int AnyHeight = 0;

    private static readonly TaskList tasks = new(32);

    public OnExit? mOnExit;

    private KinematicCurve _curve;
    private eNavLayer mCurNavLayer = eNavLayer.NoIn;

    // How far the move may go horizontally. From there on the entity only rises and falls.
    private float mLineLength;

    public delegate void OnExit(EntityScript entity);

    /// <summary>Where the move began.</summary>
    public Vector3 mBasePos { get; private set; }

    public static KinematicMove New(EntityScript obj)
    {
        KinematicMove move = tasks.Get() as KinematicMove ?? new();
        (move.mEntity, move.mBasePos) = (obj, obj.mTrans.Position);
        (move.mOnExit, move.mLineLength) = (null, 0);
        move._curve = new KinematicCurve { mBasePos = move.mBasePos };
        return move;
    }

    /// <summary>An arc to a point.</summary>
    public static KinematicMove New(EntityScript obj, Vector3 destPos, float height, float duration)
    {
        KinematicMove move = New(obj);
        Vector3 reachable = move.LimitTo(destPos);
        if (duration <= 0)
            (destPos, move.mLineLength) = (reachable, float.PositiveInfinity);
        move._curve = KinematicCurve.Arc(move.mBasePos, destPos, height, duration);
        return move;
    }

    /// <summary>A launch.</summary>
    public static KinematicMove New(EntityScript obj, Vector2 dirH, float speedH, float speedV, float gravity)
    {
        KinematicMove move = New(obj);
        move._curve = KinematicCurve.Launch(move.mBasePos, dirH.Normalized, speedH, speedV, gravity);
        move.LimitTo(Ahead(move.mBasePos, dirH.Normalized, move._curve.mDuration * speedH));
        return move;
    }

    /// <summary>An accelerated slide.</summary>
    public static KinematicMove New(EntityScript obj, float distance, Vector2 dirH, float speedH, float acc)
    {
        KinematicMove move = New(obj);
        move._curve = KinematicCurve.Slide(move.mBasePos, distance, dirH.Normalized, speedH, acc);
        move.LimitTo(Ahead(move.mBasePos, dirH.Normalized, distance));
        return move;
    }

    /// <summary>Puts the entity a distance along a direction at once, if there is ground.</summary>
    /// <param name="moveToTarget">Whether it goes to the destination instead when that is within the distance.</param>
    /// <param name="test">Whether walls on the way stop it.</param>
    public static void MoveTo(
        EntityScript obj,
        Vector3 destPos3D,
        float distance,
        bool moveToTarget,
        Vector2 vDirH,
        bool test
    )
    {
        Vector3 start = obj.mTrans.Position;
        bool takesDestination = moveToTarget && Vector3.Distance(start, destPos3D) <= distance;
        Vector3 end = takesDestination ? destPos3D : Ahead(start, vDirH, distance);
        if (!end.IsFinite || (test && !SearchUnit.LineTest(start, end, out end)))
            return;

        if (SearchUnit.GetLayerHeight(end, SearchUnit.GetPointNavLayer(start), out float ground))
            obj.mTrans.Position = end.WithY(ground);
        else if (test)
            obj.mTrans.Position = end;
    }

    public override void Enter()
    {
        _curve.Start();
        mCurNavLayer = (eNavLayer)SearchUnit.GetPointNavLayer(mEntity.mTrans.Position);
    }

    public override bool LogicTick()
    {
        bool isAlive = _curve.Advance();
        Transform body = mEntity.mTrans;
        Vector3 next = _curve.mCurPos;
        if (ReachOf(next) >= mLineLength)
            next = body.Position.WithY(next.y);
        if (SearchUnit.InNav(next, AnyHeight, bOnlyDyTris: false))
            body.Position = next;
        return !HasLanded(body.Position) && isAlive;
    }

    public override void Exit()
    {
        mOnExit?.Invoke(mEntity);
        if (SearchUnit.LineTest(mBasePos, mEntity.mTrans.Position, out Vector3 onTheMesh))
            mEntity.position = onTheMesh;
        tasks.Put(this);
    }

    private static Vector3 Ahead(Vector3 from, Vector2 direction, float distance) =>
        from + new Vector3(direction.x, 0, direction.y) * Scalar.Clamp(distance, -LongestLine, LongestLine);

    private float ReachOf(Vector3 point) => (point - mBasePos).WithY(0).Length;

    /// <summary>Ends the horizontal motion where a walk to that point would end, and returns that place.</summary>
    private Vector3 LimitTo(Vector3 end)
    {
        if (!SearchUnit.LineTest(mBasePos, end, out Vector3 reachable))
            reachable = mBasePos;
        mLineLength = ReachOf(reachable);
        return reachable;
    }

    private bool HasLanded(Vector3 at) =>
        !SearchUnit.GetLayerHeight(at, (int)mCurNavLayer, out float ground) || (at.y < ground && _curve.mGravity < 0);
}
