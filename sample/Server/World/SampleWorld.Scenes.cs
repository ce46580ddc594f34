namespace Ulvo.Sample.Server.World;

// Where beings stand, and how the moves of one reach the others.
public sealed partial class SampleWorld
{
    private const byte WasdMove = 1;
    private const byte LineMove = 2;
    private const byte SearchMove = 3;
    private const byte StopMove = 4;
    private const byte RouteMove = 6;
    private const byte StickReleased = 7;
    private const byte EventSearchMove = 9;
    private const int MoveEcho = 2118;
    private const int FlightEcho = 2126;
    private const int FlightStatusEcho = 2129;
    private const byte FlyTo = 0;
    private const byte FlyStop = 2;
    private const byte OnGround = 0;
    private const byte JumpingUp = 1;
    private const byte Floating = 2;
    private const byte FallingDown = 3;
    private const byte TouchingGround = 4;
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>
    /// The sample's scenes and where a player begins in each: the only scenes that the server lets a player go to.
    /// A game with other scenes adds them here.
    /// </summary>
    private static readonly Dictionary<int, (float X, float Y, float Z, float Heading)> Scenes = new()
    {
        [1] = (-2, 0, -15, 15),
        [2] = (0, 0, -9, 0),
    };

    /// <summary>The beasts of the valley's meadow.</summary>
    private static readonly (float X, float Y, float Z, float Heading)[] Meadow =
    [
        (6, 0.2f, -21, 270),
        (14, 0.4f, -24, 300),
        (-9, 0.4f, -30, 30),
    ];

    // Players who arrive together stand this far apart at least, on rings around the scene's start point, side by side
    // before one behind the other as the scene's camera sees them.
    private const float ArrivalSpacing = 1.5f;
    private const int ArrivalRings = 3;

    private Being Place(Being being, int scene)
    {
        (float x, float y, float z, float heading) = Scenes[scene];
        (being.Scene, being.Rides, being.Heading) = (scene, false, heading);
        (being.FlyStatus, being.FlightGoal) = (null, null);
        (float X, float Z) spot = ArrivalSpot(being, scene, (x, z), heading);
        being.StandAt((spot.X, y, spot.Z));
        being.ToldAtMs = NowMs;
        return being;
    }

    // The first spot of the start point and the rings around it that keeps its distance from every other player in
    // the scene; when the rings are full, the one farthest from them.
    private (float X, float Z) ArrivalSpot(Being arriving, int scene, (float X, float Z) start, float heading)
    {
        (float X, float Z)[] others =
        [
            .. _beings
                .Values.Where(being => being != arriving && being.Kind == Being.PlayerKind && being.Scene == scene)
                .Select(PositionOf)
                .Select(at => (at.X, at.Z)),
        ];
        (float X, float Z) best = start;
        float bestRoom = -1;
        foreach ((float X, float Z) spot in ArrivalSpots(start, heading / DegreesPerRadian))
        {
            float room =
                others.Length == 0
                    ? float.MaxValue
                    : others.Min(other => MathF.Sqrt(Square(other.X - spot.X) + Square(other.Z - spot.Z)));
            if (room >= ArrivalSpacing)
                return spot;
            if (room > bestRoom)
                (best, bestRoom) = (spot, room);
        }
        return best;
    }

    private static IEnumerable<(float X, float Z)> ArrivalSpots((float X, float Z) start, float heading)
    {
        yield return start;
        for (int ring = 1; ring <= ArrivalRings; ring++)
        {
            int count = 6 * ring;
            // From the start point's right, round the ring; the spots most to the side come first.
            IEnumerable<float> angles = Enumerable
                .Range(0, count)
                .Select(i => heading + MathF.PI / 2 + MathF.Tau * i / count)
                .OrderBy(angle => MathF.Round(MathF.Abs(MathF.Cos(angle - heading)), 3));
            foreach (float angle in angles)
                yield return (
                    start.X + ring * ArrivalSpacing * MathF.Sin(angle),
                    start.Z + ring * ArrivalSpacing * MathF.Cos(angle)
                );
        }
    }

    private static float Square(float value) => value * value;

    private (float X, float Y, float Z) PositionOf(Being being)
    {
        being.Settle(NowMs);
        return (being.X, being.Y, being.Z);
    }

    // The rest of a walk that is under way, for those who see the walker only now.
    private static Message? WalkOf(Being being) =>
        being.Goal is var (x, y, z) ? Echo(being, SearchMove, body => Target(body, x, y, z, 0)) : null;

    private void SpawnBeasts()
    {
        foreach ((float x, float y, float z, float heading) in Meadow)
        {
            var beast = new Being(_nextHandle++, BeastTableId, Being.NpcKind, "Beast")
            {
                Scene = 1,
                X = x,
                Y = y,
                Z = z,
                Heading = heading,
                Home = (x, y, z),
                HpMax = 600,
                Hp = 600,
                Speed = 300,
            };
            _beings[beast.Handle] = beast;
        }
    }

    // The client's move: a kind, a flag and floats. The others get the kind, the handle, the position and what follows.
    // The world keeps the move as well, so that it knows where the player is when somebody else comes to see it.
    private void Relay(Session session, Message message)
    {
        if (!_players.TryGetValue(session, out Being? player) || message.Body.Length < 2)
            return;
        float[] fields = new float[(message.Body.Length - 2) / sizeof(float)];
        Buffer.BlockCopy(message.Body, 2, fields, 0, fields.Length * sizeof(float));
        if (Array.Exists(fields, field => !float.IsFinite(field)))
            return;
        if (EchoOf(player, message.Body[0], fields) is { } echo)
            Broadcast(player, echo, includingItself: false);
    }

