using Ulvo.Scene;

namespace Ulvo.World;

/// <summary>
/// Carries an entity along a spline through key points in a given time, frame by frame: once through, looping, or back
/// and forth, with a wait at the start and at each end.
/// </summary>
public sealed class PathFly : ITask
{
    public delegate void OnExit(EntityScript entity);

    private const int Loop = 0;
    private const int BackAndForth = 1;

    private float fCurWaitTime;
    private readonly float fStartWaitTime;
    private readonly bool bTowardPath;
    private readonly bool bTowardXZ = true;
    private bool bBack;
    private float fCurTime;
    private readonly float fTime;
    private readonly int iType;
    private Vector3[] mPath;
    private readonly Vector3[] mKeyPoints;
    private int lastIndex;
    private readonly EntityScript mEntity;
    private bool _hasEnded;

    public OnExit? mExitEvent;

    /// <summary>One action for each key point, run as the flight passes it.</summary>
    public List<Action<int>>? PathActions { get; set; }

    /// <param name="type">0 loops, 1 goes back and forth, 2 ends at the last key point.</param>
    public PathFly(
        EntityScript ent,
        Vector3[] path,
        int type,
        float curtime,
        float totaltime,
        float startWaitTime,
        bool towardPath
    )
        : base(eTaskType.PathFly)
    {
        (mEntity, mPath, mKeyPoints, iType) = (ent, path, path, type);
        // A start time below zero, or one that is no number, starts at the beginning: before it the spline has no
        // point and no key point an index.
        (fCurTime, fTime, fStartWaitTime, fCurWaitTime, bTowardPath) = (
            curtime >= 0 ? curtime : 0,
            totaltime,
            startWaitTime,
            startWaitTime,
            towardPath
        );
    }

    public override void Enter()
    {
        _hasEnded = false;
        bool isUsable = mKeyPoints.Length >= 2 && Array.TrueForAll(mKeyPoints, point => point.IsFinite);
        mPath = isUsable ? Vantix.PathControlPointGenerator(mKeyPoints) : [];
        if (!isUsable || mEntity == null)
            return;
        mEntity.mTrans.Position = mKeyPoints[0];
        if (bTowardPath)
            Face(mKeyPoints[1] - mKeyPoints[0]);
    }

    public override bool RenderTick()
    {
        if (mPath.Length == 0)
            return false;
        if (mEntity == null || (mEntity is Creature crt && !crt.IsMayMove()))
            return true;

        // Without a positive, finite time there is no way along the path: the flight is over at once.
        if (!(fTime > 0 && float.IsFinite(fTime)))
        {
            mEntity.mTrans.Position = mKeyPoints[^1];
            return false;
        }

        float dt = Clock.DeltaTime;
        if (fCurWaitTime > 0)
        {
            fCurWaitTime -= dt;
            return true;
        }
        fCurWaitTime = 0;

        bool isEnd = Advance(dt);
        // An action that ends or restarts the flight leaves the entity where that put it.
        int run = Run;
        RunKeyPointAction();
        if (_hasEnded || Run != run)
            return true;
        Vector3 next = Vantix.Interp(mPath, fCurTime / fTime);
        Vector3 motion = next - mEntity.mTrans.Position;
        mEntity.mTrans.Position = next;
        if (bTowardPath)
            Face(motion);

        if (!isEnd)
            return true;
        if (iType == BackAndForth)
            bBack = !bBack;
        else if (iType == Loop)
            fCurTime = 0;
        else
            return false;
        return true;
    }

    public override void Exit()
    {
        _hasEnded = true;
        mExitEvent?.Invoke(mEntity);
    }

    private bool Advance(float dt)
    {
        fCurTime += bBack ? -dt : dt;
        bool isEnd = bBack ? fCurTime <= 0 : fCurTime >= fTime;
        if (isEnd)
        {
            fCurTime = bBack ? 0 : fTime;
            fCurWaitTime += fStartWaitTime;
        }
        return isEnd;
    }

    private void RunKeyPointAction()
    {
        if (PathActions is not { } actions || actions.Count != mKeyPoints.Length)
            return;
        float k = fCurTime / (fTime / (mKeyPoints.Length - 1));
        int index = bBack
            ? (fCurTime <= 0 ? 0 : (int)MathF.Ceiling(k))
            : (fCurTime >= fTime ? mKeyPoints.Length - 1 : (int)MathF.Floor(k));
        if (index >= actions.Count || index == lastIndex)
            return;
        lastIndex = index;
        actions[index](index);
    }

    private void Face(Vector3 direction)
    {
        if (bTowardXZ)
            direction.y = 0;
        if (direction.Normalized != Vector3.Zero)
            mEntity.mTrans.Rotation = Quaternion.LookRotation(direction.Normalized);
    }
}
