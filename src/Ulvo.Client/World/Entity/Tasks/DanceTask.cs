/*
 * Takes a creature along a mark line by whole segments, where segment i runs from node i to node i
 * + 1. New hands out a pooled task, and DanceTo must succeed before the first LogicTick, which
 * otherwise ends the task. DanceTo turns the target and, for a new dance, the creature's place
 * into a segment and a point on it. Each LogicTick then measures the way left, derives a speed
 * from it and spends the resulting step node by node. On arrival bStop idles the task until
 * DanceTo clears it, and Exit gives the object back to the pool.
 */
using System.Globalization;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// Moves a creature along a mark line of the scene toward a point on it, on the ground or in the air, faster the
/// farther behind it is. On arrival it waits for a new target.
/// </summary>
public sealed class DanceTask() : ICreatureTask(eTaskType.Dance)
{
    /// <summary>
    /// Any other path type is an open line that is danced once.
    /// </summary>
    private const int ClosedLoop = 1;
    private const int OutAndBack = 2;

    private static readonly TaskList tasks = new(32);

    public static float mSlowerRate = 1.5f;
    public static float MaxSpeed = 10;

    private string? mPathName;
    /// <summary>
    /// The segment the creature is on, not a node; -1 until DanceTo has placed it.
    /// </summary>
    private int mCurNodeId = -1;
    private int mNextNodeId = -1;
    private int mTargetNodeId = -1;
    private Vector3 mTargetpos;
    private MarkLine? mPathLine;
    private bool bStop = true;
    private eDanceType mDanceType;
    private int mFhandle;
    /// <summary>
    /// The way that GetSpeed leaves out of its reckoning, so that a dancer without a partner comes
    /// to rest this far from its target.
    /// </summary>
    private float mFdis;
    /// <summary>
    /// Length of the edge that joins the last node to the first, needed to measure the way around a
    /// closed loop.
    /// </summary>
    private float mFristEndDis;
    private bool mBackWard;
    private int mPathType;

    public static DanceTask New(Creature crt)
    {
        // A pooled object still holds its last dance. Clearing mPathName makes the next DanceTo
        // count as new, which then sets the line and the dance type again.
        DanceTask task = tasks.Get() as DanceTask ?? new();
        (task.mCurNodeId, task.mNextNodeId, task.mTargetNodeId, task.bStop) = (-1, -1, -1, true);
        (task.mPathLine, task.mPathName, task.mTargetpos, task.mFhandle, task.mFdis) = (null, null, Vector3.Zero, 0, 0);
        task.mBackWard = false;
        task.mCrt = crt;
        return task;
    }

    /// <summary>Reads the catch-up divisor and the top speed from <c>define_dance</c>.</summary>
    public static void OnGameStart()
    {
        float slower = ValueOf(9);
        // The value divides in GetSpeed, so one near zero, or the 0 that ValueOf gives for a
        // missing row, falls back to 1.5.
        mSlowerRate = slower < 0.001f ? 1.5f : slower;
        float top = ValueOf(77);
        MaxSpeed = top < 0 ? 10 : top;
    }

    private static float ValueOf(int id) =>
        float.TryParse(mb_data_define_dance.Find(id)?.value, CultureInfo.InvariantCulture, out float value) ? value : 0;

    public override void Exit() => tasks.Put(this);

    /// <summary>Starts a dance on the line, or moves the target of the one that runs there.</summary>
    public bool DanceTo(
        string path_name,
        int type,
        int pathtype,
        Vector3 target,
        float fdis,
        int fhandle,
        bool backward
    )
    {
        // Refused before any field changes, so a dance that is already running goes on as it was.
        if (ScnUnit.GetMarkLine(path_name) is not { nodes.Length: >= 2 } line)
            return false;
        // Must be asked before the name and type are stored below. Those, and mPathType, must in
        // turn be set before Search, which picks its measure and its number of segments by them.
        bool isNew = IsNewDance(path_name, type);
        (mPathType, mFdis, mFhandle, mBackWard) = (pathtype, fdis, fhandle, backward);
        if (isNew)
        {
            (mPathName, mPathLine, mDanceType) = (path_name, line, (eDanceType)type);
            mFristEndDis = Vector3.Distance(line.nodes[0], line.nodes[^1]);
        }

        MarkLine path = mPathLine!;
        Vector3 point = default;
        mTargetNodeId = Search(path, target, ref point);
        mTargetpos = point;
        // Only a new dance puts the creature onto the line. A moved target leaves it where it is,
        // on the segment it has reached.
        if (isNew)
        {
            mCurNodeId = Search(path, mCrt.position, ref point);
            mCrt.position = point;
        }
        bStop = false;
        return true;
    }

