using System.Runtime.CompilerServices;

namespace Ulvo.App;

/// <summary>A stable sort for data that consists of a few sorted runs: its cost grows with their number.</summary>
internal static class RunMerging
{
    /// <summary>The array is used as scratch space: only the result is of use afterwards, and the other array is emptied.</summary>
    public static T[] Sort<T>(T[] items, QuickSort.IComparer<T> order)
    {
        T[] sorted = Merge(items, order, out T[]? spare);
        // A large spare lies among the oldest objects, so until a full collection came, each collection of the young ones
        // would keep alive whatever it still pointed at.
        if (spare is not null && RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            Array.Clear(spare);
        return sorted;
    }

    private static T[] Merge<T>(T[] items, QuickSort.IComparer<T> order, out T[]? spare)
    {
        List<int> bounds = [0];
        for (int i = 1; i < items.Length; i++)
        {
            if (order.Compare(items[i], items[i - 1]))
                bounds.Add(i);
        }
        bounds.Add(items.Length);

        T[]? merged = null;
        while (bounds.Count > 2)
        {
            merged ??= new T[items.Length];
            List<int> mergedBounds = [0];
            for (int run = 0; run + 1 < bounds.Count; run += 2)
            {
                (int start, int middle) = (bounds[run], bounds[run + 1]);
                int end = bounds[Math.Min(run + 2, bounds.Count - 1)];
                Merge(items.AsSpan(start..middle), items.AsSpan(middle..end), merged.AsSpan(start..end), order);
                mergedBounds.Add(end);
            }
            (items, merged, bounds) = (merged, items, mergedBounds);
        }
        spare = merged;
        return items;
    }

    private static void Merge<T>(
        ReadOnlySpan<T> left,
        ReadOnlySpan<T> right,
        Span<T> target,
        QuickSort.IComparer<T> order
    )
    {
        while (!left.IsEmpty && !right.IsEmpty)
        {
            if (order.Compare(right[0], left[0]))
                Move(ref right, CountLeading(right, left[0], order, takeEqual: false), ref target);
            else
                Move(ref left, CountLeading(left, right[0], order, takeEqual: true), ref target);
        }
        (left.IsEmpty ? right : left).CopyTo(target);
    }

    /// <summary>At least half of the items that come before the limit, found in doubling steps; the first is known to.</summary>
    private static int CountLeading<T>(ReadOnlySpan<T> run, T limit, QuickSort.IComparer<T> order, bool takeEqual)
    {
        int count = 1;
        while (count * 2 <= run.Length && Leads(run[count * 2 - 1]))
            count *= 2;
        return count;

        bool Leads(T item) => takeEqual ? !order.Compare(limit, item) : order.Compare(item, limit);
    }

    private static void Move<T>(ref ReadOnlySpan<T> source, int count, ref Span<T> target)
    {
        source[..count].CopyTo(target);
        source = source[count..];
        target = target[count..];
    }
}
