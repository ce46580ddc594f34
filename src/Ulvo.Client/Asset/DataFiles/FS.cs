namespace QF;

/// <summary>Reads texts by name for code that runs both in the game and in editing tools.</summary>
public static class FS
{
    private static readonly CommonFS m_fs;

    // Explicit, so that a tool which sets the flag before its first call is sure to be in time.
    static FS() => m_fs = GlobalConfig.IsEditor ? new TestFS() : new GameFS();

    public static string? LoadText(string uri) => m_fs.LoadText(uri);

    public static void Log(string text) => m_fs.Log(text);
}