    public bool IsNewDance(string path_name, int type) => path_name != mPathName || (eDanceType)type != mDanceType;

    private int Search(MarkLine line, Vector3 pos, ref Vector3 np) =>
        mDanceType == eDanceType.move ? GetPointLineIndex2D(line, pos, ref np) : GetPointLineIndex3D(line, pos, ref np);

    public override bool LogicTick()
    {
        if (mCurNodeId == -1 || mTargetNodeId == -1 || mPathLine is not { } line)
            return false;
        if (bStop)
            return true;

        bool isOtherEdge = false;
        float step = GetSpeed(GetTotalDistance(ref isOtherEdge)) * Clock.FixedDeltaTime;
        // On the target's own segment the direction does not matter, since the loop below then
        // heads straight for mTargetpos.
        bool isForward = mCurNodeId < mTargetNodeId;
        if (isOtherEdge)
            isForward = !isForward;
        int d = isForward ? 1 : -1;
        // From segment 3 the next node is 4 going forward but 3 going back, as a segment is named
        // after its first node.
        int index = ClampNodeIndex(isForward ? mCurNodeId + 1 : mCurNodeId);

        Vector3 goal;
        Vector3 before;
        // A step longer than the way to the next node carries its rest over: with a step of 3 and
        // a node 2 away, the creature reaches the node and has 1 left for the next segment.
        while (true)
        {
            goal = mCurNodeId == mTargetNodeId ? mTargetpos : line.nodes[index];
            before = mCrt.position;
            float dist = GetDistance(goal, before);
            if (step <= dist)
            {
                // The step is measured as the distance is: over the ground for a walk, below a line that may be
                // raised above it.
                mCrt.position = GetRealPos(dist > 0 ? before + (goal - before) * (step / dist) : before);
                Turn(goal - before);
                return true;
            }
            mCrt.position = GetRealPos(goal);
            if (mCurNodeId == mTargetNodeId)
                break;
            step -= dist;
            mCurNodeId = ClampNodeIndex(mCurNodeId + d);
            index = ClampNodeIndex(index + d);
        }

        bStop = true;
        Turn(goal - before);
        // An out-and-back dance turns round once, toward the first node. Name and type are
        // unchanged, so DanceTo does not place the creature anew, and it clears bStop again.
        if (mPathType == OutAndBack && !mBackWard)
        {
            mBackWard = true;
            DanceTo(mPathName!, (int)mDanceType, OutAndBack, line.nodes[0], mFdis, mFhandle, true);
        }
        return true;
    }

    // A dancer that has not moved keeps its heading, which a way of no length would turn to 0.
    private void Turn(Vector3 way)
    {
        if (way.x != 0 || way.z != 0)
            SetAngle(MathEx.DegreeFromDir(way));
    }

    public int GetPointLineIndex3D(MarkLine line, Vector3 pos, ref Vector3 NP) =>
        Nearest(line, pos, ref NP, flat: false);

    /// <summary>
    /// The segment is chosen by ground distance alone; the flattened point then gets its height
    /// from SearchUnit.
    /// </summary>
    public int GetPointLineIndex2D(MarkLine line, Vector3 pos, ref Vector3 NP)
    {
        int index = Nearest(line, pos, ref NP, flat: true);
        SearchUnit.GetHeight(NP, out float height);
        NP.y = height;
        return index;
    }

