using Ulvo.App;

namespace Ulvo.Tables;

/// <summary>
/// The rows of one table. Lookups are binary searches, so a table's files list their ids in ascending order.
/// </summary>
public sealed class MBViewInt<T> : MBTable
    where T : MBLine
{
    private int mCount;
    private T[] mData = [];

    public int Count => mCount;
    public ReadOnlySpan<T> Rows => new(mData, 0, mCount);

    public ReadOnlySpan<T>.Enumerator GetEnumerator() => Rows.GetEnumerator();

    public T? Find(int id) => Search(id, out int slot) ? mData[slot] : null;

    public MBLine? Item(int id) => Find(id);

    public void Add(MBLine row) => Store(row, mCount);

    public void Insert(MBLine row)
    {
        Search(row.id, out int slot);
        Store(row, slot);
    }

    public void Reset(int count) => (mData, mCount) = (new T[count], 0);

    public void AddCount(int count)
    {
        if (count > mData.Length - mCount)
            Array.Resize(ref mData, mCount + count);
    }

    /// <summary>Gives the row's slot or, when there is no such row, the slot where it would belong.</summary>
    private bool Search(int id, out int slot)
    {
        slot = 0;
        for (int remaining = mCount; remaining > 0; )
        {
            int half = remaining / 2;
            int probe = mData[slot + half].id;
            if (probe == id)
            {
                slot += half;
                return true;
            }
            (slot, remaining) = probe < id ? (slot + half + 1, remaining - half - 1) : (slot, half);
        }
        return false;
    }

    private void Store(MBLine row, int slot)
    {
        if (row is not T typed || mCount == mData.Length)
        {
            string reason = row is T ? "The table is full." : $"The table holds {typeof(T).Name}.";
            AppLog.Error($"表格[{row.GetType().Name}] id:{row.id}\nerror:{reason}");
            return;
        }
        if (slot < mCount)
            Array.Copy(mData, slot, mData, slot + 1, mCount - slot);
        mData[slot] = typed;
        mCount++;
    }
}
