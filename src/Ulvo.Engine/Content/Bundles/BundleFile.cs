/*
 * Reads and writes the bundle container: a fixed header, a directory, then the units' bytes back
 * to back. Opening checks the header and directory and works out where each unit lies, while a
 * unit's own bytes are read and checked only when ReadUnit asks for them. Build and WriteHead
 * produce the same layout, so any change to the order or width of a field must be made in
 * ReadDirectory too. Reads move the one stream's position, so they must not overlap.
 */
using System.IO.Hashing;

namespace MotrixEngine;

/// <summary>The container of a bundle: a checked directory, and a checked run of bytes for each stored object.</summary>
internal sealed class BundleFile : IDisposable
{
    private readonly Stream _stream;
    /// <summary>
    /// Positions are absolute in the stream, with the bundle's offset already added.
    /// </summary>
    private readonly List<(long Position, int Size, ulong Checksum)> _units = [];
    private readonly List<string> _paths = [];

    private BundleFile(Stream stream) => _stream = stream;

    /// <summary>The paths of the first units. Those after them have none and are reached by reference only.</summary>
    public IReadOnlyList<string> AssetPaths => _paths;

    public int UnitCount => _units.Count;

    /// <summary>Takes over the stream, also when it fails.</summary>
    public static BundleFile Open(Stream stream, long offset)
    {
        var file = new BundleFile(stream);
        try
        {
            file.ReadDirectory(offset);
            return file;
        }
        catch
        {
            // The caller gets no object to dispose when opening fails, so the stream is closed
            // here.
            file.Dispose();
            throw;
        }
    }

    public static byte[] Build(IReadOnlyList<string> paths, IReadOnlyList<byte[]> units)
    {
        using var file = new MemoryStream();
        WriteHead(file, paths, [.. units.Select(unit => (unit.Length, XxHash3.HashToUInt64(unit)))]);
        foreach (byte[] unit in units)
            file.Write(unit);
        return file.ToArray();
    }

    /// <summary>What comes before the units: the header and the directory of the paths and of each unit's size and checksum.</summary>
    public static void WriteHead(
        Stream file,
        IReadOnlyList<string> paths,
        IReadOnlyList<(int Size, ulong Checksum)> units
    )
    {
        using var directory = new MemoryStream();
        var entries = new BinaryWriter(directory);
        entries.Write7BitEncodedInt(paths.Count);
        foreach (string path in paths)
            entries.Write(path);
        entries.Write7BitEncodedInt(units.Count);
        foreach ((int size, ulong checksum) in units)
        {
            entries.Write7BitEncodedInt(size);
            entries.Write(checksum);
        }

        // The units still have to follow in the same stream, so it must stay open.
        var writer = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true);
        writer.Write(BundleFormat.Magic);
        writer.Write(BundleFormat.Version);
        writer.Write((int)directory.Length);
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // only the written part is hashed.
        writer.Write(XxHash3.HashToUInt64(directory.GetBuffer().AsSpan(0, (int)directory.Length)));
        // The header must reach the stream before the directory is written to it directly.
        writer.Flush();
        directory.WriteTo(file);
    }

    public byte[] ReadUnit(int unit) => ReadChecked(_units[unit].Position, _units[unit].Size, _units[unit].Checksum);

    public void Dispose() => _stream.Dispose();

    private void ReadDirectory(long offset)
    {
        var header = new ByteReader(ReadAt(offset, BundleFormat.HeaderSize));
        if (!header.ReadBytes(BundleFormat.Magic.Length).AsSpan().SequenceEqual(BundleFormat.Magic))
            throw new InvalidDataException("It is not a bundle.");
        if (header.ReadInt32() is not BundleFormat.Version and int version)
            throw new InvalidDataException(
                $"Its version is {version}, and this client reads version {BundleFormat.Version}."
            );

        int size = header.ReadInt32();
        long position = offset + BundleFormat.HeaderSize;
        var directory = new ByteReader(ReadChecked(position, size, header.ReadUInt64()));
        position += size;
        for (int count = directory.ReadCount(); count > 0; count--)
            _paths.Add(directory.ReadString());
        // The directory holds sizes but no positions, so these are summed up. With offset 0 and a
        // directory of 100 bytes, units of 30 and 50 bytes begin at 120 and 150, and the stream
        // must hold at least 200 bytes.
        for (int count = directory.ReadCount(); count > 0; count--)
        {
            _units.Add((position, directory.Read7BitEncodedInt(), directory.ReadUInt64()));
            position += _units[^1].Size;
        }
        if (position > _stream.Length)
            throw new InvalidDataException("It is cut short.");
    }

    private byte[] ReadChecked(long position, int size, ulong checksum)
    {
        byte[] bytes = ReadAt(position, size);
        return XxHash3.HashToUInt64(bytes) == checksum ? bytes : throw new InvalidDataException("It is damaged.");
    }

    private byte[] ReadAt(long position, int size)
    {
        // Subtracting from the length, rather than adding size to position, cannot overflow. It
        // also refuses an oversized claim before memory is allocated for it.
        if (position < 0 || size < 0 || size > _stream.Length - position)
            throw new InvalidDataException("It is cut short.");
        // The array need not be zeroed, as ReadExactly fills it or throws.
        byte[] bytes = GC.AllocateUninitializedArray<byte>(size);
        _stream.Position = position;
        _stream.ReadExactly(bytes);
        return bytes;
    }
}
