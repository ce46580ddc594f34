namespace Ulvo.Sample.Server.World;

// The world remembers where each player of a client was, whether it rode and whether it flew, and puts the player back
// there when it comes in again, after a lost connection or after the server was started again: it writes the places
// as they change, at once for a change of scene, mount or flight, and within a fifth of a second for a move.
public sealed partial class SampleWorld
{
    private const int SavePeriod = 200;

    private readonly Timer _saving;

    private void SaveSpots()
    {
        lock (_server.Turn)
        {
            foreach (Being player in _players.Values)
                _spots.Keep(player.Name, SpotOf(player));
            _spots.Save();
        }
    }

    private PlayerSpot SpotOf(Being player)
    {
        player.Settle(NowMs);
        return new PlayerSpot(
            player.Scene,
            player.X,
            player.Y,
            player.Z,
            player.Heading,
            player.Rides,
            player.FlyStatus
        );
    }

    /// <summary>Puts the player where it was last, in a scene that the world still has; false when it has no such place.</summary>
    private bool PutBack(Being player)
    {
        if (!_spots.TryGet(player.Name, out PlayerSpot spot) || !Scenes.ContainsKey(spot.Scene))
            return false;
        (player.Scene, player.Heading, player.Rides) = (spot.Scene, spot.Heading, spot.Rides);
        // A take-off or a landing that was under way is not carried on: the flyer floats where it was.
        player.FlyStatus = spot.Fly is null or OnGround ? spot.Fly : Floating;
        player.StandAt((spot.X, spot.Y, spot.Z));
        player.ToldAtMs = NowMs;
        return true;
    }
}
