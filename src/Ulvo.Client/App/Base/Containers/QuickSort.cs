namespace Ulvo.App;

/// <summary>Sorts an array in place without allocating. Despite the name it is a heap sort, and not stable.</summary>
public static class QuickSort
{
    public interface IComparer<in T>
    {
        /// <summary>Whether <paramref name="x"/> must come before <paramref name="y"/>.</summary>
        bool Compare(T x, T y);
    }

    public static void Sort<T>(T[] data, IComparer<T> compare)
    {
        var heap = new SortData<T>(data, compare);
        for (int parent = data.Length / 2 - 1; parent >= 0; parent--)
            heap.SiftDown(data[parent], parent, data.Length);

        for (int last = data.Length - 1; last > 0; last--)
        {
            T value = data[last];
            data[last] = data[0];
            heap.SiftDown(value, 0, last);
        }
    }

    private readonly struct SortData<T>(T[] data, IComparer<T> compare)
    {
        // The hole sinks to a leaf and the value climbs back from there, which takes half the comparisons.
        public void SiftDown(T value, int start, int length)
        {
            int hole = start;
            for (int child = 2 * hole + 2; child <= length; child = 2 * hole + 2)
            {
                if (child == length || compare.Compare(data[child], data[child - 1]))
                    child--;
                data[hole] = data[child];
                hole = child;
            }
            SiftUp(value, hole, start);
        }

        private void SiftUp(T value, int hole, int top)
        {
            for (
                int parent = (hole - 1) / 2;
                hole > top && compare.Compare(data[parent], value);
                parent = (hole - 1) / 2
            )
            {
                data[hole] = data[parent];
                hole = parent;
            }
            data[hole] = value;
        }
    }
}
