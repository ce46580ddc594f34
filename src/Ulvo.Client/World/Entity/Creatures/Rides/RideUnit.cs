namespace Ulvo.World;

/// <summary>Mounting and dismounting rides.</summary>
public static partial class RideUnit
{
    // TODO: read the constants of riding.
    public static void OnGameStart() { }
}
