using System.Runtime.InteropServices;

namespace Ulvo.App;

/// <summary>
/// A typed array over native memory, its own or borrowed. Outside its bounds, or while it has no memory, it reads
/// zero and ignores writes.
/// </summary>
public abstract unsafe class MarshalArray<T>(int size) : IMarshalArray
    where T : unmanaged
{
    private readonly int m_size = size >= 0 ? size : throw new ArgumentOutOfRangeException(nameof(size));
    private void* m_dataPtr;
    private int m_capacity;
    private bool m_borrowed;

    ~MarshalArray() => Destroy();

    public T this[int key]
    {
        get
        {
            T value = Holds(key) ? Load(m_dataPtr, key) : default;
            GC.KeepAlive(this);
            return value;
        }
        set
        {
            if (Holds(key))
                Store(m_dataPtr, key, value);
            GC.KeepAlive(this);
        }
    }

    public T this[uint key]
    {
        get => this[(int)key];
        set => this[(int)key] = value;
    }

    public nint GetPointer() => (nint)m_dataPtr;

    public virtual int GetCapacity() => checked(m_size * GetDataSize());

    public int GetLength() => m_size;

    public abstract int GetDataSize();

    public void Build() => Attach(NativeMemory.AllocZeroed((nuint)GetCapacity()), borrowed: false);

    /// <summary>Lays the array over memory that somebody else owns, and neither clears nor ever frees it.</summary>
    public void Build(nint ptr) => Attach((void*)ptr, borrowed: true);

    public void Destroy()
    {
        if (!m_borrowed)
            NativeMemory.Free(m_dataPtr);
        m_dataPtr = null;
    }

    public void Reset()
    {
        if (m_dataPtr != null)
            NativeMemory.Clear(m_dataPtr, (nuint)m_capacity);
        GC.KeepAlive(this);
    }

    private protected virtual T Load(void* block, int key) => ((T*)block)[key];

    private protected virtual void Store(void* block, int key, T value) => ((T*)block)[key] = value;

    private bool Holds(int key) => m_dataPtr != null && (uint)key < (uint)m_size;

    private void Attach(void* block, bool borrowed)
    {
        Destroy();
        m_capacity = GetCapacity();
        m_dataPtr = block;
        m_borrowed = borrowed;
    }
}
