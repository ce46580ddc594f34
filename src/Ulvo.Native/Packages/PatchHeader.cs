using System.Buffers.Binary;
using System.IO.Hashing;
using System.Security.Cryptography;

namespace Ulvo.Native.Packages;

/// <summary>Names the two package versions that a patch leads between. The layout is described in docs/content.md.</summary>
internal sealed record PatchHeader(byte[] OldHash, byte[] NewHash, int NewLength)
{
    public const int Size = 84;

    /// <summary>Stands in a step in place of an offset into the old package when the bytes follow in the patch.</summary>
    public const int NewBytesFollow = -1;

    private const int Version = 1;
    private const int CheckedFrom = 16;

    private static ReadOnlySpan<byte> Magic => "ULPT"u8;

    /// <summary>Reads the header of a whole patch, and checks all of the patch against its checksum.</summary>
    public static PatchHeader Read(ReadOnlySpan<byte> patch)
    {
        if (
            patch.Length < Size
            || !patch.StartsWith(Magic)
            || BinaryPrimitives.ReadInt32LittleEndian(patch[4..]) != Version
        )
            throw new InvalidDataException($"The file is no patch of version {Version}.");
        if (BinaryPrimitives.ReadUInt64LittleEndian(patch[8..]) != XxHash3.HashToUInt64(patch[CheckedFrom..]))
            throw new InvalidDataException("The patch is damaged.");

        return new(
            patch.Slice(16, SHA256.HashSizeInBytes).ToArray(),
            patch.Slice(48, SHA256.HashSizeInBytes).ToArray(),
            BinaryPrimitives.ReadInt32LittleEndian(patch[80..])
        );
    }

    /// <summary>Fills in the start of a patch whose steps are already in place behind it.</summary>
    public void Write(Span<byte> patch)
    {
        Magic.CopyTo(patch);
        BinaryPrimitives.WriteInt32LittleEndian(patch[4..], Version);
        OldHash.CopyTo(patch[16..]);
        NewHash.CopyTo(patch[48..]);
        BinaryPrimitives.WriteInt32LittleEndian(patch[80..], NewLength);
        BinaryPrimitives.WriteUInt64LittleEndian(patch[8..], XxHash3.HashToUInt64(patch[CheckedFrom..]));
    }
}
