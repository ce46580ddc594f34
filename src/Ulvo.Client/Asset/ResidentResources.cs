namespace Ulvo.Asset;

/// <summary>The assets that stay loaded for the whole run.</summary>
public static class ResidentResources
{
    // TODO: load them.
    public static void LoadToGame() { }
}