    private int Nearest(MarkLine line, Vector3 pos, ref Vector3 NP, bool flat)
    {
        Vector3[] nodes = line.nodes;
        NP = nodes[0];
        (int result, float best) = (0, float.MaxValue);
        // A closed loop has one segment more, from the last node back to the first: 4 nodes give 4
        // segments instead of 3.
        int segments = mPathType == ClosedLoop ? nodes.Length : nodes.Length - 1;
        Vector3 at = flat ? pos.WithY(0) : pos;
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = nodes[i];
            Vector3 b = nodes[(i + 1) % nodes.Length];
            if (flat)
                (a, b) = (a.WithY(0), b.WithY(0));
            Vector3 near = default;
            float distance = DistanceLine3D(a, b, at, ref near);
            // Of segments equally near, the first one wins, as at a shared node.
            if (distance < best)
                (best, NP, result) = (distance, near, i);
        }
        return result;
    }

    /// <summary>
    /// Projects P onto the segment and clamps to its ends. With A (0,0,0), B (10,0,0) and P (4,3,0)
    /// the share is 40 / 100 = 0.4, so NP is (4,0,0) and the distance 3; a P at x = 12 would give
    /// B. The length is squared, and a segment of almost none yields A rather than a division by
    /// zero.
    /// </summary>
    public static float DistanceLine3D(Vector3 A, Vector3 B, Vector3 P, ref Vector3 NP)
    {
        Vector3 ab = B - A;
        float length = ab.LengthSquared;
        if (length < 1e-9f)
            NP = A;
        else
            NP = A + ab * Scalar.Clamp(Vector3.Dot(P - A, ab) / length, 0, 1);
        return Vector3.Distance(P, NP);
    }

    public static float DistanceLine2D(Vector3 A, Vector3 B, Vector3 P, ref Vector3 NP) =>
        DistanceLine3D(A.WithY(0), B.WithY(0), P.WithY(0), ref NP);

    public Vector3 GetRealPos(Vector3 pos)
    {
        if (mDanceType != eDanceType.move)
            return pos;
        SearchUnit.GetHeight(pos, out float height);
        return pos.WithY(height);
    }

    public float GetDistance(Vector3 a, Vector3 b) =>
        mDanceType is eDanceType.fly or eDanceType.couplefly
            ? Vector3.Distance(a, b)
            : Vector3.Distance(a.WithY(0), b.WithY(0));

    /// <summary>The way left to the target along the line, or around the other side of a loop when that is shorter.</summary>
    public float GetTotalDistance(ref bool isOtherEdge)
    {
        isOtherEdge = false;
        Vector3 p = mCrt.position;
        if (mCurNodeId == mTargetNodeId)
            return GetDistance(p, mTargetpos);

        Vector3[] nodes = mPathLine!.nodes;
        float sum = 0;
        Vector3 from = p;
        if (mCurNodeId < mTargetNodeId)
        {
            // From segment 1 to a target on segment 3 this adds the ways to node 2 and node 3; the
            // last piece to the target follows below.
            for (int i = mCurNodeId + 1; i <= mTargetNodeId; i++)
                (sum, from) = (sum + GetDistance(from, nodes[i]), nodes[i]);
        }
        else
        {
            // Going back, the target's segment is entered at its far end: its first point lies beyond the target.
            for (int i = mCurNodeId; i > mTargetNodeId; i--)
                (sum, from) = (sum + GetDistance(from, nodes[i]), nodes[i]);
        }
        sum += GetDistance(from, mTargetpos);

        if (mPathType == ClosedLoop)
        {
            // The whole loop is len plus the closing edge. With len 30, a closing edge of 10 and
            // 28 to go, the other way round is 12, so the caller reverses its direction.
            float around = mPathLine.len - sum + mFristEndDis;
            if (around < sum)
            {
                isOtherEdge = true;
                return around;
            }
        }
        return sum;
    }

    /// <summary>
    /// Couples move at the creature's own pace; the others go faster the more way is left beyond
    /// mFdis. With 12 left, mFdis 3 and a divisor of 1.5 that is 6. A partner adds a base speed, so
    /// that at 4 it becomes 13 / 1.5, about 8.7, and some speed remains even at distance mFdis.
    /// </summary>
    public float GetSpeed(float totaldis)
    {
        float speed;
        if (mDanceType == eDanceType.couplemove)
            speed = mCrt.MoveSpeed;
        else if (mDanceType == eDanceType.couplefly)
            speed = FlyUnit.GetFlySpead(mCrt);
        else if (mFhandle != 0 && ScnUnit.GetEntityT<Creature>(mFhandle) is { } partner && partner != null)
        {
            float basis = mDanceType == eDanceType.move ? mCrt.MoveSpeed : FlyUnit.GetFlySpead(partner);
            speed = (totaldis - mFdis + basis) / mSlowerRate;
        }
        else
            speed = (totaldis - mFdis) / mSlowerRate;
        // Clamping would let a NaN through into the position, so a speed that is not finite
        // becomes 0. A negative one, from being nearer than mFdis, also stops the creature instead
        // of driving it back.
        return float.IsFinite(speed) ? Scalar.Clamp(speed, 0, MaxSpeed) : 0;
    }

    public float GetBaseSpeed() => mDanceType == eDanceType.move ? mCrt.MoveSpeed : FlyUnit.GetFlySpead(mCrt);

    /// <summary>
    /// Wraps round instead of stopping at the ends: with 5 nodes, -1 becomes 4 and 5 becomes 0.
    /// </summary>
    public int ClampNodeIndex(int nodeid)
    {
        int count = mPathLine?.nodes.Length ?? 0;
        return nodeid < 0 ? count - 1
            : nodeid >= count ? 0
            : nodeid;
    }

    public void SetAngle(float angle)
    {
        // A player that is a ride is its own ride.
        if (mCrt.mRideType == eRideType.Driver && mCrt.mRide is { } ride && ride != null)
            ride.Angle = angle;
        else
            mCrt.Angle = angle;
    }
}
