using Ulvo.Lua;

namespace Ulvo.App;

/// <summary>
/// What a studio or an installation may change without a new build: keys, device paths and the like. Each field is a
/// member of <see cref="FileName"/>; the file in the archive overrides the defaults, and the one in the data folder both.
/// </summary>
public sealed class ClientSettings
{
    public const string FileName = "settings.json";

    private static ClientSettings? _current;

    /// <summary>The game's version, to which the build code is appended.</summary>
    public string version = "1.0.0";

    /// <summary>How the game runs when no scene is browsed: 1 for develop, 2 for network.</summary>
    public GameType gameType = GameType.Network;

    /// <summary>When this directory exists, updates are kept in it instead of in the data folder.</summary>
    public string updateDirectoryOverride = "/sdcard/ulvo";

    /// <summary>The key of the packet cipher, which the server must share. The default is the sample game's.</summary>
    public string packetKey = "ulvo-sample";

    /// <summary>The number that every frame carries in both directions, which the server must share.</summary>
    public uint frameCheckValue = 0x6F766C55;

    /// <summary>
    /// How many seconds one call from the framework into a script may run before it is ended with a script error at the
    /// line that was running, in the game's, the updater's and the activities' states alike; 0 lets a call run for ever.
    /// </summary>
    public double scriptTimeLimit = 5;

    /// <summary><see cref="scriptTimeLimit"/>, or the default where the file gives no number of seconds up to a day.</summary>
    public TimeSpan ScriptTimeLimit =>
        scriptTimeLimit is >= 0 and <= 86_400 ? TimeSpan.FromSeconds(scriptTimeLimit) : LuaState.DefaultTimeLimit;

    public static ClientSettings Current => _current ??= SettingsFile.Load<ClientSettings>(FileName);

    /// <summary>Has the files read again at the next use.</summary>
    internal static void Forget() => _current = null;
}
