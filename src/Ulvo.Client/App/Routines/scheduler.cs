namespace Ulvo.App;

/// <summary>Timers keyed by tick number. Those due at the same tick fire in the order of their insertion.</summary>
public sealed class scheduler
{
    private readonly SortedDictionary<uint, Cell> m_ItemList = [];
    private uint m_tick;

    // A callback scheduled something for the very tick that was being fired. Ticks wrap, so the keys alone cannot tell.
    private bool _hasOverdue;

    // The cells that process has taken out of the map and is firing, which a callback's clear must still reach.
    private Cell? _firingOverdue;
    private Cell? _firingDue;

    public delegate void schedulerCallback(object? ctx);

    public Item insert(uint elapse, object? ctx, schedulerCallback callback, schedulerCallback? cancel = null)
    {
        var item = new Item
        {
            m_id = unchecked(m_tick + elapse),
            ctx = ctx,
            callback = callback,
            cancel = cancel,
        };
        if (!m_ItemList.TryGetValue(item.m_id, out Cell? cell))
            m_ItemList[item.m_id] = cell = new Cell();
        cell.Append(item);
        return item;
    }

    /// <summary>
    /// Cancels a timer and clears the handle. A stale handle is reported and kept, and so is one of the tick being fired,
    /// which has left the map: that timer still fires.
    /// </summary>
    public void remove(ref Item? item)
    {
        if (item is not { } removed || !m_ItemList.TryGetValue(removed.m_id, out Cell? cell) || cell != removed.owner)
        {
            AppLog.Error("scheduler:remove param item_id is Invalid.");
            return;
        }

        cell.Unlink(removed);
        if (cell.itemHead is null)
            m_ItemList.Remove(removed.m_id);
        item = null;
        Cancel(removed);
    }

    /// <summary>Fires what is overdue and what is due, and advances the tick.</summary>
    public void process()
    {
        Cell? overdue = _hasOverdue ? Take(unchecked(m_tick - 1)) : null;
        Cell? due = Take(m_tick);
        (_firingOverdue, _firingDue) = (overdue, due);
        try
        {
            overdue?.Fire();
            due?.Fire();
        }
        finally
        {
            (_firingOverdue, _firingDue) = (null, null);
        }
        _hasOverdue = m_ItemList.ContainsKey(m_tick);
        m_tick = unchecked(m_tick + 1);
    }

    /// <summary>
    /// Cancels every timer, also those of the tick being fired when a callback clears: they are due before the others.
    /// </summary>
    public void clear()
    {
        Cell?[] firing = [_firingOverdue, _firingDue];
        foreach (Cell cell in firing.OfType<Cell>().Concat(m_ItemList.Values.ToArray()))
        {
            while (cell.itemHead is { } item)
            {
                cell.Unlink(item);
                Cancel(item);
            }
        }
        m_ItemList.Clear();
    }

    private static void Cancel(Item item)
    {
        (schedulerCallback? cancel, object? ctx) = (item.cancel, item.ctx);
        item.clear();
        cancel?.Invoke(ctx);
    }

    private Cell? Take(uint tick) => m_ItemList.Remove(tick, out Cell? cell) ? cell : null;

    /// <summary>The handle of one timer.</summary>
    public sealed class Item
    {
        internal uint m_id;
        internal object? ctx;
        internal schedulerCallback? callback;
        internal schedulerCallback? cancel;
        internal Cell? owner;
        internal Item? prev;
        internal Item? next;

        public void clear() =>
            (m_id, ctx, callback, cancel, owner, prev, next) = (0, null, null, null, null, null, null);
    }

    /// <summary>The timers of one tick.</summary>
    internal sealed class Cell
    {
        public Item? itemHead;
        public Item? itemTail;

        public void Append(Item item)
        {
            (item.owner, item.prev) = (this, itemTail);
            (itemTail is null ? ref itemHead : ref itemTail.next) = item;
            itemTail = item;
        }

        public void Unlink(Item item)
        {
            (item.prev is null ? ref itemHead : ref item.prev.next) = item.next;
            (item.next is null ? ref itemTail : ref item.next.prev) = item.prev;
        }

        public void Fire()
        {
            while (itemHead is { } item)
            {
                Unlink(item);
                item.callback?.Invoke(item.ctx);
            }
        }
    }
}
