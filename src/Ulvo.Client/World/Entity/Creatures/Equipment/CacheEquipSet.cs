namespace Ulvo.World;

/// <summary>What the table says of each slot, and room for timed states to work out theirs. Slot 1 is at index 0.</summary>
public sealed class CacheEquipSet(int size, bool[] hideVisibles, int[] hinges)
{
    public bool[] bShows { get; } = new bool[size];
    public int[] weaponIds { get; } = new int[size];

    /// <summary>The slot stays in view when a state hides all equipment.</summary>
    public bool[] bHideVisables { get; } = hideVisibles;

    /// <summary>The attach point of a slot for which the creature's model names none.</summary>
    public int[] hingeIds { get; } = hinges;

    public void Clear()
    {
        Array.Fill(bShows, true);
        Array.Clear(weaponIds);
    }
}
