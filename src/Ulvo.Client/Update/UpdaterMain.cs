namespace Ulvo.Update;

/// <summary>Brings data and scripts up to date, and then starts the game load.</summary>
public static class UpdaterMain
{
    // TODO: read the client configuration and start loading the updater's screen.
    public static void PreloadUpdateBundle() { }

    // TODO: run the chosen updater.
    public static void StartUpdate() { }
}
