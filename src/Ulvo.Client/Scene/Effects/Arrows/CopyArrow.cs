/*
 * Runs as a task driven by tick counters. LogicTick hides the arrow during a fight or loss of
 * control, then waits, and after that periodically picks the nearest segment in SearchFightNode
 * and refreshes mTarget in CheckCurNode. Point comes last and sends the direction of mTarget to
 * the interface script as a screen angle. The steps share curIndex and curNode, while bLastShow
 * and bCurDegree record whether the arrow is shown and whether it has an angle to turn from.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// Guides the player through an instanced scene along the mark lines that its table row lists: the arrow points at the
/// end of the nearest segment, moves on past nodes already reached, and hides while the player fights or has no control.
/// </summary>
public sealed class CopyArrow : ITask
{
    public const int noShowIndex = -1;

    private const string Module = "ui_primary_arrow";

    public readonly List<Vector3[]> pathList = [];
    public readonly uint mMaxWaitShow;
    public readonly uint mMaxSearchNodeTick;
    public readonly uint mMaxNearNodeTick;
    public readonly float mNearDis;

    /// <summary>
    /// Position in pathList of the chosen line. curNode is the end node of the chosen segment, so a
    /// search sets it to 1 or more; both stay -1 until a segment is found.
    /// </summary>
    public int curIndex = noShowIndex;
    public int curNode = noShowIndex;
    public Vector3 mTarget;
    public bool bLastShow;
    public uint iWaitshow;
    public uint iSearchNodeTick;
    public uint iNearNodeTick;
    public float mTargetDegree;
    public float mCurDegree;
    public bool bCurDegree;

    public CopyArrow(Creature owner, uint maxwaitshow, uint maxsearchnodetick, float neardis, uint maxnearnodetick)
        : base(eTaskType.CopyArrow)
    {
        mCrt = owner;
        (mMaxWaitShow, mMaxSearchNodeTick, mNearDis, mMaxNearNodeTick) = (
            maxwaitshow,
            maxsearchnodetick,
            neardis,
            maxnearnodetick
        );
        // Without a row or lines in it, pathList stays empty and LogicTick returns false at once.
        // Names without a mark line are skipped.
        if (mb_data_scn_trait.Find(ScnUnit.scnId) is not { arrow_path.Length: > 0 } trait)
            return;
        foreach (string name in trait.arrow_path)
            if (ScnUnit.GetMarkLine(name) is { } line)
                pathList.Add(line.nodes);
        curIndex = curNode = noShowIndex;
    }

    public Creature mCrt { get; }

    private bool isEnded;

    /// <summary>The distance from a point to a segment, in all three dimensions.</summary>
    public static float pnt2line(Vector3 p, Vector3 s, Vector3 e)
    {
        Vector3 v = e - s;
        Vector3 w = p - s;
        float length = v.Length;
        if (length <= 0)
            return w.Length;
        // The projection as a fraction of the segment, clamped so that points beyond an end
        // measure to that end: from (0,0,0) to (10,0,0), the point (13,0,4) gives 1.3, clamped to
        // 1, and a distance of 5.
        float t = Scalar.Clamp(Vector3.Dot(v / length, w) / length, 0, 1);
        return (w - v * t).Length;
    }

    public void SearchFightNode()
    {
        curIndex = curNode = noShowIndex;
        float best = float.MaxValue;
        Vector3 at = mCrt.position;
        for (int path = 0; path < pathList.Count; path++)
        {
            Vector3[] nodes = pathList[path];
            for (int node = 1; node < nodes.Length; node++)
            {
                float distance = pnt2line(at, nodes[node - 1], nodes[node]);
                // A tie goes to the later segment: standing exactly on the node shared by segments
                // 1 and 2, the player is sent on to node 2.
                if (distance <= best)
                    (curIndex, curNode, best) = (path, node, distance);
            }
        }
    }

    public void CheckCurNode()
    {
        if (curIndex == noShowIndex || curNode == noShowIndex || curIndex >= pathList.Count)
            return;
        Vector3[] nodes = pathList[curIndex];
        if (curNode >= nodes.Length)
            return;
        // Skips to the first later node outside mNearDis, ignoring height. With mNearDis 3 and
        // nodes at distances 1, 2 and 8, the third is taken; if none is far enough, the current
        // node stays.
        if (FlatDistance(nodes[curNode]) < mNearDis)
            for (int later = curNode + 1; later < nodes.Length; later++)
                if (FlatDistance(nodes[later]) > mNearDis)
                {
                    curNode = later;
                    break;
                }
        mTarget = nodes[curNode];
    }

    /// <summary>
    /// Showing fails while no segment is chosen. Hiding also drops bCurDegree, so the next
    /// appearance does not turn from a stale angle.
    /// </summary>
    public bool ShowArrow(bool b)
    {
        if (b)
        {
            if (curIndex == noShowIndex || curNode == noShowIndex)
                return false;
            bLastShow = true;
        }
        else
            (bCurDegree, bLastShow) = (false, false);
        LuaMgr.Call(Module, "ShowCopyArrow", b);
        return true;
    }

    public void LerpAngle()
    {
        // Turns the short way round: from 350 to 10 the gap is 20, so the angle rises past 360. A
        // gap below one step lands on the target, which prevents swinging around it.
        float gap = TeamArrow.ShortestAngle(mCurDegree, mTargetDegree);
        float step = Define.copyarrowspeed;
        if (MathF.Abs(gap) < step)
            mCurDegree = mTargetDegree;
        else
            mCurDegree += gap > 0 ? step : -step;
    }

    public override bool LogicTick()
    {
        if (pathList.Count == 0)
            return false;
        if (
            mCrt.IsStopFlag(eStopFlag.eStopFlag_noControl)
            || mCrt.GetFlagMemory(eFlagMemory.eFlagMemory_FightState) != 0
        )
        {
            // Only an arrow that was showing restarts the wait; a wait still running is merely
            // paused.
            if (bLastShow)
            {
                ShowArrow(false);
                iWaitshow = 0;
            }
            return true;
        }

        // Counts during the wait too, so a search may be due as soon as the wait ends. The old
        // value is compared: with a maximum of 10, a search comes every 12th tick.
        uint searched = iSearchNodeTick++;
        if (iWaitshow < mMaxWaitShow)
        {
            iWaitshow++;
            iNearNodeTick++;
            return true;
        }
        if (searched > mMaxSearchNodeTick)
        {
            iSearchNodeTick = 0;
            SearchFightNode();
        }
        if (iNearNodeTick++ > mMaxNearNodeTick)
        {
            iNearNodeTick = 0;
            CheckCurNode();
        }

        // A script that hears of the arrow may remove its task, which then points it no more.
        if ((bLastShow || ShowArrow(true)) && !isEnded)
            Point();
        return true;
    }

    public override void Enter() => isEnded = false;

    public override void Exit()
    {
        isEnded = true;
        ShowArrow(false);
    }

    private void Point()
    {
        if (ThirdPersonCamera.mCamera is not { } camera || !camera.Enabled)
            return;
        float screen = camera.WorldAngletoScreen(MathEx.DegreeFromDir(mTarget - mCrt.position));
        // Later angles are approached by one step per tick; the first one after appearing is taken
        // at once.
        if (bCurDegree)
        {
            mTargetDegree = screen;
            LerpAngle();
            LuaMgr.Call(Module, "ChgCopyArrowAngle", mCurDegree);
            return;
        }
        mCurDegree = screen;
        LuaMgr.Call(Module, "ChgCopyArrowAngle", screen);
        bCurDegree = true;
    }

    private float FlatDistance(Vector3 node)
    {
        Vector3 at = mCrt.position;
        return new Vector2(node.x - at.x, node.z - at.z).Length;
    }
}
