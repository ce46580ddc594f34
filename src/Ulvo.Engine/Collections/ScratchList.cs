namespace MotrixEngine;

/// <summary>
/// Lends an empty list for the length of a <c>using</c>, so that code which may be re-entered needs neither a shared
/// list nor an allocation. Main thread only.
/// </summary>
public readonly ref struct ScratchList<T> : IDisposable
{
    private static readonly Stack<List<T>> Spare = new();
    private readonly List<T> _list;

    private ScratchList(List<T> list) => _list = list;

    public static ScratchList<T> Rent(out List<T> list)
    {
        list = Spare.TryPop(out List<T>? spare) ? spare : [];
        return new ScratchList<T>(list);
    }

    public void Dispose()
    {
        _list.Clear();
        Spare.Push(_list);
    }
}
