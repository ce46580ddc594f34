namespace Ulvo.UI;

/// <summary>The clock of the UI, which runs on while the game is slowed or stopped.</summary>
public static class RealTime
{
    public static float time => Clock.UnscaledTime;

    public static float deltaTime => Clock.UnscaledDeltaTime;
}
