/*
 * Keeps distinct objects in an array in joining order, with a dictionary from each object to its
 * slot. Removal only blanks a slot, so walks in progress keep their place, and the blanks are
 * squeezed out later, when an add or a new walk begins with no other walk open.
 */
namespace MotrixEngine;

/// <summary>
/// A dense list, in order of joining, that may change while it is walked: a walk skips what has left and does not
/// reach what joined after it began.
/// </summary>
public sealed class LiveList<T>
    where T : class
{
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private T?[] _items = new T[16];
    private int _used;
    private int _walks;

    public int Count => _slots.Count;

    public bool Contains(T item) => _slots.ContainsKey(item);

    public void Add(T item)
    {
        // This must come before the slot is chosen, since closing gaps lowers _used.
        CloseGaps();
        if (!_slots.TryAdd(item, _used))
            return;
        if (_used == _items.Length)
            Array.Resize(ref _items, _used * 2);
        _items[_used++] = item;
    }

    public void Remove(T item)
    {
        if (_slots.Remove(item, out int slot))
            _items[slot] = null;
    }

    public Enumerator GetEnumerator()
    {
        CloseGaps();
        _walks++;
        return new Enumerator(this);
    }

    private void CloseGaps()
    {
        // Moving items would make an open walk skip some. Otherwise gaps close once they exceed a
        // quarter: of 16 used slots, 4 blanks stay and 5 are closed.
        if (_walks > 0 || (_used - Count) * 4 <= _used)
            return;
        int kept = 0;
        foreach (T? item in _items.AsSpan(0, _used))
        {
            if (item is null)
                continue;
            _slots[item] = kept;
            _items[kept++] = item;
        }
        Array.Clear(_items, kept, _used - kept);
        _used = kept;
    }

    public struct Enumerator(LiveList<T> list) : IDisposable
    {
        private readonly int _end = list._used;
        private int _next;

        public T Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (_next < _end)
            {
                if (list._items[_next++] is { } item)
                {
                    Current = item;
                    return true;
                }
            }
            return false;
        }

        /// <summary>
        /// Until this runs, as foreach sees to, the count blocks closing gaps.
        /// </summary>
        public readonly void Dispose() => list._walks--;
    }
}
