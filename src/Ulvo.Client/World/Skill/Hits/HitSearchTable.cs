namespace Ulvo.World;

/// <summary>
/// Keeps the <see cref="HitSearchEntry"/> of every creature side by side, so that a search among a crowd reads one
/// small array where it would read a dozen scattered lines of each creature, its transform and its move.
/// </summary>
/// <remarks>A freed slot is taken again, lowest first, so that the live entries stay close together.</remarks>
internal static class HitSearchTable
{
    private static readonly PriorityQueue<int, int> Free = new();
    private static HitSearchEntry[] _entries = new HitSearchEntry[256];
    private static int _used;

    // The crowd of the last search in its order, with each one's slot, so that a search of an unchanged crowd finds
    // the slots here without visiting the creatures. Giving a slot back, which may hand it to another, forgets them.
    private static Creature?[] _walked = new Creature?[256];
    private static int[] _walkedSlots = new int[256];

    /// <summary>Counts the slots given back, so that whoever keeps slots can tell that one may have changed hands.</summary>
    public static int Returns { get; private set; }

    public static int Take()
    {
        int slot = Free.Count > 0 ? Free.Dequeue() : _used++;
        if (slot >= _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        _entries[slot] = default;
        return slot;
    }

    public static void Give(int slot)
    {
        _entries[slot] = default;
        Free.Enqueue(slot, slot);
        Returns++;
        Array.Clear(_walked);
    }

    /// <summary>The slot of the creature that stands at that place in the crowd that searches walk, -1 for none.</summary>
    public static int SlotAt(int index, Creature creature)
    {
        if (index >= _walked.Length)
        {
            Array.Resize(ref _walked, Math.Max(index + 1, _walked.Length * 2));
            Array.Resize(ref _walkedSlots, _walked.Length);
        }
        if (ReferenceEquals(_walked[index], creature) && _walkedSlots[index] >= 0)
            return _walkedSlots[index];
        int slot = creature.hitSearchSlot;
        (_walked[index], _walkedSlots[index]) = (creature, slot);
        return slot;
    }

    // The array grows, so a reference into it lasts only until the next Take.
    public static ref HitSearchEntry Of(int slot) => ref _entries[slot];
}
