using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>
/// A fixed number of plain values whose first starts a cache line, in memory that the collector never moves. A value of
/// a line's size then lies on one line, where an array's elements start 16 bytes into one and straddle two.
/// </summary>
internal readonly unsafe struct LineAligned<T>
    where T : unmanaged
{
    private const int LineSize = 64;

    private readonly byte[]? _store;
    private readonly int _offset;

    public LineAligned(int length)
    {
        _store = GC.AllocateArray<byte>(length * sizeof(T) + LineSize - 1, pinned: true);
        nint address = (nint)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_store));
        _offset = (int)(-address & (LineSize - 1));
        Length = length;
    }

    public int Length { get; }

    public bool IsAllocated => _store is not null;

    public Span<T> Span =>
        _store is null ? [] : MemoryMarshal.Cast<byte, T>(_store.AsSpan(_offset, Length * sizeof(T)));

    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length)
                throw new IndexOutOfRangeException();
            ref byte first = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_store!), _offset);
            return ref Unsafe.Add(ref Unsafe.As<byte, T>(ref first), index);
        }
    }

    /// <summary>A copy with twice the room.</summary>
    public LineAligned<T> Grown()
    {
        var grown = new LineAligned<T>(Length * 2);
        Span.CopyTo(grown.Span);
        return grown;
    }
}
