namespace Nimbrel.LockStep;

/// <summary>
/// One numbered frame with the inputs of all players. The next decoding overwrites its entries, so whoever keeps a
/// frame takes a <see cref="Clone"/>.
/// </summary>
public sealed class FrameInfo : HalvexBufferBase
{
    private const int MaxEntries = 20;

    public int FrameId;
    public readonly List<RelayData> DataCollection = [];

    // Filled as entries are needed: a broadcast may hold thousands of frames that are nearly empty.
    private List<RelayData>? dataCollection;

    public FrameInfo Clone()
    {
        var clone = new FrameInfo();
        CopyTo(clone);
        return clone;
    }

    /// <summary>Gives <paramref name="dest"/> this frame's id, and clones of its entries behind those it has.</summary>
    public void CopyTo(FrameInfo? dest)
    {
        if (dest == null)
            return;
        dest.FrameId = FrameId;
        dest.DataCollection.AddRange(DataCollection.OfType<RelayData>().Select(entry => entry.Clone()).ToArray());
    }

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(FrameId);
        writer.Write(DataCollection);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref FrameId);
        DataCollection.Clear();

        int count = reader.ReadCount();
        if (count > MaxEntries)
            throw new InvalidDataException($"A frame holds at most {MaxEntries} entries, not {count}.");
        for (int i = 0; i < count; i++)
        {
            RelayData entry = PooledEntry(i);
            reader.Read(ref entry);
            DataCollection.Add(entry);
        }
    }

    private RelayData PooledEntry(int index)
    {
        dataCollection ??= [];
        if (index == dataCollection.Count)
            dataCollection.Add(new RelayData());
        return dataCollection[index];
    }
}
