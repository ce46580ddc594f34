using System.Runtime.InteropServices;

namespace Ulvo.Native.Packages;

/// <summary>The native buffers that the package library has handed out. Each outlives its package until it is freed.</summary>
internal static unsafe class PackageBuffers
{
    private static readonly HashSet<nint> Live = [];
    private static readonly Lock Gate = new();

    public static int Count
    {
        get
        {
            lock (Gate)
                return Live.Count;
        }
    }

    public static Span<byte> Allocate(int size, out nint buffer)
    {
        buffer = (nint)NativeMemory.Alloc((nuint)size);
        lock (Gate)
            Live.Add(buffer);
        return new Span<byte>((void*)buffer, size);
    }

    public static nint CopyOf(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Allocate(bytes.Length, out nint buffer));
        return buffer;
    }

    /// <summary>Ignores a pointer that is not one of ours.</summary>
    public static void Free(nint buffer)
    {
        lock (Gate)
        {
            if (!Live.Remove(buffer))
                return;
        }
        NativeMemory.Free((void*)buffer);
    }
}
