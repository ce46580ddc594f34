using System.Runtime.InteropServices;
using MotrixEngine.Desktop;
using Quorvel.ZentromAutomation;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo;

/// <summary>Wires the devices, the engine and the game together, and runs them.</summary>
internal static class Launcher
{
    /// <summary>Returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        // A damaged file would otherwise be met only when the game comes to it, as far in as the first scene. The
        // digests of a large archive take a while, so they are checked on a worker as the window is made; a fault
        // that the archive's other checks find is told first.
        Task<string?> damage = Task.Run(() => Ulvo.Asset.ArchiveDigests.CheckAtStart(options.ArchiveFolder));
        CheckArchive(options);
        using DesktopWindow? window = OpenWindow(options, damage);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitInOrder);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitInOrder);
        using SdlAudioDevice? sound = options.Headless ? null : SdlAudioDevice.Open();

        var hostOptions = new HostOptions(options.DataFolder, options.ArchiveFolder)
        {
            Window = (IWindow?)window ?? new HeadlessWindow(options.Size.Width, options.Size.Height),
            GraphicsDevice = window is null ? new NullGraphicsDevice() : new GlDevice(window),
            AudioDevice = (IAudioDevice?)sound ?? new NullAudioDevice(),
        };
        bool started;
        using (var host = new EngineHost(hostOptions))
        {
            if (!options.Headless)
                SdlRecordingDevice.Install();
            GameApp game = GameApp.Launch(options.BrowseSceneId);
            if (options.TestAgentPort is { } port)
                StartTestAgent(game, port);
            host.Run(options.Frames);
            // The last frame shows what the run came to, a start that could not go on too; a file that cannot be
            // written is said behind the start's own reason, which comes first.
            string? unwritten = options.ScreenshotFile is { } file ? SaveScreenshot(file) : null;
            string? ending = game.StartFailure ?? (game.LacksBrowseScene ? LackedScene(options.BrowseSceneId) : null);
            if (ending is not null || unwritten is not null)
                throw new StartupException(string.Join(" ", new[] { ending, unwritten }.OfType<string>()));
            // The sound device takes a few of its buffers' lengths to close, and everything else closes meanwhile.
            sound?.BeginClose();
            started = game.HasStarted;
        }
        window?.Dispose();
        return options.Frames is null ? 0 : JudgeRun(started);
    }

    /// <summary>The agent lets any local process drive the game, so it runs only when asked for.</summary>
    private static void StartTestAgent(GameApp game, int port)
    {
        (AgentSettings.Enabled, CommandDispatcher.Port) = (true, port);
        game.GameObject.AddComponent<ZentromAutomationBehaviour>();
    }

    private static int JudgeRun(bool started)
    {
        if (EngineLog.ErrorCount > 0)
            Console.Error.WriteLine($"Errors were logged: {EngineLog.ErrorCount}.");
        else if (!started)
            Console.Error.WriteLine("The game never started.");
        else
            return 0;
        return 1;
    }

    /// <summary>
    /// Readies the data folder and makes the window, which stays hidden until the archive's files are found sound, so
    /// that a damaged archive ends the start before any window shows, its damage told ahead of any other fault.
    /// </summary>
    private static DesktopWindow? OpenWindow(LaunchOptions options, Task<string?> damage)
    {
        DesktopWindow? window = null;
        try
        {
            CheckDataFolder(options);
            StartPath.Record(AppContext.BaseDirectory, options.DataFolder);
            (int width, int height) = options.Size;
            if (!options.Headless)
                window = new DesktopWindow("Ulvo", width, height, hidden: true);
        }
        catch (StartupException) when (damage.GetAwaiter().GetResult() is not null)
        {
            // The damage is told in the fault's place, below.
        }
        if (damage.GetAwaiter().GetResult() is { } damaged)
        {
            window?.Dispose();
            throw new StartupException(damaged);
        }
        window?.Show();
        return window;
    }

    private static void CheckArchive(LaunchOptions options)
    {
        if (!Directory.Exists(options.ArchiveFolder))
            throw new StartupException(
                $"There is no folder '{options.ArchiveFolder}': give --archive a folder that the packer has made."
            );
        // The packer always writes the built-in resources, so a folder without them was never packed.
        string resources = Path.Combine(options.ArchiveFolder, BuiltInResources.FileName);
        if (!File.Exists(resources))
            throw new StartupException(
                $"The folder '{options.ArchiveFolder}' is no packed game, as it has no {BuiltInResources.FileName}: "
                    + "give --archive a folder that the packer has made."
            );
        // Everything that comes before the asset index is read from them, which would fail in many places.
        if (Bundle.FindFault(resources) is { } fault)
            throw new StartupException(
                $"The archive's {BuiltInResources.FileName} cannot be read, as {InSentence(fault)}: "
                    + QF.AssetMgr.PackAgain
            );
    }

    private static void CheckDataFolder(LaunchOptions options)
    {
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
        if (!CanWrite(options.DataFolder))
            throw new StartupException(
                $"The data folder '{options.DataFolder}' cannot be written: choose another with --data, "
                    + "or let this user write to it."
            );
    }

    // "It is cut short." as a clause: "it is cut short".
    private static string InSentence(string reason) => char.ToLowerInvariant(reason[0]) + reason[1..].TrimEnd('.');

    // The game keeps its settings, caches and downloads there, and could not start without writing them.
    private static bool CanWrite(string folder)
    {
        try
        {
            string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string LackedScene(int? scene) =>
        mb_data_scn_list.Count == 0
            ? $"The game has no scene {scene}, as its scene table is empty or damaged: "
                + "pack the game again, or give --archive a folder that the packer has made."
            : $"The game has no scene {scene}: give --browse one of its scenes, {SceneIds()}.";

    // A row that the lookup cannot find, as in a table whose ids do not ascend, is no scene that --browse can open.
    private static string SceneIds() =>
        string.Join(
            ", ",
            Enumerable
                .Range(0, mb_data_scn_list.Count)
                .Select(index => mb_data_scn_list.Get(index)!.id)
                .Where(id => mb_data_scn_list.Find(id) is not null)
        );

    /// <summary>Returns what to say when the file cannot be written, or null.</summary>
    private static string? SaveScreenshot(string file)
    {
        try
        {
            File.WriteAllBytes(file, Graphics.CaptureScreen().EncodePng());
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"The file '{file}' cannot be written: choose another with --screenshot.";
        }
    }

    /// <summary>
    /// The first signal lets the frame end and everything be saved; a second one ends the process at once. A script
    /// that runs at that moment is ended, since the frame could not end before it returns.
    /// </summary>
    private static void QuitInOrder(PosixSignalContext signal)
    {
        signal.Cancel = !Application.IsQuitRequested;
        Application.Quit();
        ScriptWatchdog.InterruptAll("the script was ended as the client quits");
    }
}
