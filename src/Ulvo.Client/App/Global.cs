namespace Ulvo.App;

/// <summary>The process-wide values that every subsystem reads. They survive a restart of the game in the process.</summary>
public static partial class Global
{
    /// <summary>The name under which table rows and paths depend on the platform.</summary>
    public static string platform = "Android";

    /// <summary>Taken off the build code when the application version is formed.</summary>
    public static int g_shiftSvnNum = 90000;

    public static GameType gameType = GameType.Browse;

    /// <summary>Both game ticks run only while this is set.</summary>
    public static bool isStarted;

    /// <summary>The application is quitting, so components skip their clean-up.</summary>
    public static bool theAppExit;

    /// <summary>UI cameras and model views leave the scene's render settings alone while they draw.</summary>
    public static bool isVeldraVM;

    /// <summary>2 is the best; scene nodes marked for better devices are left out.</summary>
    public static int deviceProLevel = 2;
    public static int particleLevel = 1;

    /// <summary>The quality level at which the last scene was loaded; -1 before the first.</summary>
    public static int g_LastQualityLevel = -1;

    // Run-time switches, each combined with the player's saved setting.
    public static int g_showPlayerNum = 1;
    public static bool g_MusicState = true;
    public static bool g_SoundState = true;

    /// <summary>The game time at which the battery-saving period began; not positive while there is none.</summary>
    public static float batterySavingTimeBegin = -1;

    public static int FPS = 30;

    /// <summary>The GM tool's performance mode, in which no network message is logged.</summary>
    public static bool profileMode;
    public static bool g_showNetMsg;
    public static bool g_heartBeat = true;

    /// <summary>The sub-table of the feature switches that applies to this client.</summary>
    public static string g_switchSign = "rl";

    // For debugging: immunity to damage, of the players' AI group and of all others.
    public static bool IsPlayerWudi;
    public static bool IsNpcWudi;

    public static bool IsPlayerLockEnemy;
    public static bool IsNpcLockEnemy;

    /// <summary>
    /// The result of the scripts' last host lookup, which ends on another thread: the first address, "-1" when the
    /// host already was an address, "-2" when nothing was found.
    /// </summary>
    public static volatile string quelmAddr = "";

    public static bool IsEnableAtlasAutoUnload = true;

    public static bool showNetMsg
    {
        get => g_showNetMsg;
        set => g_showNetMsg = value;
    }

    public static bool IsHeartBeat
    {
        get => g_heartBeat;
        set => g_heartBeat = value;
    }
}
