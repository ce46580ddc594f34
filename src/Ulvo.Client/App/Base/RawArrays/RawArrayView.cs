namespace Ulvo.App;

/// <summary>What the typed views of an arena share: outside its bounds a view reads zero and ignores writes.</summary>
internal readonly unsafe struct RawArrayView<T>
    where T : unmanaged
{
    private readonly T* mData;
    private readonly int mSize;

    /// <summary>Takes <paramref name="c"/> elements from the arena; the view is empty when the arena has no block.</summary>
    public RawArrayView(ref RawArrayMgr mgr, int c)
    {
        if (!mgr.valid)
            return;
        mData = (T*)mgr.Allocate(checked(c * sizeof(T)));
        mSize = c;
    }

    public int Length => mSize;

    public T this[int id]
    {
        get => (uint)id < (uint)mSize ? mData[id] : default;
        set
        {
            if ((uint)id < (uint)mSize)
                mData[id] = value;
        }
    }
}
