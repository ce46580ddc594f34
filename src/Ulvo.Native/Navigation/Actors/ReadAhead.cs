using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Ulvo.Native.Navigation;

/// <summary>Asks the processor to start reading memory that a loop will reach soon. Only a hint: it never faults.</summary>
internal static unsafe class ReadAhead
{
    private const int LineSize = 64;
    private const int ObjectBytes = 3 * LineSize;

    /// <summary>The lines that hold an object's fields.</summary>
    public static void Object(object? target)
    {
        if (target is not null)
            Lines(*(byte**)Unsafe.AsPointer(ref target), ObjectBytes);
    }

    /// <summary>The lines of one element of an array; the index is not checked, as nothing is read.</summary>
    public static void Element<T>(T[] array, int index)
        where T : struct =>
        Lines(
            (byte*)Unsafe.AsPointer(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(array), index)),
            Unsafe.SizeOf<T>()
        );

    /// <summary>The lines of a run of elements of an array; the indices are not checked, as nothing is read.</summary>
    public static void Elements<T>(T[] array, int index, int count)
        where T : struct =>
        Lines(
            (byte*)Unsafe.AsPointer(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(array), index)),
            count * Unsafe.SizeOf<T>()
        );

    private static void Lines(byte* start, int bytes)
    {
        if (!Sse.IsSupported)
            return;
        byte* end = start + bytes;
        for (byte* line = (byte*)((nuint)start & ~(nuint)(LineSize - 1)); line < end; line += LineSize)
            Sse.Prefetch0(line);
    }
}
