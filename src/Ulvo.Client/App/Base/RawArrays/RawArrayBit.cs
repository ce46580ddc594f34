namespace Ulvo.App;

/// <summary>Bits in an arena, lowest first. Outside its bounds the view reads false and ignores writes.</summary>
public struct RawArrayBit
{
    private RawArrayView<byte> _bytes;
    private int mSize;

    public readonly int Length => mSize;

    public readonly bool this[int id]
    {
        get => (uint)id < (uint)mSize && (_bytes[id / 8] & Mask(id)) != 0;
        set
        {
            if ((uint)id < (uint)mSize)
                _bytes[id / 8] = (byte)(value ? _bytes[id / 8] | Mask(id) : _bytes[id / 8] & ~Mask(id));
        }
    }

    public void Build(ref RawArrayMgr mgr, int c)
    {
        _bytes = new RawArrayView<byte>(ref mgr, (c + 7) / 8);
        mSize = mgr.valid ? Math.Max(c, 0) : 0;
    }

    private static int Mask(int id) => 1 << (id % 8);
}
