using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace MotrixEngine;

/// <summary>Asks the processor to start reading memory that a loop will reach soon. Only a hint: it never faults.</summary>
internal static unsafe class CacheHints
{
    private const int LineSize = 64;
    private const int PageSize = 4096;

    /// <summary>The lines that hold the first bytes of an object's fields.</summary>
    public static void Prefetch(object? target, int bytes = 2 * LineSize)
    {
        if (target is not null)
            PrefetchLines(*(byte**)Unsafe.AsPointer(ref target), bytes);
    }

    /// <summary>The lines that hold a value where it lies, as an element of an array.</summary>
    public static void Prefetch<T>(ref readonly T value)
        where T : struct
    {
        byte* start = (byte*)Unsafe.AsPointer(ref Unsafe.AsRef(in value));
        if (Unsafe.SizeOf<T>() > 2 * LineSize || !Sse.IsSupported)
        {
            PrefetchLines(start, Unsafe.SizeOf<T>());
            return;
        }
        // A value of up to two lines lies on three at the most: its first byte's, its last byte's and, when it is
        // longer than a line, the line after the first.
        Sse.Prefetch0(start);
        if (Unsafe.SizeOf<T>() > LineSize)
            Sse.Prefetch0(start + LineSize);
        Sse.Prefetch0(start + Unsafe.SizeOf<T>() - 1);
    }

    /// <summary>The lines that hold the first elements of an array.</summary>
    public static void Prefetch<T>(T[]? array, int count)
    {
        // The length is not read, as that would wait for the very memory that is asked for.
        if (array is not null && count > 0)
        {
            byte* start = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(array));
            PrefetchLines(start, count * Unsafe.SizeOf<T>());
        }
    }

    /// <summary>
    /// The first bytes of a run of values, and the start of each page of memory that the run reaches into: the
    /// processor follows a run that it has seen begin, but not from one page into the next.
    /// </summary>
    public static void PrefetchRun<T>(ref T first, int count, int bytes)
    {
        byte* start = (byte*)Unsafe.AsPointer(ref first);
        PrefetchLines(start, bytes);
        byte* end = start + count * Unsafe.SizeOf<T>();
        for (byte* page = (byte*)(((nuint)start | (PageSize - 1)) + 1); page < end; page += PageSize)
            PrefetchLines(page, bytes);
    }

    private static void PrefetchLines(byte* start, int bytes)
    {
        if (!Sse.IsSupported)
            return;
        byte* end = start + bytes;
        for (byte* line = (byte*)((nuint)start & ~(nuint)(LineSize - 1)); line < end; line += LineSize)
            Sse.Prefetch0(line);
    }
}
