using System.Net;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Ulvo.Platform.Update;

// Downloads one file into its part file: resumed with a range where the server honours it, started again where it
// does not, and accepted only at its full length and with its digest.
internal sealed partial class VersionEngine
{
    /// <summary>The ending of a file that is still being fetched; it is renamed over the real one when all are in.</summary>
    public const string PartSuffix = ".part";

    private const int BufferSize = 256 << 10;

    // How much is written between the flushes to the disk that run beside the download.
    private const long FlushStep = 16 << 20;

    private readonly SpeedWindow _speed = new();

    private async Task<uint> DownloadAsync(
        Uri address,
        OfferedFile file,
        string part,
        int stage,
        ulong before,
        ulong total,
        CancellationToken token
    )
    {
        Directory.CreateDirectory(Path.GetDirectoryName(part)!);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        byte[] buffer = new byte[BufferSize];
        await using var output = new FileStream(
            part,
            FileMode.OpenOrCreate,
            FileAccess.ReadWrite,
            FileShare.None,
            1,
            FileOptions.Asynchronous
        );
        long offset = output.Length;
        if (offset > file.Size)
        {
            output.SetLength(0);
            offset = 0;
        }
        // What a cut download left behind counts towards the digest as it stands.
        while (output.Position < offset)
        {
            int read = await output
                .ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, offset - output.Position)), token)
                .ConfigureAwait(false);
            if (read == 0)
                break;
            hash.AppendData(buffer, 0, read);
        }
        if (offset < file.Size)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            if (offset > 0)
                request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(offset, null);
            using HttpResponseMessage response = await _http
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            if (
                response.StatusCode == HttpStatusCode.PartialContent
                && response.Content.Headers.ContentRange?.From == offset
            )
            {
                // The server goes on where the part file ends.
            }
            else if (response.StatusCode == HttpStatusCode.OK)
            {
                output.SetLength(0);
                offset = 0;
                return await WriteWholeAsync(response, file, output, buffer, stage, before, total, token)
                    .ConfigureAwait(false);
            }
            else
                return EngineError.Network((uint)response.StatusCode);
            uint code = await CopyAsync(response, file, output, hash, buffer, offset, stage, before, total, token)
                .ConfigureAwait(false);
            if (code != 0)
                return code;
        }
        return Verify(file, output, hash, part);
    }

    private async Task<uint> WriteWholeAsync(
        HttpResponseMessage response,
        OfferedFile file,
        FileStream output,
        byte[] buffer,
        int stage,
        ulong before,
        ulong total,
        CancellationToken token
    )
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        uint code = await CopyAsync(response, file, output, hash, buffer, 0, stage, before, total, token)
            .ConfigureAwait(false);
        return code != 0 ? code : Verify(file, output, hash, output.Name);
    }

    // A body that runs past the offered size is not that file, however long the server would go on sending it.
    // Each piece is hashed while it is being written and the next one read, and what is written goes to the disk
    // every few megabytes while the rest comes, so that the last flush has only the tail left to wait for.
    private async Task<uint> CopyAsync(
        HttpResponseMessage response,
        OfferedFile file,
        FileStream output,
        IncrementalHash hash,
        byte[] buffer,
        long offset,
        int stage,
        ulong before,
        ulong total,
        CancellationToken token
    )
    {
        SafeFileHandle handle = output.SafeFileHandle;
        await using Stream input = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        (byte[] current, byte[] next) = (buffer, new byte[buffer.Length]);
        long written = offset;
        long flushed = offset;
        Task flushing = Task.CompletedTask;
        Task<int>? reading = null;
        try
        {
            int read = await ReadWithin(input, current, token).ConfigureAwait(false);
            while (read > 0)
            {
                if (read > file.Size - written)
                {
                    await flushing.ConfigureAwait(false);
                    return Reject(output);
                }
                ValueTask writing = RandomAccess.WriteAsync(handle, current.AsMemory(0, read), written, token);
                reading = ReadWithin(input, next, token);
                hash.AppendData(current, 0, read);
                await writing.ConfigureAwait(false);
                written += read;
                _speed.Add(read);
                Post(EngineEventKind.Progress, stage, total, before + (ulong)written);
                if (written - flushed >= FlushStep && flushing.IsCompleted)
                {
                    await flushing.ConfigureAwait(false);
                    flushed = written;
                    flushing = Task.Run(() => RandomAccess.FlushToDisk(handle), CancellationToken.None);
                }
                read = await reading.ConfigureAwait(false);
                reading = null;
                (current, next) = (next, current);
            }
            await flushing.ConfigureAwait(false);
            return 0;
        }
        finally
        {
            // A failed piece leaves nothing running on the file or the buffers once this returns. A read that is
            // still waiting for the server ends with the body.
            if (reading is { IsCompleted: false })
                await input.DisposeAsync().ConfigureAwait(false);
            await Task.WhenAll(flushing, reading ?? Task.CompletedTask)
                .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
    }

    // A server that falls silent in the middle of a body would hold the update for ever: a read that brings nothing
    // for this long fails as a timeout, which the game shows with its retry.
    private static Task<int> ReadWithin(Stream input, byte[] buffer, CancellationToken token) =>
        input.ReadAsync(buffer, token).AsTask().WaitAsync(UpdateEngine.StallTimeout, token);

    private static uint Verify(OfferedFile file, FileStream output, IncrementalHash hash, string part)
    {
        if (output.Length != file.Size)
            // A body that ended early; what came stays for a resumed attempt.
            return output.Length < file.Size ? EngineError.Network(0) : Reject(output);
        if (Convert.ToHexStringLower(hash.GetHashAndReset()) != file.Md5)
            return Reject(output);
        output.Flush(flushToDisk: true);
        return 0;
    }

    private static uint Reject(FileStream output)
    {
        output.SetLength(0);
        return EngineError.WrongDigest;
    }

    /// <summary>Whether the folder holds the file already, with its size and digest.</summary>
    private static bool IsInstalled(OfferedFile file, string folder, CancellationToken token)
    {
        string? path = file.PathIn(folder);
        if (path is null || !File.Exists(path))
            return false;
        try
        {
            using var input = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize);
            if (input.Length != file.Size)
                return false;
            token.ThrowIfCancellationRequested();
            return Convert.ToHexStringLower(MD5.HashData(input)) == file.Md5;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
