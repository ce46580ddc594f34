using System.IO.Hashing;
using System.Text;
using Ulvo.Native.Cipher;

namespace Ulvo.Native.Packages;

/// <summary>Collects entries and writes them as a package. The same entries, in any order, give the same bytes.</summary>
public sealed class PackageWriter
{
    private const int MaxLoadType = 15;

    // The asset index ignores case, so of two names that differ only in case one could never be loaded.
    private readonly SortedDictionary<string, (PackageEntry Record, byte[] Stored)> _entries = new(
        StringComparer.OrdinalIgnoreCase
    );

    /// <param name="loadType">How the asset manager prepares the loaded object; 0 lets it find out.</param>
    /// <param name="compress">
    /// Ignored where it saves nothing, and for bundles, which the engine opens in place. Turn it off for sounds, which
    /// are read piece by piece.
    /// </param>
    /// <exception cref="ArgumentException">The name is empty, too long or already taken.</exception>
    public void Add(
        string name,
        ReadOnlySpan<byte> content,
        PackageEntryKind kind = PackageEntryKind.Data,
        int loadType = 0,
        bool compress = true
    )
    {
        ArgumentOutOfRangeException.ThrowIfNegative(loadType);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(loadType, MaxLoadType);
        byte[] utf8Name = Encoding.UTF8.GetBytes(name);
        if (utf8Name.Length is 0 or > byte.MaxValue)
            throw new ArgumentException($"The name \"{name}\" must take 1 to {byte.MaxValue} bytes in UTF-8.");
        if (_entries.ContainsKey(name))
            throw new ArgumentException($"The package already holds \"{name}\" (case is ignored).");

        byte[] stored = compress && kind != PackageEntryKind.Bundle ? Shrink(content) : content.ToArray();
        byte flags = (byte)(loadType << 4 | (int)kind);
        var record = new PackageEntry(utf8Name, flags, content.Length, stored.Length, XxHash3.HashToUInt64(stored));
        _entries.Add(name, (record, stored));
    }

    public void Save(string path)
    {
        byte[] directory = BuildDirectory();
        long length = PackageHeader.Size + directory.Length + _entries.Values.Sum(entry => (long)entry.Stored.Length);
        if (length > int.MaxValue)
            throw new IOException($"The package \"{path}\" would pass 2 GB. Split its content.");

        using var writer = new BinaryWriter(File.Create(path));
        new PackageHeader(directory.Length, XxHash3.HashToUInt64(directory)).Write(writer);
        writer.Write(directory);
        foreach ((_, byte[] stored) in _entries.Values)
            writer.Write(stored);
    }

    private byte[] BuildDirectory()
    {
        var directory = new MemoryStream();
        using var writer = new BinaryWriter(directory);
        foreach ((PackageEntry record, _) in _entries.Values)
            record.Write(writer);
        return directory.ToArray();
    }

    private static byte[] Shrink(ReadOnlySpan<byte> content)
    {
        byte[] room = new byte[content.Length];
        bool isSmaller = Zlib.Compress(content, room, out int written) == ZlibStatus.Ok && written < content.Length;
        return isSmaller ? room[..written] : content.ToArray();
    }
}
