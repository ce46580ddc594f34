namespace Ulvo.World;

/// <summary>A creature's locomotion animations.</summary>
public partial class BasicStateMachine
{
    // TODO: read the constants of locomotion.
    public static void OnGameStart() { }
}
