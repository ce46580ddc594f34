namespace MotrixEngine;

/// <summary>Frees the assets that nothing refers to any more. Whoever caches assets without owning them holds them weakly.</summary>
public static class AssetSweep
{
    /// <summary>Runs the sweep among the background loads of a later frame.</summary>
    public static LoadOperation RunAsync() =>
        new LoadOperation<bool>(() =>
        {
            Run();
            return true;
        });

    /// <summary>Collects the whole heap, so it belongs where a pause does not show, such as a scene load.</summary>
    public static void Run()
    {
        RenderTexture.TrimPool(all: true);
        GC.Collect();
        DeviceResource.ReleaseOrphans();
        NativeHeap.Trim();
    }
}
