using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>
/// A camera's draws as it last sorted them, from which it sorts the next frame's. While the camera draws the same
/// renderers as before, that order is right or nearly so, however far they and the camera have moved meanwhile, and
/// a pass of insertions puts it right in about the time of reading it; a frame that draws others is sorted afresh. The
/// keys all differ, so either way gives the one order that they have.
/// </summary>
internal sealed class LastDrawOrder
{
    // The shifts allowed to the insertions, for each draw, before they give way to a fresh sort.
    private const int ShiftsPerDraw = 1;

    private int[] _sources = [];
    private int[] _sorted = [];
    private int _count;

    /// <param name="sources">Where each draw comes from, by its index: the same sources give the same draws.</param>
    public void Sort(Span<DrawOrder> order, List<int> sources)
    {
        ReadOnlySpan<int> from = CollectionsMarshal.AsSpan(sources);
        bool sameSources = order.Length == _count && from.SequenceEqual(_sources.AsSpan(0, _count));
        if (!(sameSources && TrySortAsBefore(order)))
        {
            order.Sort();
            RememberOrder(order);
        }
        if (!sameSources)
            RememberSources(from);
    }

    private bool TrySortAsBefore(Span<DrawOrder> order)
    {
        using var rented = ScratchList<DrawOrder>.Rent(out List<DrawOrder> scratch);
        CollectionsMarshal.SetCount(scratch, order.Length);
        Span<DrawOrder> sorted = CollectionsMarshal.AsSpan(scratch);
        // Until it is sorted, a draw's index is its place.
        for (int place = 0; place < sorted.Length; place++)
            sorted[place] = order[_sorted[place]];

        int shiftsLeft = ShiftsPerDraw * sorted.Length;
        for (int i = 1; i < sorted.Length; i++)
        {
            DrawOrder next = sorted[i];
            int at = i;
            while (at > 0 && next.Precedes(sorted[at - 1]))
            {
                if (--shiftsLeft < 0)
                    return false;
                sorted[at] = sorted[at - 1];
                at--;
            }
            sorted[at] = next;
        }
        for (int place = 0; place < sorted.Length; place++)
            (order[place], _sorted[place]) = (sorted[place], sorted[place].Index);
        return true;
    }

    private void RememberOrder(ReadOnlySpan<DrawOrder> order)
    {
        if (_sorted.Length < order.Length)
            (_sources, _sorted) = (new int[order.Length * 2], new int[order.Length * 2]);
        for (int place = 0; place < order.Length; place++)
            _sorted[place] = order[place].Index;
    }

    private void RememberSources(ReadOnlySpan<int> sources)
    {
        sources.CopyTo(_sources);
        _count = sources.Length;
    }
}
