/*
 * Gathers the magic, the version and each array in one growing byte list, and Finish returns a
 * copy with the checksum added. The checksum covers everything before it, magic and version
 * included.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Ulvo.Native.Navigation;

/// <summary>Writes the frame that all binary navigation files share: magic, version, counted arrays, checksum.</summary>
internal sealed class SectionWriter
{
    public const int Version = 1;
    public const int ChecksumLength = 8;

    private readonly List<byte> _bytes = [];

    public SectionWriter(ReadOnlySpan<byte> magic)
    {
        _bytes.AddRange(magic);
        Append([Version]);
    }

    public static byte[] Checksum(ReadOnlySpan<byte> bytes) => SHA256.HashData(bytes)[..ChecksumLength];

    public SectionWriter Write<T>(ReadOnlySpan<T> items)
        where T : unmanaged
    {
        // The count is in elements, not bytes: three 12-byte vectors take 4 + 36 bytes.
        Append([items.Length]);
        Append(items);
        return this;
    }

    public byte[] Finish() => [.. _bytes, .. Checksum(CollectionsMarshal.AsSpan(_bytes))];

    private void Append<T>(ReadOnlySpan<T> items)
        where T : unmanaged => _bytes.AddRange(MemoryMarshal.AsBytes(items));
}
