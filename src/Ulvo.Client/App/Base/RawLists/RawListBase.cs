using QF;
using Ulvo.UI;

namespace Ulvo.App;

/// <summary>
/// A growable list of vertex data in native memory. Outside its bounds it reads zero and ignores writes.
/// Main thread only.
/// </summary>
public abstract unsafe class RawListBase<T>
    where T : unmanaged
{
    private const int MinCapacity = 32;

    private RawListInfo info;

    ~RawListBase() => Clear();

    public int size => info.size;

    public int capacity => info.capacity;

    private static int valueSize => sizeof(T);

    // The finaliser frees the block, so every access to it keeps the list alive until it is done: else a list whose
    // last use is this call could be collected between reading the pointer and reading through it.
    public T this[int index]
    {
        get
        {
            T value = (uint)index < (uint)info.size ? ((T*)info.data)[index] : default;
            GC.KeepAlive(this);
            return value;
        }
        set
        {
            if ((uint)index < (uint)info.size)
                ((T*)info.data)[index] = value;
            GC.KeepAlive(this);
        }
    }

    /// <summary>The elements, valid while the list is held and until it next grows or is cleared.</summary>
    public Span<T> AsSpan() => new(info.data, info.size);

    public void Add(T value)
    {
        if (info.size == info.capacity)
            Reallocate(Math.Max(MinCapacity, 2 * info.size), keep: AsSpan());
        ((T*)info.data)[info.size++] = value;
        GC.KeepAlive(this);
    }

    /// <summary>Sets the size. When the block has to grow, the elements are undefined until written.</summary>
    public void Reset(int count)
    {
        if (count > info.capacity)
            Reallocate(count, keep: []);
        info.size = Math.Max(count, 0);
    }

    public void Reset(RawListBase<T> other)
    {
        CopyFrom(other.AsSpan());
        GC.KeepAlive(other);
    }

    public void Reset(BetterList<T> other) => CopyFrom(other.buffer.AsSpan(0, other.size));

    /// <summary>Frees the block.</summary>
    public void Clear()
    {
        if (info.data != null)
            NativeMemory.Free(info.data);
        info = default;
    }

    private void CopyFrom(ReadOnlySpan<T> values)
    {
        Reset(values.Length);
        values.CopyTo(AsSpan());
        GC.KeepAlive(this);
    }

    private void Reallocate(int count, ReadOnlySpan<T> keep)
    {
        byte* block = NativeMemory.Alloc(checked(count * valueSize), NativeMemoryType.RawList);
        keep.CopyTo(new Span<T>(block, count));
        Clear();
        info = new RawListInfo
        {
            data = block,
            size = keep.Length,
            capacity = count,
        };
    }
}
