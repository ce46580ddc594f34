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
}
