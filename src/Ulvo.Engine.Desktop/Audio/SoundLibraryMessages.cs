using System.Runtime.InteropServices;

namespace MotrixEngine.Desktop;

/// <summary>
/// The system's sound library writes lines of its own to the console while it looks for a device that is not there,
/// ahead of the one clear warning that the game gives. They tell no more than that warning, so they are dropped.
/// </summary>
internal static unsafe class SoundLibraryMessages
{
    private const string Library = "libasound.so.2";
    private const string SetHandler = "snd_lib_error_set_handler";

    private static bool _quieted;

    /// <summary>Before the first look for a device; where the library is missing there is nothing to quiet.</summary>
    public static void Quiet()
    {
        if (_quieted || !OperatingSystem.IsLinux())
            return;
        _quieted = true;
        if (
            NativeLibrary.TryLoad(Library, out nint library)
            && NativeLibrary.TryGetExport(library, SetHandler, out nint setHandler)
        )
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // The library's handler also takes the arguments of its format; a handler that reads none of them may leave them.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
