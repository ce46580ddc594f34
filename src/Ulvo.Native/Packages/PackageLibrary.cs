using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Ulvo.Native.Packages;

/// <summary>
/// Reads packages by handle, on any thread. A failure is a handle of 0 or a negative count, never an exception.
/// An entry is named by its block, the number that <see cref="GetAllFileInfo"/> lists for it.
/// </summary>
public static class PackageLibrary
{
    private const int Failed = -1;
    private const string AssetsFolder = "assets";

    private static readonly OpenHandles<PackageFile> Packages = new();
    private static string? s_archivePath;

    /// <summary>The buffers handed out and not yet destroyed.</summary>
    public static int LiveBufferCount => PackageBuffers.Count;

    /// <summary>Names the archive, a folder, in which <see cref="OpenAssetPkg"/> looks.</summary>
    public static void InitPkgSystem(string archivePath) => s_archivePath = archivePath;

    /// <summary>The file of a package of the archive; null without an archive, or for a name that leads out of it.</summary>
    public static string? AssetPkgPath(string name)
    {
        if (!FileFailure.IsUsablePath(s_archivePath) || !FileFailure.IsUsablePath(name))
            return null;
        string folder = Path.GetFullPath(Path.Join(s_archivePath, AssetsFolder)) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(name, folder);
        return path.StartsWith(folder, StringComparison.Ordinal) ? path : null;
    }

    /// <param name="assetOffset">Where the package starts in its file: 0, as each is a file of its own.</param>
    public static nint OpenPkg(string? path, out int assetOffset)
    {
        assetOffset = 0;
        try
        {
            return FileFailure.IsUsablePath(path) ? Packages.Add(PackageFile.Open(path)) : 0;
        }
        catch (Exception exception) when (FileFailure.Is(exception))
        {
            return 0;
        }
    }

    /// <summary>Opens a package of the archive. The offset counts in the file that <see cref="AssetPkgPath"/> names.</summary>
    public static nint OpenAssetPkg(string name, out int assetOffset) => OpenPkg(AssetPkgPath(name), out assetOffset);

    public static void ClosePkg(nint pkg) => Packages.Close(pkg);

    /// <summary>Gives the names at any depth under a folder, in UTF-8 and each ended by a line feed, and their byte count.</summary>
    public static int ListFile(nint pkg, string dir, out nint buffer)
    {
        buffer = 0;
        if (!Packages.TryGet(pkg, out PackageFile? package))
            return Failed;

        string prefix = dir.Length == 0 || dir.EndsWith('/') ? dir : dir + '/';
        var names = new StringBuilder();
        foreach (PackageEntry entry in package.Entries)
        {
            if (entry.Name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                names.Append(entry.Name).Append('\n');
        }
        byte[] bytes = Encoding.UTF8.GetBytes(names.ToString());
        buffer = PackageBuffers.CopyOf(bytes);
        return bytes.Length;
    }

    /// <summary>A buffer with an int32 count, then for each entry its int32 block, flags byte, name length byte and name.</summary>
    public static nint GetAllFileInfo(nint pkg)
    {
        if (!Packages.TryGet(pkg, out PackageFile? package))
            return 0;

        const int NameAt = 6;
        int size = sizeof(int);
        foreach (PackageEntry entry in package.Entries)
            size += NameAt + entry.Utf8Name.Length;

        Span<byte> rest = PackageBuffers.Allocate(size, out nint buffer);
        BinaryPrimitives.WriteInt32LittleEndian(rest, package.Entries.Length);
        rest = rest[sizeof(int)..];
        for (int block = 0; block < package.Entries.Length; block++)
        {
            PackageEntry entry = package.Entries[block];
            BinaryPrimitives.WriteInt32LittleEndian(rest, block);
            (rest[4], rest[5]) = (entry.Flags, (byte)entry.Utf8Name.Length);
            entry.Utf8Name.CopyTo(rest[NameAt..]);
            rest = rest[(NameAt + entry.Utf8Name.Length)..];
        }
        return buffer;
    }

    /// <summary>Reads a whole entry into a new buffer, which the caller gives back with <see cref="DestroyBuffer"/>.</summary>
    public static int GetFileContent(nint pkg, int block, out nint buffer)
    {
        buffer = 0;
        if (!TryFind(pkg, block, out PackageFile? package, out int size))
            return Failed;
        if (package.TryRead(block, PackageBuffers.Allocate(size, out buffer, package.OffsetOf(block))))
            return size;

        PackageBuffers.Free(buffer);
        buffer = 0;
        return Failed;
    }

    public static int GetFileSize(nint pkg, int block) => TryFind(pkg, block, out _, out int size) ? size : Failed;

    /// <summary>Reads up to <paramref name="size"/> bytes from an offset in an entry; fewer at its end.</summary>
    public static int ReadBuffer(nint pkg, int block, int offset, Span<byte> buffer, int size)
    {
        if (!TryFind(pkg, block, out PackageFile? package, out int entrySize))
            return Failed;
        if (offset < 0 || offset > entrySize || size < 0 || size > buffer.Length)
            return Failed;
        int count = Math.Min(size, entrySize - offset);
        return package.TryReadRange(block, offset, buffer[..count]) ? count : Failed;
    }

    /// <summary>Reads a whole entry into the caller's array; fails when it takes more than <paramref name="size"/> bytes.</summary>
    public static int GetFileIntoBuffer(nint pkg, int block, byte[] array, int size) =>
        TryFind(pkg, block, out PackageFile? package, out int entrySize)
        && entrySize <= Math.Min(size, array.Length)
        && package.TryRead(block, array.AsSpan(0, entrySize))
            ? entrySize
            : Failed;

    /// <summary>The offset in the package at which a bundle can be opened in place; negative for any other entry.</summary>
    public static int GetRawFileInfo(nint pkg, int block) =>
        TryFind(pkg, block, out PackageFile? package, out _)
        && package.Entries[block] is { Kind: PackageEntryKind.Bundle, IsCompressed: false }
            ? package.OffsetOf(block)
            : Failed;

    public static void DestroyBuffer(nint buffer) => PackageBuffers.Free(buffer);

    /// <summary>Closes whatever is still open. Buffers stay with their owners.</summary>
    public static void ReleaseAllPkg() => Packages.CloseAll();

    public static int CountOfFileOpened() => Packages.Count;

    private static bool TryFind(nint pkg, int block, [NotNullWhen(true)] out PackageFile? package, out int size)
    {
        size = 0;
        if (!Packages.TryGet(pkg, out package) || (uint)block >= package.Entries.Length)
            return false;
        size = package.Entries[block].Size;
        return true;
    }
}
