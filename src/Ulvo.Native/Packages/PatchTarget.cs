using System.IO.Compression;
using System.Security.Cryptography;

namespace Ulvo.Native.Packages;

/// <summary>A package opened for patching.</summary>
/// <remarks>
/// The new version is built in a file beside the package and takes its place in one rename, once it is checked and on
/// the disk. Whenever the process dies, the package is wholly the old or wholly the new version.
/// </remarks>
internal sealed class PatchTarget : IDisposable
{
    private const int CopyChunkSize = 1 << 16;

    private readonly string _path;

    /// <exception cref="InvalidDataException">The file is no package.</exception>
    public PatchTarget(string path)
    {
        PackageFile.Open(path).Dispose();
        _path = Path.GetFullPath(path);
    }

    private string DraftPath => _path + ".patching";

    public void Apply(string patchPath)
    {
        byte[] patch = File.ReadAllBytes(patchPath);
        var header = PatchHeader.Read(patch);
        using (FileStream package = File.OpenRead(_path))
        {
            byte[] hash = SHA256.HashData(package);
            // An update that was killed after the rename comes back with the same patch, and must be able to finish.
            if (hash.SequenceEqual(header.NewHash))
                return;
            if (!hash.SequenceEqual(header.OldHash))
                throw new InvalidDataException("The patch was made for another version of the package.");
            WriteDraft(package, patch, header);
        }
        File.Move(DraftPath, _path, overwrite: true);
    }

    /// <summary>Removes what a failed or killed patch left behind.</summary>
    public void Dispose()
    {
        if (File.Exists(DraftPath))
            File.Delete(DraftPath);
    }

    private void WriteDraft(Stream package, byte[] patch, PatchHeader header)
    {
        using var draft = new FileStream(DraftPath, FileMode.Create, FileAccess.ReadWrite);
        var compressedSteps = new MemoryStream(patch, PatchHeader.Size, patch.Length - PatchHeader.Size);
        using var steps = new BinaryReader(new ZLibStream(compressedSteps, CompressionMode.Decompress));
        byte[] buffer = new byte[CopyChunkSize];
        while (draft.Position < header.NewLength)
        {
            int oldOffset = steps.ReadInt32();
            int length = steps.ReadInt32();
            if (oldOffset < PatchHeader.NewBytesFollow || length <= 0 || length > header.NewLength - draft.Position)
                throw new InvalidDataException("A step of the patch reaches outside the package.");

            if (oldOffset != PatchHeader.NewBytesFollow)
                package.Position = oldOffset;
            Copy(oldOffset == PatchHeader.NewBytesFollow ? steps.BaseStream : package, draft, length, buffer);
        }

        draft.Position = 0;
        if (!SHA256.HashData(draft).SequenceEqual(header.NewHash))
            throw new InvalidDataException("The patch does not give the package that it names.");
        draft.Flush(flushToDisk: true);
    }

    private static void Copy(Stream from, Stream to, int length, byte[] buffer)
    {
        for (; length > 0; length -= buffer.Length)
        {
            Span<byte> chunk = buffer.AsSpan(0, Math.Min(length, buffer.Length));
            from.ReadExactly(chunk);
            to.Write(chunk);
        }
    }
}
