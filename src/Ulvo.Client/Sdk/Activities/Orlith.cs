namespace com.veldra.orlith;

/// <summary>The facade of the in-game activities.</summary>
public sealed class Orlith
{
    // TODO: true while the activities download something.
    public static bool IsDownloading => false;

    // TODO: true while the activities have a web request in flight or downloads pending.
    public static bool IsRequestingWWW => false;

    // TODO: dispose the activities' pending web requests.
    public static void DestroyWWW() { }

    // TODO: pause or resume the background downloads.
    public static void SetPauseDownloading(bool v) { }

    // TODO: collect the garbage of the activities' scripts.
    public static void GC() { }
}
