using Ulvo.World;

namespace Ulvo.App;

/// <summary>The hub of the controlled player.</summary>
public static partial class GameControl
{
    public static Player? mPlayer { get; private set; }

    public static bool IsContorlPlayer(Creature? crt) => mPlayer != null && mPlayer == crt;

    // TODO: read the constants of the controls.
    public static void OnGameStart() { }

    // TODO: take control of the player, and start the culling of crowds.
    public static void Init(Player player) => mPlayer = player;

    // TODO: end control.
    public static void Clear() => mPlayer = null;

    // TODO: keep the server in step with the walk or flight.
    public static void OnMoveSync() { }

    // TODO: walk or fly to the tapped point.
    public static void OnPickSceen(Vector3 pos) { }

    // TODO: move the target marker and tell the scripts.
    public static void OnSetTarget(Creature? target) { }
}
