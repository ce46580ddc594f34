/*
 * Builds a patch by matching the pieces of a new package against those of an old one. PiecesOf
 * cuts each package at its header, records and entries, Plan turns the new pieces into steps in
 * file order, and Make writes the steps compressed behind a PatchHeader. PatchTarget replays them
 * by appending, so together they must cover the new package without a gap.
 */
using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;

namespace Ulvo.Native.Packages;

/// <summary>Makes the patch between two versions of a package. It carries only what the old version lacks.</summary>
public static class PatchMaker
{
    /// <exception cref="InvalidDataException">One of the two files is no sound package.</exception>
    public static void Make(string oldPackagePath, string newPackagePath, string patchPath)
    {
        byte[] oldBytes = File.ReadAllBytes(oldPackagePath);
        byte[] newBytes = File.ReadAllBytes(newPackagePath);
        List<Step> steps = Plan(oldBytes, PiecesOf(oldPackagePath), newBytes, PiecesOf(newPackagePath));

        var stream = new MemoryStream();
        // Room for the header, which is filled in last because its checksum covers the compressed
        // steps.
        stream.Write(new byte[PatchHeader.Size]);
        // Disposing the writer ends the zlib data; ToArray still works on the memory stream that
        // this closes.
        using (var writer = new BinaryWriter(new ZLibStream(stream, CompressionLevel.SmallestSize)))
        {
            foreach (Step step in steps)
            {
                writer.Write(step.OldOffset);
                writer.Write(step.Length);
                if (step.OldOffset == PatchHeader.NewBytesFollow)
                    writer.Write(newBytes, step.NewOffset, step.Length);
            }
        }

        byte[] patch = stream.ToArray();
        new PatchHeader(SHA256.HashData(oldBytes), SHA256.HashData(newBytes), newBytes.Length).Write(patch);
        File.WriteAllBytes(patchPath, patch);
    }

    /// <summary>Cuts a package into what can survive a new version: the header, each record, each entry's bytes.</summary>
    private static List<Range> PiecesOf(string path)
    {
        using var package = PackageFile.Open(path);
        PackageEntry[] entries = [.. package.Entries];
        // In the order of the file, as the offsets below are running sums of these sizes.
        int[] sizes =
        [
            PackageHeader.Size,
            .. entries.Select(entry => entry.RecordSize),
            .. entries.Select(entry => entry.StoredSize),
        ];

        List<Range> pieces = [];
        int offset = 0;
        // Empty entries are dropped, since PatchTarget rejects a step of length 0. Sizes 20, 30, 0
        // and 50 give 0..20, 20..50 and 50..100.
        foreach (int size in sizes.Where(size => size > 0))
            pieces.Add(offset..(offset += size));
        return pieces;
    }

    private static List<Step> Plan(byte[] oldBytes, List<Range> oldPieces, byte[] newBytes, List<Range> newPieces)
    {
        Dictionary<UInt128, int> oldOffsets = [];
        // Of equal pieces, the first offset is kept.
        foreach (Range piece in oldPieces)
            oldOffsets.TryAdd(XxHash128.HashToUInt128(oldBytes.AsSpan(piece)), piece.Start.Value);

        List<Step> steps = [];
        foreach (Range piece in newPieces)
        {
            ReadOnlySpan<byte> bytes = newBytes.AsSpan(piece);
            int oldOffset = oldOffsets.GetValueOrDefault(XxHash128.HashToUInt128(bytes), PatchHeader.NewBytesFollow);
            // Joins a piece that continues the last step: one at old offset 100 with length 50
            // takes a piece found at 150. New bytes join new bytes, as both sides are then -1.
            if (steps is [.., Step last] && last.NextOldOffset == oldOffset)
                steps[^1] = last with { Length = last.Length + bytes.Length };
            else
                steps.Add(new Step(oldOffset, piece.Start.Value, bytes.Length));
        }
        return steps;
    }

    private readonly record struct Step(int OldOffset, int NewOffset, int Length)
    {
        /// <summary>The old offset of a piece that can join this step.</summary>
        public int NextOldOffset => OldOffset == PatchHeader.NewBytesFollow ? OldOffset : OldOffset + Length;
    }
}
