namespace Ulvo.App;

/// <summary>32-bit integers in an arena. Outside its bounds the view reads 0 and ignores writes.</summary>
public struct RawArrayInt
{
    private RawArrayView<int> _view;

    public readonly int Length => _view.Length;

    public readonly int this[int id]
    {
        get => _view[id];
        set => _view[id] = value;
    }

    public void Build(ref RawArrayMgr mgr, int c) => _view = new RawArrayView<int>(ref mgr, c);
}
