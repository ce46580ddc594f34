namespace Ulvo.App;

/// <summary>16-bit integers in an arena. Outside its bounds the view reads 0 and ignores writes.</summary>
public struct RawArrayShort
{
    private RawArrayView<short> _view;

    public readonly int Length => _view.Length;

    public readonly short this[int id]
    {
        get => _view[id];
        set => _view[id] = value;
    }

    public void Build(ref RawArrayMgr mgr, int c) => _view = new RawArrayView<short>(ref mgr, c);
}
