namespace MotrixEngine;

/// <summary>
/// The live drivers in order of joining, each beside what the animation pass reads of it in every frame: its rig,
/// whether it always poses or was seen, and for an <see cref="Animation"/> its playing states. The pass goes over these entries
/// in order and visits a driver's own object only for what is rare, so that a crowd's frame does not wait for a line
/// of each driver, which lies among the objects cloned with it, on a page of memory of its own. A walk skips what has
/// left and does not reach what joined after it began.
/// </summary>
internal sealed class DriverTable
{
    private Entry[] _entries = new Entry[16];
    private int _used;
    private int _walks;

    public struct Entry
    {
        /// <summary>Null once the driver has left.</summary>
        public AnimationDriver? Driver;
        public Rig? Rig;
        public bool AlwaysPosed;

        /// <summary>The last pass in which a camera saw a renderer below the driver.</summary>
        public int SeenInPass;

        /// <summary>The playbacks of the enabled states in their order, or null for a driver that keeps no such list.</summary>
        public StatePlayback[]? Playing;

        /// <summary>-1 while the list is to be made anew.</summary>
        public int PlayingCount;
    }

    public int Count { get; private set; }

    /// <summary>Valid until the next join, which may move the entries.</summary>
    public ref Entry this[int index] => ref _entries[index];

    /// <summary>The driver's place, which stays its own until it leaves or the table closes its gaps.</summary>
    public int Join(AnimationDriver driver)
    {
        CloseGaps();
        if (_used == _entries.Length)
            Array.Resize(ref _entries, _used * 2);
        _entries[_used] = new Entry { Driver = driver, PlayingCount = -1 };
        Count++;
        return _used++;
    }

    public void Leave(int place)
    {
        _entries[place] = default;
        Count--;
    }

    /// <summary>Starts a walk and gives the end of the places that it reaches.</summary>
    public int BeginWalk()
    {
        CloseGaps();
        _walks++;
        return _used;
    }

    public void EndWalk() => _walks--;

    private void CloseGaps()
    {
        if (_walks > 0 || (_used - Count) * 4 <= _used)
            return;
        int kept = 0;
        for (int i = 0; i < _used; i++)
        {
            if (_entries[i].Driver is not { } driver)
                continue;
            _entries[kept] = _entries[i];
            driver.MovedTo(kept++);
        }
        Array.Clear(_entries, kept, _used - kept);
        _used = kept;
    }
}
