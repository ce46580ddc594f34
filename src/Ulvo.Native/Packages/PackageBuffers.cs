using System.Runtime.InteropServices;

namespace Ulvo.Native.Packages;

/// <summary>The native buffers that the package library has handed out. Each outlives its package until it is freed.</summary>
internal static unsafe class PackageBuffers
{
    private const int LineSize = 64;

    /// <summary>The alignment that the allocator gives, and that a buffer keeps.</summary>
    private const int Alignment = 16;

    /// <summary>Each buffer handed out, with the allocation that holds it.</summary>
    private static readonly Dictionary<nint, nint> Live = [];
    private static readonly Lock Gate = new();

    public static int Count
    {
        get
        {
            lock (Gate)
                return Live.Count;
        }
    }

    /// <param name="fileOffset">
    /// Where the bytes that will be read into the buffer start in their file. Some processors copy from a file's pages
    /// several times slower into memory that lies 1 to 31 bytes ahead of the bytes' place in a page, as a buffer put
    /// wherever the allocator finds room does now and then, and so for every read into it. The buffer starts at the
    /// bytes' place in a cache line, less the few bytes that keep it as aligned as the allocator's are: within a page
    /// it then lies at most 15 bytes behind them, or 49 bytes or more ahead.
    /// </param>
    public static Span<byte> Allocate(int size, out nint buffer, long fileOffset = 0)
    {
        byte* block = (byte*)NativeMemory.Alloc((nuint)size + LineSize - Alignment);
        long place = fileOffset & (LineSize - Alignment);
        buffer = (nint)(block + ((place - (nint)block) & (LineSize - 1)));
        lock (Gate)
            Live.Add(buffer, (nint)block);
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
        nint block;
        lock (Gate)
        {
            if (!Live.Remove(buffer, out block))
                return;
        }
        NativeMemory.Free((void*)block);
    }
}
