/*
 * Converts the fixed start of a package to and from bytes, for which Read and Write must keep the
 * same field order and little-endian numbers, as BinaryWriter writes them by itself.
 */
using System.Buffers.Binary;

namespace Ulvo.Native.Packages;

/// <summary>The first bytes of a package. The whole layout is described in docs/content.md.</summary>
internal readonly record struct PackageHeader(int DirectorySize, ulong DirectoryChecksum)
{
    /// <summary>
    /// Magic 4, version 4, directory size 4 and checksum 8 bytes.
    /// </summary>
    public const int Size = 20;
    private const int Version = 1;

    private static ReadOnlySpan<byte> Magic => "ULPK"u8;

    /// <summary>
    /// The caller must pass at least Size bytes.
    /// </summary>
    public static PackageHeader Read(ReadOnlySpan<byte> bytes)
    {
        if (!bytes.StartsWith(Magic) || BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]) != Version)
            throw new InvalidDataException($"The file is no package of version {Version}.");
        return new(
            BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]),
            BinaryPrimitives.ReadUInt64LittleEndian(bytes[12..])
        );
    }

    public void Write(BinaryWriter writer)
    {
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(DirectorySize);
        writer.Write(DirectoryChecksum);
    }
}
