namespace Ulvo.World;

/// <summary>Carries one creature's flight.</summary>
public partial class FlyTask
{
    // TODO: read the settings of the flight task.
    public static void OnGameStart() { }
}