    // A flight: a kind, then the point and the heading as floats. Others see the flight to the point, or the stop there.
    private void RelayFlight(Session session, Message message)
    {
        if (!_players.TryGetValue(session, out Being? player) || message.Body.Length < 17)
            return;
        float[] fields = new float[4];
        Buffer.BlockCopy(message.Body, 1, fields, 0, 16);
        if (Array.Exists(fields, field => !float.IsFinite(field)))
            return;
        byte kind = message.Body[0] == FlyStop ? FlyStop : FlyTo;
        // A stop gives where the flyer is and which way it faces, as a move does; a flight gives only where it is
        // bound, which those who see the flyer only later are shown as the rest of its flight.
        if (kind == FlyStop)
        {
            player.StandAt((fields[0], fields[1], fields[2]));
            player.Heading = fields[3];
            player.ToldAtMs = NowMs;
            player.FlightGoal = null;
        }
        else if (player.FlyStatus is not null)
            player.FlightGoal = (fields[0], fields[1], fields[2], fields[3]);
        // Its client ends a take-off by itself, and tells only of the flight that follows: the flyer floats by then.
        if (player.FlyStatus == JumpingUp)
            player.FlyStatus = Floating;
        Broadcast(
            player,
            FlightEchoOf(player, kind, (fields[0], fields[1], fields[2]), fields[3]),
            includingItself: false
        );
    }

    private static Message FlightEchoOf(Being player, byte kind, (float X, float Y, float Z) at, float heading) =>
        Message.Raw(
            FlightEcho,
            body =>
            {
                body.Write(kind);
                body.Write(player.Handle);
                body.WritePosition(at.X, at.Y, at.Z);
                if (kind != FlyTo)
                    return;
                body.WriteFixed16(heading / DegreesPerRadian);
                body.Write((byte)1);
            }
        );

    // The rest of a flight that is under way, for those who see the flyer only now.
    private static Message? FlightUnderWayOf(Being being) =>
        being.FlightGoal is var (x, y, z, heading) ? FlightEchoOf(being, FlyTo, (x, y, z), heading) : null;

    // The statuses of a flight, from the take-off to the landing. The others' clients take no status outside them.
    private void RelayFlightStatus(Session session, Message message)
    {
        if (
            !_players.TryGetValue(session, out Being? player)
            || message.Body.Length < 1
            || message.Body[0] > TouchingGround
        )
            return;
        byte status = message.Body[0];
        if (player.FlyStatus is not null)
            player.FlyStatus = status;
        if (status is OnGround or FallingDown)
            player.FlightGoal = null;
        Message echo = Message.Raw(
            FlightStatusEcho,
            body =>
            {
                body.Write(status);
                body.Write(player.Handle);
            }
        );
        Broadcast(player, echo, includingItself: false);
    }

    private Message? EchoOf(Being mover, byte kind, float[] fields)
    {
        // The stick let go: its walk ends where it has brought the walker. The stop that tells where follows a walk
        // that the client still had under way; this one comes also after one that had ended by itself.
        if (kind == StickReleased)
        {
            mover.Settle(NowMs);
            mover.StandAt((mover.X, mover.Y, mover.Z));
            return null;
        }
        if (fields.Length < 3)
            return null;
        mover.StandAt((fields[0], fields[1], fields[2]));
        mover.ToldAtMs = NowMs;
        switch (kind)
        {
            // A walk on the stick gives the point ahead on its heading as far as the ground lets it go, and a new one
            // before the walker gets there or as it turns: it walks on toward that point until it hears more.
            case WasdMove when fields.Length >= 6:
                WalkTowards(mover, (fields[3], fields[4], fields[5]));
                return Echo(mover, kind, body => body.WriteFixed16(mover.Heading / DegreesPerRadian));
            case StopMove when fields.Length >= 4:
                mover.Heading = fields[3];
                return Echo(mover, kind, body => body.WriteFixed16(mover.Heading / DegreesPerRadian));
            case (SearchMove or RouteMove or EventSearchMove) when fields.Length >= 7:
                WalkTowards(mover, (fields[3], fields[4], fields[5]));
                return Echo(mover, SearchMove, body => Target(body, fields[3], fields[4], fields[5], fields[6]));
            case LineMove when fields.Length >= 6:
                WalkTowards(mover, (fields[3], mover.Y, fields[4]));
                return Echo(mover, kind, body => Target(body, fields[3], mover.Y, fields[4], fields[5]));
            default:
                return null;
        }
    }

    private void WalkTowards(Being mover, (float X, float Y, float Z) goal)
    {
        mover.Heading = MathF.Atan2(goal.X - mover.X, goal.Z - mover.Z) * DegreesPerRadian;
        mover.WalkTo(goal, NowMs);
    }

    private static void Target(BinaryWriter body, float x, float y, float z, float cut)
    {
        body.WritePosition(x, y, z);
        body.WriteFixed16(cut);
        body.Write((byte)0);
    }

    private static Message Echo(Being mover, byte kind, Action<BinaryWriter> rest) =>
        Message.Raw(
            MoveEcho,
            body =>
            {
                body.Write(kind);
                body.Write(mover.Handle);
                body.WritePosition(mover.X, mover.Y, mover.Z);
                rest(body);
            }
        );
}
