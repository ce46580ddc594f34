/*
 * Turns calls on actor ids into messages to the native actor controller of the loaded scene. A
 * setter writes its arguments into the shared param record and Send passes that record by
 * reference; a getter sends first and then reads the reply out of the same record, so a reply must
 * be read before the next message. Starting a move takes two messages: SetMethod chooses the way
 * of walking, then the target or heading follows. Without a loaded scene, or with a negative id,
 * no message is sent.
 */
using System.Diagnostics.CodeAnalysis;
using Ulvo.App;
using VuRO_Vexo;
using static Ulvo.World.VURO_ACTOR_METHOD;
using static Ulvo.World.VURO_ACTOR_MSG;

namespace Ulvo.World;

// Angles are degrees here and radians in the library.
public static partial class NavContext
{
    private const int NoActor = -1;
    private const float LeastCentreSpeed = 0.1f;

    // One record serves every message, so a field that an operation does not set keeps its last value.
    private static VURO_ACTOR_CMD_PARAM param;

    public static void Tick(float dt)
    {
        if (ready)
            VuRO.VUROActorCtrl_Tick(m_Data.m_ActorCtrl, dt);
    }

    public static int AddActor() => ready ? VuRO.VUROActorCtrl_AddActor(m_Data.m_ActorCtrl) : NoActor;

    public static void DelActor(int id)
    {
        if (ready)
            VuRO.VUROActorCtrl_DelActor(m_Data.m_ActorCtrl, id);
    }

    public static bool SetPos(int actor, Vector3 pos)
    {
        // A missing scene or negative id fails without a log entry; the error below is only for a
        // refusal by the library.
        if (!CanSend(actor))
            return false;
        if (Send(actor, SET_POS, pos))
            return true;
        AppLog.Error("设置位置失败");
        return false;
    }

    public static bool GetPos(int actor, out Vector3 pos) => Ask(actor, GET_POS, out pos);

    /// <summary>Where the actor would stand if it were placed at <paramref name="pos"/>.</summary>
    public static bool GetPosInNav(int actor, Vector3 pos, out Vector3 pos1)
    {
        pos1 = pos;
        if (!CanSend(actor))
            return false;
        // The actor itself serves as the probe: its position is saved, it is placed at the point,
        // the resulting position is read, and it is put back. The && chain keeps this order and
        // stops at the first refusal.
        if (GetPos(actor, out Vector3 old) && SetPos(actor, pos) && GetPos(actor, out pos1) && SetPos(actor, old))
            return true;
        AppLog.Error("GetPosInNav失败");
        return false;
    }

    public static bool SetTargetPos(int actor, Vector3 target) => Send(actor, SET_TARGET, target);

    public static bool GetTargetPos(int actor, out Vector3 target) => Ask(actor, GET_TARGET, out target);

    public static bool SetSpeed(int actor, float speed) => Send(actor, SET_SPEED, speed);

    public static bool GetSpeed(int actor, out float speed) => Ask(actor, GET_SPEED, out speed);

    public static bool SetAngle(int actor, float angle) => Send(actor, SET_DIR, angle * Scalar.DegreesToRadians);

    public static bool GetAngle(int actor, out float angle)
    {
        bool answered = Ask(actor, GET_DIR, out float radians);
        angle = radians * Scalar.RadiansToDegrees;
        return answered;
    }

    /// <summary>A heading that is no number is refused before the walk starts, which would keep the old heading.</summary>
    public static bool WasdMove(int actor, float angle) =>
        float.IsFinite(angle) && SetMethod(actor, WASDWALK) && SetAngle(actor, angle);

    /// <param name="cutRadius">How far short of the target to stop; -1 goes to the point.</param>
    public static bool SearchMove(int actor, Vector3 target, float cutRadius) =>
        MoveTo(actor, FINDPATH, target, cutRadius);

    public static bool LineMove(int actor, Vector3 target, float cutRadius) =>
        MoveTo(actor, LINEWALK, target, cutRadius);

    public static bool RouteMove(int actor, Vector3 target, float cutRadius) => MoveTo(actor, ROUTE, target, cutRadius);

    public static bool StopMove(int actor) => SetMethod(actor, STAY);

    /// <summary>
    /// A refused query counts as STAY, so an invalid actor, or one asked about while no scene is
    /// loaded, reads as not moving.
    /// </summary>
    public static bool IsMove(int actor) => GetMethod(actor) != (int)STAY;

    public static int GetMethod(int actor) => Send(actor, GET_METHOD) ? param.iParam0 : (int)STAY;

    /// <param name="wayPoints">The actor's position, then the points it has still to pass.</param>
    public static bool GetWayPoints(int actor, [NotNullWhen(true)] out Vector3[]? wayPoints)
    {
        wayPoints = null;
        if (!Send(actor, GET_WAYPOINTCOUNT))
            return false;
        // The count is read here, before GetPos sends the next message through the same record.
        // The extra slot is for the actor's own position: three way points make an array of four.
        wayPoints = new Vector3[param.iParam0 + 1];
        bool answered = GetPos(actor, out wayPoints[0]);
        for (int i = 1; answered && i < wayPoints.Length; i++)
        {
            // The library counts way points from 0 and the array holds them from 1, so slot 1 asks
            // for point 0. The index is set anew on each round because the record is shared with
            // the reply.
            param.iParam0 = i - 1;
            answered = Ask(actor, GET_IWAYPOINT, out wayPoints[i]);
        }
        return answered;
    }

