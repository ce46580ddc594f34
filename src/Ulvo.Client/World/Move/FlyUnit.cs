namespace Ulvo.World;

/// <summary>The flight of players and their pets.</summary>
public partial class FlyUnit
{
    // TODO: whether the scene allows flight and the creature flies.
    public static bool IsFlying(Creature crt) => false;

    // TODO: read the flight settings.
    public static void OnGameStart() { }

    // TODO: show or hide the player's cloud.
    public static void SetFlyPlayerVision(Creature player, bool visible) { }

    // TODO: the flight settings.
    public static uint FlyingSound;
    public static float TouchGroundHeight;
    public static float FlyingLandingGroundAngle;
    public static float BuildingCollisionDistanceClick;

    // TODO: whether the player's flight target must be sent.
    public static bool IsNeedSync => false;

    // TODO: whether the creature flies and has finished taking off.
    public static bool IsFloating(Creature crt) => false;

    // TODO: steer the flight by the stick.
    public static void FlyWasd(Creature crt, float angle) { }

    // TODO: end the steering.
    public static void FlyWasdStop(Creature crt, bool network) { }

    // TODO: fly to the point.
    public static bool FlyTo(Creature crt, Vector3 target, bool network, bool bFlyTouchdown) => false;

    // TODO: the point that the flight heads for.
    public static Vector3 GetTarget(Player crt) => crt.position;

    // TODO: tell the server the flight target.
    public static void SendFlyTo(EntityScript entity, Vector3 targetPos) { }

    // TODO: the height of the ground under a flyer.
    public static float GetGroundHeight(Vector3 pos) => 0;

    // TODO: play that sound_list row as the one sound.
    public static void PlayOneSoundById(uint id, EntityScript? bind, bool isLoop) { }

    // TODO: give the creature's mount its realm and cloud.
    public static void SetFlyRideInfo(Creature crt, int rideXianjie, int rideCloud) { }

    // TODO: give a flying passenger its own cloud back.
    public static void FlyPassengerLeaveBus(Creature crt) { }

    // TODO: pause the flight animation of a floating creature.
    public static void StopFlyAnimation(Creature crt) { }

    // TODO: play it again.
    public static void ResumeFlyAnimation(Creature crt) { }
}
