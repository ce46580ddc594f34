namespace MotrixEngine;

/// <summary>A binary reader over bytes in memory that trusts no count.</summary>
internal sealed class ByteReader(byte[] bytes) : BinaryReader(new MemoryStream(bytes))
{
    /// <summary>The number of things that follow, each of which takes at least one byte.</summary>
    public int ReadCount()
    {
        int count = Read7BitEncodedInt();
        return count >= 0 && count <= bytes.Length - BaseStream.Position
            ? count
            : throw new InvalidDataException("A count is out of range.");
    }

    /// <summary>A count, and that many bytes.</summary>
    public ReadOnlySpan<byte> ReadBlock()
    {
        int size = ReadCount();
        BaseStream.Position += size;
        return bytes.AsSpan((int)BaseStream.Position - size, size);
    }
}
