using Ulvo.World;

namespace Ulvo.App;

/// <summary>The hub of the controlled player.</summary>
public static partial class GameControl
{
    // TODO: the controlled player.
    public static Player? mPlayer => null;

    public static bool IsContorlPlayer(Creature? crt) => mPlayer != null && mPlayer == crt;

    // TODO: read the constants of the controls.
    public static void OnGameStart() { }
}