    /// <param name="aSpeed">Along the world's x and z.</param>
    public static bool SetASpeed(int actor, Vector2 aSpeed) => SendSpeed(actor, SET_ASPEED, aSpeed);

    public static bool AddASpeed(int actor, Vector2 aSpeed) => SendSpeed(actor, ADD_ASPEED, aSpeed);

    public static bool GetASpeed(int actor, ref Vector2 aSpeed)
    {
        // Without a scene or with a negative id the caller's value stays as it was; a refusal by
        // the library sets it to zero.
        if (!CanSend(actor))
            return false;
        bool answered = Send(actor, GET_ASPEED);
        aSpeed = answered ? new Vector2(param.fParam0, param.fParam1) : Vector2.Zero;
        return answered;
    }

    public static bool IsHaveASpeed(int actor) => Send(actor, BHAVE_ASPEED);

    /// <summary>Draws the actor toward a centre; a speed below 0.1 lets it go.</summary>
    public static bool SetCSpeed(int actor, float speed, Vector3 center)
    {
        // Checked before the record is touched, so a call that cannot be sent leaves no centre
        // speed in it for a later message.
        if (!CanSend(actor))
            return false;
        if (speed < LeastCentreSpeed)
        {
            // iParam0 is the switch: 0 releases the actor and 1 turns the pull on. A speed of 0.05
            // therefore releases it, while exactly 0.1 still pulls.
            param.iParam0 = 0;
            return Send(actor, SET_CSPEED);
        }
        (param.iParam0, param.fParam3) = (1, speed);
        return Send(actor, SET_CSPEED, center);
    }

    public static bool IsHaveCSpeed(int actor) => Send(actor, BHAVE_CSPEED);

    public static bool IsWasdDirtyTarget(int actor) => Send(actor, GET_WASD_TARGET_ISDIRTY);

    public static bool GetWasdTarget(int actor, out Vector3 target) => Ask(actor, GET_WASD_TARGET, out target);

    public static void SetWasdDetectLen(float len, bool bFar) => VuRO.VURO_DEFINE_WASDDETECTLEN(len, bFar);

    private static bool SetMethod(int actor, VURO_ACTOR_METHOD method)
    {
        param.iParam0 = (int)method;
        return Send(actor, SET_METHOD);
    }

    private static bool MoveTo(int actor, VURO_ACTOR_METHOD method, Vector3 target, float cutRadius)
    {
        // The method has to be accepted first; if it is refused, no target is sent.
        if (!SetMethod(actor, method))
            return false;
        param.fParam3 = cutRadius;
        // SetMethod has just used iParam0 for the method number, so a path search must set its own
        // value after that call and before the target is sent.
        if (method == FINDPATH)
            param.iParam0 = 1;
        return Send(actor, SET_TARGET, target);
    }

    /// <summary>
    /// Also stops the -1 that AddActor gives when no scene is loaded, so callers may pass that id
    /// on unchecked.
    /// </summary>
    [MemberNotNullWhen(true, nameof(m_Data))]
    private static bool CanSend(int actor) => actor >= 0 && ready;

    /// <summary>
    /// The overloads below fill the record and then come here, so their fields are written even
    /// when the message cannot be sent.
    /// </summary>
    private static bool Send(int actor, VURO_ACTOR_MSG msg) =>
        CanSend(actor) && VuRO.VUROActorCtrl_MsgActor(m_Data.m_ActorCtrl, actor, msg, ref param);

    private static bool Send(int actor, VURO_ACTOR_MSG msg, float value)
    {
        param.fParam0 = value;
        return Send(actor, msg);
    }

    private static bool Send(int actor, VURO_ACTOR_MSG msg, Vector3 point)
    {
        param.Point = point;
        return Send(actor, msg);
    }

    /// <summary>
    /// The vector's y is the world's z and travels in fParam1, the field from which GetASpeed reads
    /// it back.
    /// </summary>
    private static bool SendSpeed(int actor, VURO_ACTOR_MSG msg, Vector2 speed)
    {
        (param.fParam0, param.fParam1) = (speed.x, speed.y);
        return Send(actor, msg);
    }

    private static bool Ask(int actor, VURO_ACTOR_MSG msg, out float value)
    {
        bool answered = Send(actor, msg);
        value = answered ? param.fParam0 : 0;
        return answered;
    }

    /// <summary>
    /// The point is taken from the record only after an accepted message; otherwise it would be
    /// left over from an earlier one.
    /// </summary>
    private static bool Ask(int actor, VURO_ACTOR_MSG msg, out Vector3 point)
    {
        bool answered = Send(actor, msg);
        point = answered ? param.Point : default;
        return answered;
    }
}
