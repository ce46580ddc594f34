namespace Nimbrel.LockStep;

/// <summary>One player's contribution to a frame. Its buffer is reused, and holds at most 1023 bytes.</summary>
public sealed class RelayData : HalvexBufferBase
{
    private const int BufferSize = 1024;

    public int PlayerId;
    public RelayDataFlag Flag;
    public readonly byte[] data = new byte[BufferSize];
    public int dataLength;

    public bool IsPlayerOnline() => (Flag & RelayDataFlag.PlayerStatus) != 0;

    /// <summary>Copies the payload to the start of a buffer that is long enough, and answers its length.</summary>
    public int PeekData(ref byte[]? buffer)
    {
        if (buffer == null)
            return 0;
        Payload.CopyTo(buffer);
        return dataLength;
    }

    public RelayData Clone()
    {
        var clone = new RelayData
        {
            PlayerId = PlayerId,
            Flag = Flag,
            dataLength = dataLength,
        };
        Payload.CopyTo(clone.data);
        return clone;
    }

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(PlayerId);
        writer.Write(Flag);
        writer.Write(data, Payload.Length);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref PlayerId);

        // Read as an integer: every frame passes here, and the read by type would box the value.
        int flag = (int)Flag;
        reader.Read(ref flag);
        Flag = (RelayDataFlag)flag;

        dataLength = reader.ReadArray(data);
    }

    private ReadOnlySpan<byte> Payload => data.AsSpan(0, Math.Max(dataLength, 0));
}
