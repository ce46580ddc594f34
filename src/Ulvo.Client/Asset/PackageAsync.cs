namespace Ulvo.Asset;

/// <summary>Reads package entries on worker threads.</summary>
public static class PackageAsync
{
    // TODO: count the requests that are posted and not yet complete.
    public static int ActiveRequestCount => 0;

    // TODO: start the workers.
    public static void Init() { }
}
