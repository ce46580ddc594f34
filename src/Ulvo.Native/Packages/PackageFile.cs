using System.Buffers;
using System.IO.Hashing;
using Microsoft.Win32.SafeHandles;
using Ulvo.Native.Cipher;

namespace Ulvo.Native.Packages;

/// <summary>An open package. All reads are positional, so any number of threads may share it.</summary>
internal sealed class PackageFile : IDisposable
{
    private const int VerifyChunkSize = 1 << 16;

    // The stored bytes of a compressed entry are read whole before they are inflated. The runtime's shared pool
    // would keep one such buffer for every thread that ever read an entry, and sound banks are read on whichever
    // worker the thread pool gives, so the buffers kept would grow with the pool's workers as a game went on. These
    // are kept in a pool of our own, a few of each size, however many threads read; a larger entry, or a read beyond
    // the few at once, has a buffer of its own for that read.
    private static readonly ArrayPool<byte> StoredBuffers = ArrayPool<byte>.Create(
        maxArrayLength: 1 << 20,
        maxArraysPerBucket: 4
    );

    private readonly SafeFileHandle _file;
    private readonly PackageEntry[] _entries;
    private readonly int[] _offsets;
    private readonly bool[] _verified;
    private InflatedEntry? _lastInflated;

    private PackageFile(SafeFileHandle file)
    {
        _file = file;
        long length = RandomAccess.GetLength(file);
        _entries = ReadDirectory(length);
        _offsets = new int[_entries.Length];
        _verified = new bool[_entries.Length];

        long offset = PackageHeader.Size + _entries.Sum(entry => (long)entry.RecordSize);
        for (int i = 0; i < _entries.Length; i++)
        {
            _offsets[i] = (int)offset;
            offset += _entries[i].StoredSize;
        }
        if (offset != length || length > int.MaxValue)
            throw new InvalidDataException("The package is not as long as its directory says.");
    }

    public ReadOnlySpan<PackageEntry> Entries => _entries;

    public static PackageFile Open(string path)
    {
        // Sharing deletion lets a patch replace the file under a reader, which goes on seeing the old version.
        SafeFileHandle file = File.OpenHandle(path, share: FileShare.Read | FileShare.Delete);
        try
        {
            return new PackageFile(file);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public int OffsetOf(int index) => _offsets[index];

    /// <summary>Reads a whole entry into a span of its size; false when it is damaged or unreadable.</summary>
    public bool TryRead(int index, Span<byte> content)
    {
        PackageEntry entry = _entries[index];
        if (!entry.IsCompressed)
            return TryReadStored(index, content);

        byte[] rented = StoredBuffers.Rent(entry.StoredSize);
        Span<byte> stored = rented.AsSpan(0, entry.StoredSize);
        bool isSound =
            TryReadStored(index, stored)
            && Zlib.Uncompress(stored, content, out int written) == ZlibStatus.Ok
            && written == entry.Size;
        StoredBuffers.Return(rented);
        return isSound;
    }

    /// <summary>Reads a range that lies inside an entry. The entry as a whole is checked at its first such read.</summary>
    public bool TryReadRange(int index, int offset, Span<byte> range)
    {
        if (!_entries[index].IsCompressed)
            return Verify(index) && TryReadAt(_offsets[index] + offset, range);

        // A stream reads one entry piece by piece, which must not inflate it for every piece.
        InflatedEntry? inflated = Volatile.Read(ref _lastInflated);
        if (inflated?.Index != index)
        {
            if (_entries[index].Size > Array.MaxLength)
                return false;
            inflated = new InflatedEntry(index, new byte[_entries[index].Size]);
            if (!TryRead(index, inflated.Content))
                return false;
            Volatile.Write(ref _lastInflated, inflated);
        }
        inflated.Content.AsSpan(offset, range.Length).CopyTo(range);
        return true;
    }

    public void Dispose() => _file.Dispose();

    private PackageEntry[] ReadDirectory(long fileLength)
    {
        Span<byte> headerBytes = stackalloc byte[PackageHeader.Size];
        if (!TryReadAt(0, headerBytes))
            throw new InvalidDataException("The package ends inside its header.");
        var header = PackageHeader.Read(headerBytes);
        if (header.DirectorySize < 0 || header.DirectorySize > fileLength - PackageHeader.Size)
            throw new InvalidDataException("The package ends inside its directory.");

        Span<byte> directory = new byte[header.DirectorySize];
        if (!TryReadAt(PackageHeader.Size, directory) || StoredChecksum.Of(directory) != header.DirectoryChecksum)
            throw new InvalidDataException("The package's directory is damaged.");

        List<PackageEntry> entries = [];
        for (; !directory.IsEmpty; directory = directory[entries[^1].RecordSize..])
            entries.Add(PackageEntry.Read(directory));
        return [.. entries];
    }

    private bool TryReadStored(int index, Span<byte> stored) =>
        TryReadAt(_offsets[index], stored) && StoredChecksum.Of(stored) == _entries[index].Checksum;

    // Two threads may both verify an entry; they come to the same answer.
    private bool Verify(int index)
    {
        if (_verified[index])
            return true;

        PackageEntry entry = _entries[index];
        var checksum = new XxHash3();
        byte[] buffer = new byte[Math.Min(VerifyChunkSize, entry.StoredSize)];
        for (int done = 0; done < entry.StoredSize; )
        {
            Span<byte> chunk = buffer.AsSpan(0, Math.Min(buffer.Length, entry.StoredSize - done));
            if (!TryReadAt(_offsets[index] + done, chunk))
                return false;
            checksum.Append(chunk);
            done += chunk.Length;
        }
        return _verified[index] = checksum.GetCurrentHashAsUInt64() == entry.Checksum;
    }

    private bool TryReadAt(long offset, Span<byte> bytes)
    {
        try
        {
            while (!bytes.IsEmpty)
            {
                int count = RandomAccess.Read(_file, bytes, offset);
                if (count == 0)
                    return false;
                bytes = bytes[count..];
                offset += count;
            }
            return true;
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            return false;
        }
    }

    private sealed record InflatedEntry(int Index, byte[] Content);
}
