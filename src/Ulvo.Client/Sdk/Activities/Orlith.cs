namespace com.veldra.orlith;

/// <summary>The facade of the in-game activities.</summary>
public sealed class Orlith
{
    // TODO: true while the activities download something.
    public static bool IsDownloading => false;
}
