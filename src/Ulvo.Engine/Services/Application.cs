namespace MotrixEngine;

/// <summary>The running program: its folders, its frame rate, and what the platform tells it.</summary>
public static partial class Application
{
    /// <summary>Where the program may keep files from one run to the next.</summary>
    public static string DataFolder { get; private set; } = "";

    /// <summary>The packed game that the program ships with. Read only.</summary>
    public static string ArchiveFolder { get; private set; } = "";

    public static string CacheFolder => Path.Combine(DataFolder, "tmp");

    /// <summary>Frames a second at most; below 1 means the platform's default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>When false, frames stop while the window is minimised.</summary>
    public static bool RunInBackground { get; set; } = true;

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    public static bool IsQuitRequested { get; private set; }

    public static string Clipboard
    {
        get => EngineHost.Window.Clipboard;
        set => EngineHost.Window.Clipboard = value;
    }

    /// <summary>Ends the run after this frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>For the window, as are the other reports: each reaches every script component of an active object.</summary>
    public static void ReportFocus(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        Notify(component => component.InvokeFocus(focused));
    }

    public static void ReportPause(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Notify(component => component.InvokePause(paused));
    }

    public static void ReportLowMemory() => Notify(component => component.InvokeLowMemory());

    internal static void ReportQuit() => Notify(component => component.InvokeQuit());

    internal static void Restart(string dataFolder, string archiveFolder)
    {
        (DataFolder, ArchiveFolder) = (Path.GetFullPath(dataFolder), Path.GetFullPath(archiveFolder));
        (TargetFrameRate, RunInBackground, IsFocused, IsPaused, IsQuitRequested) = (-1, true, true, false, false);
    }

    private static void Notify(Action<ScriptComponent> callback)
    {
        List<ScriptComponent> receivers = [];
        SceneGraph.Collect(receivers, includeInactive: false);
        foreach (ScriptComponent receiver in receivers)
        {
            // A receiver before this one may have hidden or destroyed it.
            if (receiver == null || !receiver.GameObject.ActiveInHierarchy)
                continue;
            try
            {
                callback(receiver);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }
        }
    }
}
