/*
 * Opens package entries and plain files behind one kind of handle and reads them by position. Open
 * parses the name, wraps the source in an OpenFile and puts it in the static table; Read, Seek and
 * Close find it there by its handle. The position belongs to the OpenFile, not to the source: Seek
 * only stores it, and the next read passes it on.
 */
using System.Globalization;
using System.Text;
using Ulvo.Native.Packages;

namespace Ulvo.Native.AudioBanks;

/// <summary>Serves the sound system's files by name: "1,package,block," is a package entry, "0,path" a plain file.</summary>
public sealed class AudioFileSystem(FuncGetFileSize getFileSize, FuncReadBuffer readBuffer)
{
    // Shared, so that a file opened before the sound device was reset can still be closed after it.
    private static readonly OpenHandles<OpenFile> Files = new();

    public AudioFileResult Open(ReadOnlySpan<byte> name, out long size, out nint file)
    {
        int end = name.IndexOf((byte)0);
        // The limit of 2 leaves commas in a path alone: "0,a,b.bank" opens "a,b.bank", while
        // "1,12,3," hands "12,3," to OpenEntry.
        OpenFile? opened = Encoding.UTF8.GetString(end < 0 ? name : name[..end]).Split(',', 2) switch
        {
            ["0", string path] => OpenPlainFile(path),
            ["1", string fields] => OpenEntry(fields),
            _ => null,
        };
        (size, file) = opened is null ? (0, 0) : (opened.Size, Files.Add(opened));
        return opened is null ? AudioFileResult.NotFound : AudioFileResult.Ok;
    }

    public static AudioFileResult Close(nint file) => Files.Close(file) ? AudioFileResult.Ok : AudioFileResult.Failed;

    public static AudioFileResult Read(nint file, Span<byte> buffer, out int bytesRead)
    {
        bytesRead = 0;
        if (!Files.TryGet(file, out OpenFile? opened))
            return AudioFileResult.Failed;
        int count = opened.ReadAtPosition(buffer);
        if (count < 0)
            return AudioFileResult.Failed;

        // Only a successful read moves the position; after a failure it stays put and bytesRead is
        // 0.
        opened.Position += bytesRead = count;
        // With 1000 bytes left, a buffer of 4096 gets EndOfFile and 1000 bytes. A buffer of just
        // 1000 gets Ok, and the next read reports the end with 0 bytes.
        return count < buffer.Length ? AudioFileResult.EndOfFile : AudioFileResult.Ok;
    }

    public static AudioFileResult Seek(nint file, long position)
    {
        // The end itself is a valid position.
        if (!Files.TryGet(file, out OpenFile? opened) || position < 0 || position > opened.Size)
            return AudioFileResult.Failed;
        opened.Position = position;
        return AudioFileResult.Ok;
    }

    private static PlainFile? OpenPlainFile(string path)
    {
        try
        {
            return FileFailure.IsUsablePath(path) ? new PlainFile(File.OpenRead(path)) : null;
        }
        catch (Exception exception) when (FileFailure.Is(exception))
        {
            return null;
        }
    }

    private EntryFile? OpenEntry(string fields)
    {
        // The empty third field is the one after the closing comma. NumberStyles.None refuses
        // signs and spaces, so a negative block number never gets through.
        if (
            fields.Split(',') is not [string packageField, string blockField, ""]
            || !ulong.TryParse(packageField, NumberStyles.None, CultureInfo.InvariantCulture, out ulong wide)
            || !int.TryParse(blockField, NumberStyles.None, CultureInfo.InvariantCulture, out int block)
        )
            return null;
        // Handles are written sign-extended to 64 bits, so one with its top bit set comes as twenty digits.
        int package = unchecked((int)wide);
        int size = getFileSize(package, block);
        return size < 0 ? null : new EntryFile(readBuffer, package, block, size);
    }

    private abstract class OpenFile(long size) : IDisposable
    {
        public long Size => size;
        public long Position { get; set; }

        /// <summary>The bytes read, or a negative number on failure.</summary>
        public abstract int ReadAtPosition(Span<byte> buffer);

        public virtual void Dispose() { }
    }

    private sealed class EntryFile(FuncReadBuffer readBuffer, nint package, int block, int size) : OpenFile(size)
    {
        public override int ReadAtPosition(Span<byte> buffer) =>
            readBuffer(package, block, (int)Position, buffer, buffer.Length);
    }

    private sealed class PlainFile(FileStream stream) : OpenFile(stream.Length)
    {
        public override int ReadAtPosition(Span<byte> buffer)
        {
            try
            {
                stream.Position = Position;
                // Reads on until the buffer is full or the file ends, because Read takes a short
                // count for the end of the file.
                return stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            }
            catch (IOException)
            {
                return -1;
            }
        }

        public override void Dispose() => stream.Dispose();
    }
}
