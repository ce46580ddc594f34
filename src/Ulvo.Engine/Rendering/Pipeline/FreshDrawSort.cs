using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>
/// Sorts a camera's keys afresh without comparing them two by two, which on keys in no order costs a mispredicted
/// branch for nearly every comparison. Keys that lie by their index, as a list adds them, are counted into their
/// groups and then into their places within each group a byte at a time; each step keeps the order that it is given,
/// so ties fall to the index as a comparison would have it, and the result is the one order that the keys have.
/// </summary>
internal sealed class FreshDrawSort
{
    // Within a group of fewer keys than this, comparing costs less than counting.
    private const int CountedFrom = 256;

    // A list of fewer keys than this is compared as a whole: a thousand keys in ten groups took 15 to 17 µs compared
    // and 19 to 23 µs counted into groups, and 5,000 took 220 to 260 µs compared and 93 to 100 µs counted.
    private const int ListCountedFrom = 4096;

    // The most groups that a sort counts the keys into; a list with more is compared key by key.
    private const int MostGroups = 1024;

    // The groups in the order that they were met, and the slot of each.
    private readonly List<ulong> _groups = [];
    private readonly Dictionary<ulong, int> _slots = [];
    private DrawOrder[] _spare = [];
    private int[] _groupOf = [];

    /// <summary>Sorts the keys, whatever their order.</summary>
    public void Sort(Span<DrawOrder> keys)
    {
        if (keys.Length < ListCountedFrom || !IsByIndex(keys) || !TryGroup(keys, out int groupCount))
        {
            keys.Sort();
            return;
        }
        if (_spare.Length < keys.Length)
            _spare = new DrawOrder[keys.Length * 2];
        Span<DrawOrder> spare = _spare.AsSpan(0, keys.Length);
        Span<int> starts = stackalloc int[MostGroups + 1];
        SpreadByGroup(keys, spare, starts[..(groupCount + 1)]);
        for (int group = 0; group < groupCount; group++)
        {
            Range part = starts[group]..starts[group + 1];
            SortWithin(spare[part], keys[part]);
        }
        spare.CopyTo(keys);
    }

    private static bool IsByIndex(ReadOnlySpan<DrawOrder> keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Index != i)
                return false;
        }
        return true;
    }

    /// <summary>Notes each key's group as a number that sorts as the groups do.</summary>
    private bool TryGroup(ReadOnlySpan<DrawOrder> keys, out int count)
    {
        if (_groupOf.Length < keys.Length)
            _groupOf = new int[keys.Length * 2];
        count = 0;
        _groups.Clear();
        _slots.Clear();
        // Neighbours in the list mostly share a group, so a group is looked up only where it changes.
        (ulong last, int slot) = (0, -1);
        for (int i = 0; i < keys.Length; i++)
        {
            ulong group = keys[i].Group;
            if (slot < 0 || group != last)
            {
                if (!_slots.TryGetValue(group, out slot))
                {
                    if (_groups.Count == MostGroups)
                        return false;
                    (_slots[group], slot) = (_groups.Count, _groups.Count);
                    _groups.Add(group);
                }
                last = group;
            }
            _groupOf[i] = slot;
        }
        count = _groups.Count;
        Span<ulong> sorted = stackalloc ulong[count];
        Span<int> rankOfSlot = stackalloc int[count];
        CollectionsMarshal.AsSpan(_groups).CopyTo(sorted);
        sorted.Sort();
        for (int at = 0; at < count; at++)
            rankOfSlot[at] = sorted.BinarySearch(_groups[at]);
        for (int i = 0; i < keys.Length; i++)
            _groupOf[i] = rankOfSlot[_groupOf[i]];
        return true;
    }

    /// <summary>Moves the keys into the spare list by group, each group's in the order given.</summary>
    /// <param name="starts">Filled with where each group starts, and the end.</param>
    private void SpreadByGroup(ReadOnlySpan<DrawOrder> keys, Span<DrawOrder> spare, Span<int> starts)
    {
        starts.Clear();
        ReadOnlySpan<int> groupOf = _groupOf.AsSpan(0, keys.Length);
        foreach (int group in groupOf)
            starts[group + 1]++;
        for (int group = 1; group < starts.Length; group++)
            starts[group] += starts[group - 1];
        Span<int> next = stackalloc int[starts.Length];
        starts.CopyTo(next);
        for (int i = 0; i < keys.Length; i++)
            spare[next[groupOf[i]]++] = keys[i];
    }

    /// <summary>Sorts the keys of one group by what orders them within it, keeping the order of ties.</summary>
    /// <param name="keys">The group's keys, sorted here.</param>
    /// <param name="other">As many keys' room to count them through.</param>
    private static void SortWithin(Span<DrawOrder> keys, Span<DrawOrder> other)
    {
        if (keys.Length < CountedFrom)
        {
            keys.Sort();
            return;
        }
        // The keys are counted once for all four bytes, each byte's counts apart from the others'.
        Span<int> counts = stackalloc int[4 * 256];
        foreach (DrawOrder key in keys)
        {
            uint within = key.Within;
            counts[(int)(within & 0xFF)]++;
            counts[256 + (int)(within >> 8 & 0xFF)]++;
            counts[512 + (int)(within >> 16 & 0xFF)]++;
            counts[768 + (int)(within >> 24)]++;
        }
        Span<DrawOrder> from = keys;
        Span<DrawOrder> to = other;
        for (int shift = 0; shift < 32; shift += 8)
        {
            Span<int> places = counts.Slice(shift / 8 * 256, 256);
            // A byte that all the keys share leaves them as they are.
            if (places[(int)(keys[0].Within >> shift & 0xFF)] == keys.Length)
                continue;
            int start = 0;
            for (int digit = 0; digit < places.Length; digit++)
                (places[digit], start) = (start, start + places[digit]);
            foreach (DrawOrder key in from)
                to[places[(int)(key.Within >> shift & 0xFF)]++] = key;
            Span<DrawOrder> counted = to;
            to = from;
            from = counted;
        }
        if (from != keys)
            from.CopyTo(keys);
    }
}
