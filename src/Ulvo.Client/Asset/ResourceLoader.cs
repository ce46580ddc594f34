namespace Ulvo.Asset;

/// <summary>Frees memory when the platform runs short.</summary>
public static class ResourceLoader
{
    // TODO: release what is not in use.
    public static void OnMemoryWarning() { }
}
