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
    }

    // The array grows, so a reference into it lasts only until the next Take.
    public static ref HitSearchEntry Of(int slot) => ref _entries[slot];
}
