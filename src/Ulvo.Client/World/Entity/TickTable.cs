namespace Ulvo.World;

/// <summary>
/// The registered entities in the order in which they tick, each beside what it has to do in each tick, so that a
/// pass over a crowd reads one array and visits only the entities that have something to do.
/// </summary>
internal sealed class TickTable
{
    private const int FirstCapacity = 64;

    private Entry[] _entries = new Entry[FirstCapacity];
    private int _vacated;

    /// <summary>Entries made so far, vacated ones among them.</summary>
    public int Count { get; private set; }

    public EntityScript? this[int slot, TickWork work] =>
        (_entries[slot].Work & work) != 0 ? _entries[slot].Entity : null;

    /// <summary>The entity in the slot if it has something to do in the render tick, and its sole render task if it has one.</summary>
    public EntityScript? DueForRender(int slot, out ITask? soleTask)
    {
        ref Entry entry = ref _entries[slot];
        if ((entry.Work & TickWork.Render) == 0)
        {
            soleTask = null;
            return null;
        }
        soleTask = entry.SoleRenderTask;
        return entry.Entity;
    }

    /// <summary>The slot still holds its entity, whose render tick is still the task alone.</summary>
    public bool HasSoleRenderTask(int slot, ITask task) => ReferenceEquals(_entries[slot].SoleRenderTask, task);

    /// <summary>The entity in the slot if its logic tick is due at the game time <paramref name="now"/>.</summary>
    public EntityScript? DueForLogic(int slot, float now)
    {
        ref Entry entry = ref _entries[slot];
        bool isDue =
            (entry.Work & TickWork.Logic) != 0 || ((entry.Work & TickWork.LogicLater) != 0 && entry.WakeAt <= now);
        return isDue ? entry.Entity : null;
    }

    /// <summary>Gives the entity the next slot, after all that are there.</summary>
    public void Add(EntityScript entity)
    {
        // One that is registered twice still ticks once a pass.
        if (Holds(entity))
            return;
        if (Count == _entries.Length)
            Array.Resize(ref _entries, 2 * Count);
        _entries[Count] = new Entry(entity, entity.TickWork, entity.LogicWakeAt, entity.SoleRenderTask);
        entity.tickSlot = Count++;
    }

    /// <summary>Empties the entity's slot. Later slots keep their numbers, so that a running pass goes on.</summary>
    public void Vacate(EntityScript entity)
    {
        if (!Holds(entity))
            return;
        _entries[entity.tickSlot] = default;
        entity.tickSlot = -1;
        _vacated++;
    }

    public void SetWork(EntityScript entity, TickWork work, float wakeAt, ITask? soleRenderTask)
    {
        if (Holds(entity))
            _entries[entity.tickSlot] = new Entry(entity, work, wakeAt, soleRenderTask);
    }

    /// <summary>Closes up the vacated slots once they are a good share of the table. Not during a pass.</summary>
    public void Compact()
    {
        if (_vacated == 0 || 4 * _vacated < Count)
            return;
        int kept = 0;
        for (int slot = 0; slot < Count; slot++)
        {
            if (_entries[slot].Entity is not { } entity)
                continue;
            _entries[kept] = _entries[slot];
            entity.tickSlot = kept++;
        }
        Array.Clear(_entries, kept, Count - kept);
        (Count, _vacated) = (kept, 0);
    }

    public void Clear()
    {
        for (int slot = 0; slot < Count; slot++)
        {
            if (_entries[slot].Entity is { } entity)
                entity.tickSlot = -1;
        }
        Array.Clear(_entries, 0, Count);
        (Count, _vacated) = (0, 0);
    }

    private bool Holds(EntityScript entity) =>
        entity.tickSlot >= 0 && entity.tickSlot < Count && ReferenceEquals(_entries[entity.tickSlot].Entity, entity);

    private record struct Entry(EntityScript? Entity, TickWork Work, float WakeAt, ITask? SoleRenderTask);
}
