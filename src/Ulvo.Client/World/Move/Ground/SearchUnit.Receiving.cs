/*
 * Turns the server's move messages into movement of the creature they name. Handle_Move points the
 * shared NetReader at the message and reads the type, handle and position; the branch for the type
 * then reads the rest, so the order of the reads is the layout of the message. The handlers
 * correct the creature's place where it has drifted too far, then start or stop the walk through
 * the same methods that local moves use. They pass netWork as false, so that a move from the
 * server is not reported back to it.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using static Ulvo.World.eMovePacketType;

namespace Ulvo.World;

public static partial class SearchUnit
{
    /// <summary>The <c>tTime</c> of a stick walk at the creature's own speed.</summary>
    public const float NoTempSpeed = -1;

    private const float UnpredictedSnapDistance = 2;
    private const float UnpredictedLookAhead = 10;
    private const float StopPointAheadDegrees = 50;
    private const byte AnnouncesStart = 1;

    /// <summary>Plays a move that the server reports.</summary>
    public static void Handle_Move(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out byte subType);
        NetReader.Read(out int handle);
        if (ScnUnit.GetEntityT<Creature>(handle) is not { } crt)
            return;

        NetReader.Read_cp(out Vector3 pos);
        switch ((eMovePacketType)subType)
        {
            case eMovePacketType_wasd_move:
                // The heading is read while the arguments are evaluated, after the position, which
                // is its place in the message.
                Handle_wasd_move(crt, pos, ReadHeading());
                break;
            case eMovePacketType_stop_move:
                Handle_stop_move(crt, pos, ReadHeading());
                break;
            case eMovePacketType_set_pos:
                Handle_set_pos(crt, pos, ReadHeading());
                break;
            // Both types carry the same fields after the position. Types without a case, such as
            // route_move, are ignored.
            case (eMovePacketType_line_move or eMovePacketType_search_move) and var type:
                PlayMoveToTarget(type, crt, pos);
                break;
        }
    }

    private static float ReadHeading()
    {
        NetReader.Read_Angle_cf2(out float degrees);
        return degrees;
    }

    private static void PlayMoveToTarget(eMovePacketType type, Creature crt, Vector3 pos)
    {
        NetReader.Read_cp(out Vector3 target);
        NetReader.Read_cf2(out float cutRadius);
        NetReader.Read(out byte flag);

        SkillHelper.OnMove(crt);
        if (type == eMovePacketType_line_move)
        {
            LineMove(crt, target, cutRadius, netWork: false);
            return;
        }

        bool isStarted = Handle_search_move(crt, pos, target, cutRadius);
        // A line move has returned by now, so only a search move can raise the event. A held
        // creature that merely stored its target also counts as started.
        if (isStarted && flag == AnnouncesStart && GameControl.IsContorlPlayer(crt))
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnMoveStart, crt);
    }

    // A creature near the reported position steers for a point ahead of that, and so closes the gap without a jump.
    private static void Handle_wasd_move(Creature crt, Vector3 pos, float angle)
    {
        (float seconds, float speed) = (NoTempSpeed, 0);
        // With prediction on, the limit equals the distance the creature walks in one second.
        // Beyond it the creature is put on the reported position and keeps the reported heading,
        // and NoTempSpeed makes WasdMove leave its speed alone.
        if (Vector3.Distance(crt.position, pos) > (bForcast ? crt.MoveSpeed : UnpredictedSnapDistance))
        {
            crt.position = pos;
        }
        else
        {
            Vector3 aim = pos + MathEx.DirFromDegree(angle) * (bForcast ? Foretime : UnpredictedLookAhead);
            // Height is dropped, so a slope or step changes neither the heading nor the speed
            // worked out from this way.
            Vector3 way = (aim - crt.position).WithY(0);
            angle = MathEx.DegreeFromDir(way);
            if (bForcast)
            {
                seconds = Foretime;
                // The speed that covers the way in Foretime, held near the creature's own. At the
                // defaults and a MoveSpeed of 5, a way of 3.3 gives 5, while 4.62 gives 7 and is
                // cut to 6.
                speed = Scalar.Clamp(way.Length / Foretime, MintNSpeed * crt.MoveSpeed, MaxtNSpeed * crt.MoveSpeed);
            }
        }

        SkillHelper.OnMove(crt);
        WasdMove(crt, angle, netWork: false, seconds, speed);
    }

    private static void Handle_stop_move(Creature crt, Vector3 pos, float angle)
    {
        // The controlled player stops where it stands; the reported position is not applied to it.
        if (GameControl.IsContorlPlayer(crt))
        {
            StopMove(crt, netWork: false);
            return;
        }

        Vector3 way = pos - crt.position;
        // A creature facing 90 degrees with the stop point at 130 is 40 off, so it walks there
        // however far it is. At 150 it is 60 off, and walks only if the point is nearer than
        // MaxStopDis.
        bool isAhead = MathF.Abs(Scalar.DeltaAngle(crt.Angle, MathEx.DegreeFromDir(way))) < StopPointAheadDegrees;
        if (isAhead || way.Length < MaxStopDis)
        {
            // As bFromSvr is false, a creature that is held refuses this walk instead of storing
            // the point for later.
            SearchMove(crt, pos, ToThePoint, netWork: false, isStopSkill: false, bEvent: false, bFromSvr: false);
            return;
        }

        StopMove(crt, netWork: false);
        crt.position = pos;
    }

    private static void Handle_set_pos(Creature crt, Vector3 pos, float angle)
    {
        if (crt.IsPassenger())
            return;

        crt = crt.DriverOrSelf;
        if (GameControl.IsContorlPlayer(crt))
            GameControl.OnMoveEnd(netWork: false);
        else
            StopMove(crt, netWork: false);

        // A mounted creature is placed by way of its ride, and the actions of the ride's
        // passengers are cleared along with its own. Empty seats are null and are skipped.
        Creature placed = crt.HasRide() && crt.mRide != null ? crt.mRide : crt;
        placed.SetAction(null);
        foreach (Creature? rider in placed.mPassengers ?? [])
        {
            if (rider != null)
                rider.SetAction(null);
        }
        placed.Angle = angle;
        placed.position = pos;
        // The navigation actor is moved as well, and it is that of the driver, even when the
        // entity placed is the ride.
        SetPos(crt, pos);
    }

    private static bool Handle_search_move(Creature crt, Vector3 pos, Vector3 target, float cutRadius)
    {
        // The larger limit wins: at the default of 5 and a MoveSpeed of 7, a creature 6 away walks
        // from where it is, and one 8 away is put on the start first.
        if (
            GameControl.CheckSwitch("new_handle_search_move", GameControl.WholeSwitch)
            && !crt.IsPassenger()
            && Vector3.Distance(crt.position, pos) > MathF.Max(NormalDiffSpeed, crt.MoveSpeed)
        )
            crt.position = pos;
        // With bFromSvr true, a held creature keeps the target until it is free, and the answer is
        // still true.
        return SearchMove(crt, target, cutRadius, netWork: false, isStopSkill: true, bEvent: false, bFromSvr: true);
    }
}
