namespace Ulvo.World;

/// <summary>Moves entities on the navigation mesh.</summary>
public static partial class SearchUnit
{
    // TODO: read the constants of movement.
    public static void OnGameStart() { }
}
