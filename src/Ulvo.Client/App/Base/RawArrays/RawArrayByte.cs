namespace Ulvo.App;

/// <summary>Bytes in an arena. Outside its bounds the view reads 0 and ignores writes.</summary>
public struct RawArrayByte
{
    private RawArrayView<byte> _view;

    public readonly int Length => _view.Length;

    public readonly byte this[int id]
    {
        get => _view[id];
        set => _view[id] = value;
    }

    public void Build(ref RawArrayMgr mgr, int c) => _view = new RawArrayView<byte>(ref mgr, c);
}
