using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>
/// Gives the system back the pages that the C heap keeps after frees. The drivers, the font library and the scripts
/// allocate there; a load frees megabytes of textures and meshes between blocks that stay, and the heap would
/// otherwise hold those pages, so that every load would leave the process larger than the last.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_unavailable)
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it keeps its pages; nothing else depends on this.
            _unavailable = true;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
