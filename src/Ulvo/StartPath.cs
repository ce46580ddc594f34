using System.Runtime;

namespace Ulvo;

/// <summary>
/// Each start notes the methods that it compiled, and the next one compiles those on other cores before the game
/// reaches them. The runtime ignores a note taken from other builds of the assemblies, so an update costs one slow start.
/// </summary>
internal static class StartPath
{
    public const string FileName = "start-path.jit";

    /// <summary>Starts noting into the data folder, from the note that the client ships with if the folder has none.</summary>
    public static void Record(string programFolder, string dataFolder)
    {
        AdoptShipped(programFolder, dataFolder);
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Publishing records a start beside the program, so that a first start, too, compiles ahead of the game. The data
    /// folder's copy is the one that the runtime then rewrites, as this machine's starts go.
    /// </summary>
    public static void AdoptShipped(string programFolder, string dataFolder)
    {
        string shipped = Path.Combine(programFolder, FileName);
        string own = Path.Combine(dataFolder, FileName);
        if (File.Exists(own) || !File.Exists(shipped))
            return;
        try
        {
            File.Copy(shipped, own);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Without the note the start only compiles more on the game's thread.
            EngineLog.Warning($"The start path's note '{shipped}' was not copied: {exception.Message}");
        }
    }
}
