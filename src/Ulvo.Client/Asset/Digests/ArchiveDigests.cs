using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Ulvo.Asset;

/// <summary>
/// The list of the files of an archive with the SHA-256 and length of each, which the packer writes beside them, and
/// the check of the files against it, which the start makes before the first screen.
/// </summary>
public static class ArchiveDigests
{
    /// <summary>The list's name, at the top of the archive.</summary>
    public const string FileName = "digests.txt";

    private const string Heading = "ulvo-digests 1";

    // A file is hashed as it is read, in pieces this large: each read is a call into the system, and the archive's
    // largest files are tens of megabytes.
    private const int ReadSize = 1 << 20;
    private const string EndMark = "end ";

    /// <summary>
    /// Writes the list of the files, each given by its path in the archive, with '/' between folders, and where its
    /// bytes are now, which may be another file.
    /// </summary>
    public static void Write(string listFile, IEnumerable<(string Path, string Bytes)> files)
    {
        var text = new StringBuilder(Heading).Append('\n');
        foreach ((string path, string bytes) in files.OrderBy(file => file.Path, StringComparer.Ordinal))
        {
            if (path.Contains('\n') || path.Contains('\r'))
                throw new ArgumentException($"A file of an archive cannot be named '{path}'.", nameof(files));
            using FileStream stream = File.OpenRead(bytes);
            text.Append(Convert.ToHexStringLower(SHA256.HashData(stream)))
                .Append(' ')
                .Append(stream.Length)
                .Append(' ')
                .Append(path)
                .Append('\n');
        }
        byte[] listed = Encoding.UTF8.GetBytes(text.ToString());
        text.Append(EndMark).Append(Convert.ToHexStringLower(SHA256.HashData(listed))).Append('\n');
        File.WriteAllText(listFile, text.ToString(), new UTF8Encoding(false));
    }

    /// <summary>
    /// Checks the archive's list and every file that it names, and gives one line that names the first damaged one, or
    /// the list itself, or null when all are sound. An archive without a list, as one packed before the packer wrote
    /// it, has nothing to check: its files are checked by their own formats, where the game reads them.
    /// </summary>
    public static string? CheckAtStart(string archiveFolder)
    {
        string listFile = Path.Combine(archiveFolder, FileName);
        if (!File.Exists(listFile))
            return null;
        if (Read(listFile) is not { } list)
            return $"The archive's {FileName} is damaged, as its own digest differs: {QF.AssetMgr.PackAgain}";
        byte[] buffer = GC.AllocateUninitializedArray<byte>(ReadSize);
        // Sorted as plain objects, whose generic code the runtime has ready, rather than through a query over the
        // dictionary's pairs, which a start would first have to compile.
        Listed[] files = [.. list.Values];
        Array.Sort(files, static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        foreach (Listed file in files)
        {
            if (FaultOf(Path.Combine(archiveFolder, file.Path), file.Length, file.Digest, buffer) is { } fault)
                return $"The archive's {file.Path} is damaged, as {fault}: {QF.AssetMgr.PackAgain}";
        }
        return null;
    }

    private static string? FaultOf(string file, long length, string digest, byte[] buffer)
    {
        try
        {
            using SafeFileHandle handle = File.OpenHandle(file);
            long found = RandomAccess.GetLength(handle);
            if (found != length)
                return $"its length is {found} bytes where the packer wrote {length}";
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            for (long offset = 0; RandomAccess.Read(handle, buffer, offset) is var read and > 0; offset += read)
                hash.AppendData(buffer, 0, read);
            return Convert.ToHexStringLower(hash.GetHashAndReset()) == digest
                ? null
                : "its digest differs from the one that the packer wrote";
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return "it is missing";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read";
        }
    }

    /// <summary>
    /// The list as the packer wrote it, without a byte-order mark, with LF line ends and with one after the last line,
    /// which an editor or a checkout may have changed without changing a line: the mark, the line ends, the end of the
    /// last line and blank lines after it. No path holds a CR, so the bytes of its names stay as they were.
    /// </summary>
    private static byte[] InPackedForm(byte[] bytes)
    {
        ReadOnlySpan<byte> text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;
        var packed = new List<byte>(text.Length + 1);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '\r')
                packed.Add(text[i]);
            else if (i + 1 == text.Length || text[i + 1] != '\n')
                packed.Add((byte)'\n');
        }
        while (packed.Count > 0 && packed[^1] == '\n')
            packed.RemoveAt(packed.Count - 1);
        if (packed.Count > 0)
            packed.Add((byte)'\n');
        return [.. packed];
    }

    private static Dictionary<string, Listed>? Read(string listFile)
    {
        byte[] bytes;
        try
        {
            bytes = InPackedForm(File.ReadAllBytes(listFile));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length < 2 || bytes[^1] != '\n')
            return null;
        int end = Array.LastIndexOf(bytes, (byte)'\n', bytes.Length - 2);
        if (end < 0)
            return null;
        string mark = Encoding.UTF8.GetString(bytes, end + 1, bytes.Length - end - 2);
        if (mark != EndMark + Convert.ToHexStringLower(SHA256.HashData(bytes.AsSpan(0, end + 1))))
            return null;
        string[] lines = Encoding.UTF8.GetString(bytes, 0, end).Split('\n');
        if (lines[0] != Heading)
            return null;
        var list = new Dictionary<string, Listed>(StringComparer.Ordinal);
        foreach (string line in lines.AsSpan(1))
        {
            string[] fields = line.Split(' ', 3);
            if (fields.Length != 3 || fields[0].Length != 64 || !long.TryParse(fields[1], out long length))
                return null;
            // The list names files of the archive and no others.
            if (fields[2].Length == 0 || fields[2][0] == '/' || fields[2].Split('/').Contains(".."))
                return null;
            list[fields[2]] = new Listed(fields[2], length, fields[0]);
        }
        return list;
    }

    private sealed record Listed(string Path, long Length, string Digest);
}
