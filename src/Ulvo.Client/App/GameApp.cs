namespace Ulvo.App;

/// <summary>The application object, under which the managers hang their own scene objects.</summary>
public sealed class GameApp : ScriptComponent
{
    // TODO: set when the application object wakes.
    public static GameApp? m_Instance;

    public static int m_startTickCount = Clock.TickCount;

    public GameType gameType;
}
