namespace Ulvo.Platform.Cloud;

/// <summary>
/// The game-cloud library: its initialisation, plugins and log, and the directory client (in its own file). Answers
/// come back through <see cref="KirothLibrary"/>'s callbacks, on the thread that pumps them.
/// </summary>
public static partial class NimbrelLibrary
{
    public delegate void LogCallback(int priority, string text);

    private const int Success = 0;
    private const int InvalidArgument = 4;
    private const int InvalidGameId = 14;
    private const int WarningPriority = 2;

    private static LogCallback? s_logger;
    private static int s_logLevel;

    /// <summary>The game id of the latest initialisation; 0 before one succeeded.</summary>
    public static long GameId { get; private set; }

    /// <summary>The plugin chosen last.</summary>
    public static string Plugin { get; private set; } = "";

    /// <summary>The user-info record's bytes, as the game handed them over last.</summary>
    public static byte[] UserInfo { get; private set; } = [];

    /// <summary>Takes an initialisation record: plugin name, game id and game key. A game id must be positive.</summary>
    public static int nimbrel_init(byte[]? bytes, int count)
    {
        try
        {
            var fields = new RecordFields(Slice(bytes, count));
            string plugin = fields.Text();
            long gameId = fields.Int64();
            fields.Text();
            if (gameId <= 0)
                return InvalidGameId;
            (GameId, Plugin) = (gameId, plugin);
            return Success;
        }
        catch (InvalidDataException)
        {
            return InvalidArgument;
        }
    }

    public static bool nimbrel_switchplugin(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        Plugin = name;
        return true;
    }

    public static void nimbrel_setUserInfo(byte[]? bytes, int count) => UserInfo = Slice(bytes, count).ToArray();

    public static void nimbrel_setHalvexLogger(int priority, LogCallback? callback) =>
        (s_logLevel, s_logger) = (priority, callback);

    public static void nimbrel_setLogLevel(int priority) => s_logLevel = priority;

    /// <summary>No connector factory lives in the desktop library.</summary>
    public static nint nimbrel_get_connector_factory_instance() => 0;

    /// <summary>A desktop build has no packaged resources with ids.</summary>
    public static int nimbrel_utils_get_res_id(string? name, string? type) => 0;

    /// <summary>Closes every connection and drops the answers that still wait.</summary>
    public static void nimbrel_quit()
    {
        CloseDirectory();
        CloseConnectors();
        ForgetLockStep();
        ForgetAccounts();
        (GameId, Plugin, UserInfo) = (0, "", []);
    }

    private static void Log(int priority, string text)
    {
        if (priority >= s_logLevel)
            s_logger?.Invoke(priority, text);
    }

    private static void Warn(string text) => Log(WarningPriority, text);

    private static ReadOnlySpan<byte> Slice(byte[]? bytes, int count) =>
        bytes == null ? [] : bytes.AsSpan(0, Math.Clamp(count, 0, bytes.Length));
}
