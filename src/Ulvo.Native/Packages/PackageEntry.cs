using System.Buffers.Binary;
using System.Text;

namespace Ulvo.Native.Packages;

/// <summary>One record of a package's directory.</summary>
/// <param name="Flags">The kind in the low four bits, the asset manager's load type in the high four.</param>
/// <param name="Checksum">Of the bytes as they are stored.</param>
internal readonly record struct PackageEntry(byte[] Utf8Name, byte Flags, int Size, int StoredSize, ulong Checksum)
{
    public const int FixedSize = 18;

    // Deflate cannot do better, so a larger size is a lie that would only make us allocate.
    private const long BestCompressionRatio = 1032;

    public string Name => Encoding.UTF8.GetString(Utf8Name);
    public PackageEntryKind Kind => (PackageEntryKind)(Flags & 0xF);
    public bool IsCompressed => StoredSize < Size;
    public int RecordSize => FixedSize + Utf8Name.Length;

    /// <summary>Reads the record at the start of <paramref name="bytes"/>.</summary>
    public static PackageEntry Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < FixedSize || bytes.Length < FixedSize + bytes[FixedSize - 1])
            throw new InvalidDataException("The package's directory ends inside a record.");

        var entry = new PackageEntry(
            Size: BinaryPrimitives.ReadInt32LittleEndian(bytes),
            StoredSize: BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]),
            Checksum: BinaryPrimitives.ReadUInt64LittleEndian(bytes[8..]),
            Flags: bytes[16],
            Utf8Name: bytes.Slice(FixedSize, bytes[FixedSize - 1]).ToArray()
        );
        if (
            entry.StoredSize < 0
            || entry.Size < entry.StoredSize
            || entry.Size > entry.StoredSize * BestCompressionRatio
        )
            throw new InvalidDataException($"The package entry \"{entry.Name}\" has impossible sizes.");
        return entry;
    }

    public void Write(BinaryWriter writer)
    {
        writer.Write(Size);
        writer.Write(StoredSize);
        writer.Write(Checksum);
        writer.Write(Flags);
        writer.Write((byte)Utf8Name.Length);
        writer.Write(Utf8Name);
    }
}
