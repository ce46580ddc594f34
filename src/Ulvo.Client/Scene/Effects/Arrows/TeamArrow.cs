/*
 * Keeps a target, a visibility bit and an angle for each slot. SetTarget fills a slot, and
 * LogicTick passes the visible ones through Show to ShowSlot, which decides between jumping,
 * turning and staying silent. Send then has CalTargetPos put the edge position into curTarget, a
 * scratch value shared by all slots, and hands it to the interface script. OnGameStart loads the
 * turning limits, which apply to every instance.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// Up to ten arrows at the edge of the screen, each pointing toward a world position that the scripts set. An arrow
/// turns smoothly through small changes, jumps through large ones, and is reported only when it moved.
/// </summary>
public sealed class TeamArrow : ITask
{
    public const int Slots = 10;

    private const string Module = "ui_primary_arrow";
    private const float LeastTurn = 0.2f;
    private const float LeastMove = 0.001f;
    private const float SideBand = 0.01f;
    private const int DefaultTicks = 10;

    public static float Widget_Height = 750;
    public static float Widget_Width = 1334;
    /// <summary>
    /// Half the widget less half the arrow's height: 1334/2 - 46/2 = 644, and likewise 750/2 - 46/2
    /// = 352. The numbers are written out, so they do not follow a change to the others.
    /// </summary>
    public static float TA_Widget_HalfWidth = 644;
    public static float TA_Widget_HalfHeight = 352;
    public static float Team_Arrow_Height = 46;
    public static readonly float PI12nd = MathF.PI / 2;
    public static readonly float PI32nd = 3 * MathF.PI / 2;
    public static int teamarrowminangle;
    public static int teamarrowfinalntick = DefaultTicks;

    public readonly Vector3[] mTargetArray = new Vector3[Slots];
    public readonly bool[] bCurDegree = new bool[Slots];
    public readonly float[] mCurDegree = new float[Slots];
    public readonly float[] mTargetDegree = new float[Slots];
    public readonly float[] mSpeed = new float[Slots];
    public int mVisFlag;
    public Vector2 curTarget;

    public readonly float RightUpRad;
    public readonly float RightDownRad;
    public readonly float LeftDownRad;
    public readonly float LeftUpRad;

    public TeamArrow(Creature owner)
        : base(eTaskType.TeamArrow)
    {
        mCrt = owner;
        // Angle from straight up to the upper right corner, about 61.3 degrees; the other corners
        // mirror it. They are fixed here, so the half sizes must be set before construction to
        // agree with CalTargetPos.
        float corner = MathF.Atan(TA_Widget_HalfWidth / TA_Widget_HalfHeight);
        (RightUpRad, RightDownRad, LeftDownRad, LeftUpRad) = (
            corner,
            MathF.PI - corner,
            MathF.PI + corner,
            MathF.Tau - corner
        );
    }

    public Creature mCrt { get; }

    // A script may remove the task from inside one of its reports, and then hears of no more arrows.
    private bool isEnded;

    public static void OnGameStart()
    {
        teamarrowminangle = Define.teamarrowminangle;
        // This value divides the gap in ShowSlot, so zero is replaced by the default.
        teamarrowfinalntick = Define.teamarrowfinalntick == 0 ? DefaultTicks : Define.teamarrowfinalntick;
    }

    /// <summary>The difference wrapped into (−180, 180].</summary>
    public static float ShortestAngle(float from, float to)
    {
        // The remainder keeps its sign and lies within 360 either way, so one correction is
        // enough: from 350 to 10 gives -340, then 20.
        float gap = (to - from) % 360;
        if (gap > 180)
            gap -= 360;
        else if (gap <= -180)
            gap += 360;
        return gap;
    }

    public void SetTarget(int index, Vector3 position)
    {
        if (index is < 0 or >= Slots)
            return;
        mTargetArray[index] = position;
        SetVisFlag(index, true);
    }

    /// <summary>
    /// The index must be 0 to 9, which only SetTarget checks. Clearing a bit keeps the slot's
    /// angles, so a slot shown again continues from its last one.
    /// </summary>
    public void SetVisFlag(int idx, bool b) => mVisFlag = b ? mVisFlag | (1 << idx) : mVisFlag & ~(1 << idx);

    public bool GetVisFlag(int idx) => (mVisFlag & (1 << idx)) != 0;

    /// <summary>Where the ray at that angle, clockwise from up, meets the arrows' rectangle.</summary>
    public void CalTargetPos(float angle)
    {
        float degrees = angle % 360;
        if (degrees < 0)
            degrees += 360;
        float a = degrees * Scalar.DegreesToRadians;
        (float w, float h) = (TA_Widget_HalfWidth, TA_Widget_HalfHeight);
        // Picks the edge by the corner angles, then solves for the other coordinate: 45 degrees
        // gives (352, 352) on the top edge, 180 gives (0, -352). Close to 90 and 270 degrees,
        // where the tangent has its poles, the height is set to 0.
        curTarget =
            a < RightUpRad ? new Vector2(h * MathF.Tan(a), h)
            : a < PI12nd - SideBand ? new Vector2(w, w / MathF.Tan(a))
            : a < PI12nd + SideBand ? new Vector2(w, 0)
            : a < RightDownRad ? new Vector2(w, w / MathF.Tan(a))
            : a < LeftDownRad ? new Vector2(-h * MathF.Tan(a), -h)
            : a < PI32nd - SideBand ? new Vector2(-w, -w / MathF.Tan(a))
            : a < PI32nd + SideBand ? new Vector2(-w, 0)
            : a < LeftUpRad ? new Vector2(-w, -w / MathF.Tan(a))
            : new Vector2(h * MathF.Tan(a), h);
    }

    public override void Enter() => isEnded = false;

    public override void Exit() => isEnded = true;

    public override bool LogicTick()
    {
        if (mVisFlag != 0)
            Show();
        return true;
    }

    public void Show()
    {
        if (ThirdPersonCamera.mCamera is not { } camera || !camera.Enabled)
            return;
        for (int slot = 0; slot < Slots && !isEnded; slot++)
            if (GetVisFlag(slot))
                ShowSlot(slot, camera);
    }

    private void ShowSlot(int slot, ThirdPersonCamera camera)
    {
        Vector3 toward = mTargetArray[slot] - mCrt.position;
        float heading = camera.WorldAngletoScreen(MathEx.DegreeFromDir(new Vector3(toward.x, 0, toward.z)));
        // The first report takes the heading as it is, since there is no earlier angle to turn
        // from.
        if (!bCurDegree[slot])
        {
            (mCurDegree[slot], mTargetDegree[slot], bCurDegree[slot]) = (heading, heading, true);
            Send(slot, mCurDegree[slot]);
            return;
        }
        if (MathF.Abs(ShortestAngle(mCurDegree[slot], heading)) < LeastTurn)
            return;

        // How far the heading shifted since the last tick that got this far, as opposed to gap,
        // which is what the arrow still has to turn.
        float moved = ShortestAngle(mTargetDegree[slot], heading);
        mTargetDegree[slot] = heading;
        float gap = ShortestAngle(mCurDegree[slot], mTargetDegree[slot]);
        if (MathF.Abs(moved) >= LeastMove)
        {
            // A large gap is jumped. Otherwise the speed spreads it over teamarrowfinalntick
            // ticks: 5 degrees over 10 ticks is 0.5 per tick, kept until the heading shifts again.
            if (MathF.Abs(gap) > teamarrowminangle)
            {
                mCurDegree[slot] = mTargetDegree[slot];
                Send(slot, mCurDegree[slot]);
                return;
            }
            mSpeed[slot] = gap / teamarrowfinalntick;
        }
        // A remainder smaller than one step lands exactly on the heading, so the arrow cannot
        // overshoot.
        mCurDegree[slot] =
            MathF.Abs(gap) < MathF.Abs(mSpeed[slot]) ? mTargetDegree[slot] : mCurDegree[slot] + mSpeed[slot];
        Send(slot, mCurDegree[slot]);
    }

    private void Send(int slot, float angle)
    {
        CalTargetPos(angle);
        LuaMgr.Call(Module, "ShowTeamArrow", slot, curTarget.x, curTarget.y);
    }
}
