using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>
/// A camera's draws as it last sorted them, from which it sorts the next frame's. While the camera draws the same
/// renderers as before, that order is right or nearly so, however far they and the camera have moved meanwhile, so
/// each key is put where its draw stood last time as it is added, and a pass of insertions puts the list right in
/// about the time of reading it; a frame that draws others is sorted afresh. The keys all differ, so either way gives
/// the one order that they have.
/// </summary>
internal sealed class LastDrawOrder
{
    // The shifts allowed to the insertions, for each draw, before they give way to a fresh sort.
    private const int ShiftsPerDraw = 1;

    // Last time's draws by index: where each came from, and its place in the order.
    private int[] _sources = [];
    private int[] _places = [];
    private int _count;
    private readonly FreshDrawSort _fresh = new();

    // While a list is made: how many keys it has, and whether they are last time's first ones, each in its old place.
    private int _added;
    private bool _asBefore;

    // How many of last time's draws the keys may still follow in their old places: all of them, or none once they differ.
    private int _matching;

    /// <summary>Readies an empty list for the keys of a frame's draws, with room for last time's where they stood.</summary>
    public void Begin(List<DrawOrder> order)
    {
        (_added, _asBefore, _matching) = (0, true, _count);
        CollectionsMarshal.SetCount(order, _count);
    }

    /// <summary>Adds the key of the next draw, whose index it holds, and where the draw comes from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(List<DrawOrder> order, DrawOrder key, int source)
    {
        int added = _added;
        if (added < _matching && _sources[added] == source)
            CollectionsMarshal.AsSpan(order)[_places[added]] = key;
        else if (!_asBefore)
            order.Add(key);
        else
            AddFirstChanged(order, key);
        _added = added + 1;
    }

    /// <summary>Puts the keys of the next draws straight into their old places, while they are last time's.</summary>
    public Placer Placing(List<DrawOrder> order) => new(this, CollectionsMarshal.AsSpan(order));

    /// <summary>Takes the keys that a <see cref="Placer"/> put in their places as added.</summary>
    public void Placed(in Placer placer) => _added = placer.Added;

    /// <summary>
    /// <see cref="Add"/> for a stretch of draws that stand where they stood last time, which holds what it reads of
    /// the order while it lasts.
    /// </summary>
    internal ref struct Placer(LastDrawOrder last, Span<DrawOrder> order)
    {
        private readonly Span<DrawOrder> _order = order;
        private readonly ReadOnlySpan<int> _sources = last._sources.AsSpan(0, last._matching);
        private readonly ReadOnlySpan<int> _places = last._places;

        public int Added { get; private set; } = last._added;

        /// <summary>Whether the next draw, from that source, is the one that stood at its index last time.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool Fits(int source) => (uint)Added < (uint)_sources.Length && _sources[Added] == source;

        /// <summary>Puts the key of a draw that <see cref="Fits"/> in its old place.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Place(DrawOrder key) => _order[_places[Added++]] = key;
    }

    /// <summary>Sorts the keys added since <see cref="Begin"/>, and remembers the order for the next frame's.</summary>
    /// <param name="sources">Where each draw comes from, by its index: the same sources give the same draws.</param>
    public void Sort(List<DrawOrder> order, List<int> sources)
    {
        if (_asBefore && _added < _count)
            GatherAdded(order);
        Span<DrawOrder> keys = CollectionsMarshal.AsSpan(order);
        if (_asBefore && TryInsertions(keys, out Range moved))
        {
            // The same draws as last time: only the places of those that the insertions moved have changed.
            Remember(keys, moved);
            return;
        }
        _fresh.Sort(keys);
        Remember(keys, CollectionsMarshal.AsSpan(sources));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddFirstChanged(List<DrawOrder> order, DrawOrder key)
    {
        GatherAdded(order);
        order.Add(key);
    }

    // The draws differ from last time's after all: the keys added so far move from their old places to the front,
    // in any order, as a fresh sort follows.
    private void GatherAdded(List<DrawOrder> order)
    {
        (_asBefore, _matching) = (false, 0);
        Span<DrawOrder> keys = CollectionsMarshal.AsSpan(order);
        using var rented = ScratchList<DrawOrder>.Rent(out List<DrawOrder> scratch);
        for (int index = 0; index < _added; index++)
            scratch.Add(keys[_places[index]]);
        CollectionsMarshal.SetCount(order, _added);
        CollectionsMarshal.AsSpan(scratch).CopyTo(CollectionsMarshal.AsSpan(order));
    }

    /// <param name="moved">The stretch of places whose keys the insertions moved.</param>
    private static bool TryInsertions(Span<DrawOrder> keys, out Range moved)
    {
        int shiftsLeft = ShiftsPerDraw * keys.Length;
        (int first, int last) = (keys.Length, 0);
        for (int i = 1; i < keys.Length; i++)
        {
            if (!keys[i].Precedes(keys[i - 1]))
                continue;
            DrawOrder next = keys[i];
            int at = i;
            do
            {
                if (--shiftsLeft < 0)
                {
                    // Left as a whole, for the fresh sort to order.
                    keys[at] = next;
                    moved = default;
                    return false;
                }
                keys[at] = keys[at - 1];
                at--;
            } while (at > 0 && next.Precedes(keys[at - 1]));
            keys[at] = next;
            (first, last) = (Math.Min(first, at), i + 1);
        }
        moved = first < last ? first..last : default;
        return true;
    }

    private void Remember(ReadOnlySpan<DrawOrder> keys, Range moved)
    {
        (int offset, int length) = moved.GetOffsetAndLength(keys.Length);
        for (int place = offset; place < offset + length; place++)
            _places[keys[place].Index] = place;
    }

    private void Remember(ReadOnlySpan<DrawOrder> keys, ReadOnlySpan<int> sources)
    {
        if (_places.Length < keys.Length)
            (_sources, _places) = (new int[keys.Length * 2], new int[keys.Length * 2]);
        Remember(keys, ..);
        sources.CopyTo(_sources);
        _count = keys.Length;
    }
}
