/*
 * Carries out the events that hold a position and a heading, which PoseMovePacket has read
 * beforehand. One kind places the creature or its ride outright, one ends a walk, and one follows
 * steered movement. The last two tolerate a small gap between the local and the server's position,
 * so that the creature does not jump at each event.
 */
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Net;

public static partial class PosSyncPacket
{
    private const int PassengerSeats = 3;
    private const float StopAheadAngle = 50;
    private const float StopPlaceDistance = 2;
    private const float StickPlaceDistance = 2;
    private const float StickLookAhead = 10;

    public sealed class SetPosEventPacket : PoseMovePacket
    {
        public static MoveBasePacket Create() => new SetPosEventPacket();

        public override void Execute(Creature crt)
        {
            // A passenger's own event is ignored, while any other rider's is applied to the
            // driver, if there is one.
            if (crt.IsPassenger())
                return;
            if (crt.IsRide() && crt.GetDriver() is { } driver)
                crt = driver;
            if (GameControl.IsContorlPlayer(crt))
                GameControl.OnMoveEnd(netWork: true);
            else
                SearchUnit.StopMove(crt, netWork: false);
            // Read only now, because crt may have become the driver. With a ride, the ride takes
            // the pose, and seated passengers only have their action cleared.
            Creature? ride = crt.mRide;
            if (ride == null)
            {
                crt.SetAction(null);
                crt.position = pos;
                crt.Angle = angle;
                return;
            }
            ride.SetAction(null);
            for (int seat = 1; seat <= PassengerSeats; seat++)
            {
                Creature? passenger = ride.GetPassenger(seat);
                if (passenger != null)
                    passenger.SetAction(null);
            }
            ride.Angle = angle;
            ride.position = pos;
        }
    }

    /// <summary>Walks on to where the server stopped, when that lies ahead; else stops, and jumps there when far.</summary>
    public sealed class StopMoveEventPacket : PoseMovePacket
    {
        public static MoveBasePacket Create() => new StopMoveEventPacket();

        public override void Execute(Creature crt)
        {
            Vector3 dir = pos - crt.position;
            // Below 50 degrees the creature walks on to the point, however far it is. Otherwise it
            // stops, and a gap under 2 is left as it is.
            float turn = MathF.Abs(Scalar.DeltaAngle(MathEx.DegreeFromDir(dir), crt.Angle));
            if (turn < StopAheadAngle)
            {
                SearchUnit.SearchMove(crt, pos, -1, false, true, false, false);
                return;
            }
            SearchUnit.StopMove(crt, netWork: false);
            if (dir.Length >= StopPlaceDistance)
                crt.position = pos;
        }
    }

    public sealed class WasdMoveEventPacket : PoseMovePacket
    {
        public static MoveBasePacket Create() => new WasdMoveEventPacket();

        public override void Execute(Creature crt)
        {
            float heading = angle;
            // A gap above 2 is closed by a jump. A smaller one is closed on the way, by aiming 10
            // ahead on the server's line: standing 2 to the side turns the heading by about 11
            // degrees.
            if ((crt.position - pos).Length > StickPlaceDistance)
                crt.position = pos;
            else
                heading = MathEx.DegreeFromDir(pos + MathEx.DirFromDegree(angle) * StickLookAhead - crt.position);
            SkillHelper.OnMove(crt);
            SearchUnit.WasdMove(crt, heading, netWork: false, tTime: -1, tSpeed: 0);
        }
    }
}
