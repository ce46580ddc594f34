using System.Runtime.InteropServices;
using MotrixEngine.Desktop;

namespace Ulvo;

/// <summary>Wires the devices, the engine and the game together, and runs them.</summary>
internal static class Launcher
{
    /// <summary>Returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        CheckFolders(options);
        (int width, int height) = options.Size;
        using DesktopWindow? window = options.Headless ? null : new DesktopWindow("Ulvo", width, height);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitInOrder);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitInOrder);

        var hostOptions = new HostOptions(options.DataFolder, options.ArchiveFolder)
        {
            Window = (IWindow?)window ?? new HeadlessWindow(width, height),
        };
        using (var host = new EngineHost(hostOptions))
        {
            host.Run(options.Frames);
        }
        return options.Frames is not null && EngineLog.ErrorCount > 0 ? 1 : 0;
    }

    private static void CheckFolders(LaunchOptions options)
    {
        if (!Directory.Exists(options.ArchiveFolder))
            throw new StartupException(
                $"There is no folder '{options.ArchiveFolder}': give --archive a folder that the packer has made."
            );
        try
        {
            Directory.CreateDirectory(options.DataFolder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new StartupException(
                $"The data folder '{options.DataFolder}' cannot be made: choose another with --data."
            );
        }
    }

    /// <summary>The first signal lets the frame end and everything be saved; a second one ends the process at once.</summary>
    private static void QuitInOrder(PosixSignalContext signal)
    {
        signal.Cancel = !Application.IsQuitRequested;
        Application.Quit();
    }
}
