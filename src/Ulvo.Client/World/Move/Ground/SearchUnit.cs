namespace Ulvo.World;

/// <summary>Moves entities on the navigation mesh.</summary>
public static partial class SearchUnit
{
    // TODO: read the constants of movement.
    public static void OnGameStart() { }

    /// <summary>The lift given to a point before the surface under it is looked for.</summary>
    public static float LayerOffset = 0.2f;
}
