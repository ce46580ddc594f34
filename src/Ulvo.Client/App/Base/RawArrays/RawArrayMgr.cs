using QF;

namespace Ulvo.App;

/// <summary>
/// One zeroed native block that its owner cuts into typed views. After <see cref="Destroy"/> the owner must build
/// its views again, which empties them.
/// </summary>
public unsafe struct RawArrayMgr
{
    private const int MaxCapacity = 10 << 20;

    private byte* mData;
    private int mSize;
    private int mCapacity;

    public readonly bool valid => mData != null;

    public static int Align(int c) => (c + 7) & ~7;

    /// <summary>The capacity that views of these sizes in bytes need.</summary>
    public static int Concat(params int[] sizes) => sizes.Sum(Align);

    public void Create(int c)
    {
        if (c is < 1 or > MaxCapacity)
            throw new ArgumentException($"RawArrayMgr : bad capacity {c}");
        if (valid)
            throw new InvalidOperationException("RawArrayMgr : already init");
        mData = NativeMemory.AllocZero(Align(c), NativeMemoryType.RawArray);
        mCapacity = Align(c);
        mSize = 0;
    }

    public byte* Allocate(int c)
    {
        if (c < 0 || c > mCapacity - mSize)
            throw new ArgumentException($"RawArrayMgr : bad Allocate {c}");
        byte* bytes = mData + mSize;
        mSize += Align(c);
        return bytes;
    }

    public void Destroy()
    {
        if (valid)
            NativeMemory.Free(mData);
        this = default;
    }

    /// <summary>Logs an error unless the views have used up the block exactly.</summary>
    public readonly void CheckDone()
    {
        if (mSize != mCapacity)
            AppLog.Error("bad RawArrayMgr : mSize={0}, mCapacity={1}", mSize, mCapacity);
    }
}
