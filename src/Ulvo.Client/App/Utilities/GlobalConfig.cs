namespace QF;

/// <summary>Switches of the base library.</summary>
public static class GlobalConfig
{
    /// <summary>Set by an editor, never by the client: files are then read from the project, not from packages.</summary>
    public static bool IsEditor;
}
