/*
 * Builds the fuzz targets for six binary formats. Each target has seeds, mostly written by the
 * formats' own writers, and a function that feeds one input and returns whether it was accepted.
 * Formats that carry checksums also get a function that writes them anew over the altered bytes,
 * so that inputs reach the parsing behind the check. Packages and patches go through files in the
 * given folder, the others stay in memory.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using QF;
using Ulvo.Native.AudioBanks;
using Ulvo.Native.Cipher;
using Ulvo.Native.Packages;
using Ulvo.Native.Textures;

namespace Ulvo.Bench.Fuzzing;

/// <summary>The binary formats of the native libraries: packages, patches, zlib, the packet cipher, banks and textures.</summary>
internal static class ContentTargets
{
    private static readonly Type[] FileFailures = [typeof(IOException), typeof(InvalidDataException)];

    /// <summary>
    /// The targets are made one at a time as the caller enumerates them, so seeds and files come
    /// into being only then. The folder must exist already, since writing a file does not create
    /// it.
    /// </summary>
    public static IEnumerable<FuzzTarget> Make(string folder, int inputs)
    {
        yield return Packages(folder, inputs);
        yield return Patches(folder, inputs);
        yield return Zlib(inputs);
        yield return Cipher(inputs);
        yield return SoundBanks(inputs);
        yield return Textures(inputs);
    }

    private static FuzzTarget Packages(string folder, int inputs)
    {
        string path = Path.Combine(folder, "fuzzed.pkg");
        var buffer = new byte[4096];
        // Shared by the inputs and cleared after each load, so that entries of one package do not
        // meet those of the next.
        Dictionary<string, AssetMgr.AssetInfo> index = [];
        return new FuzzTarget(
            "package",
            inputs,
            [
                Package(folder, "one", ("a/data.txt", "x\ty\n1\t2\n"u8.ToArray(), true), ("b.bin", [1, 2, 3], false)),
                Package(folder, "two", ("bundle", new byte[40], false), ("c", new byte[300], true)),
            ],
            bytes =>
            {
                // The library opens packages by path, so each input overwrites the same file. The
                // handle is closed in the finally block before the next one is written.
                File.WriteAllBytes(path, bytes);
                nint pkg = PackageLibrary.OpenPkg(path, out _);
                if (pkg == 0)
                    return false;
                try
                {
                    AssetMgr.LoadPkg(index, new AssetMgr.PackageInfo(pkg, path, 0), 0);
                    index.Clear();
                    PackageLibrary.ListFile(pkg, "a", out nint names);
                    PackageLibrary.DestroyBuffer(names);
                    // Four blocks are asked for whatever the directory holds, so numbers without
                    // an entry can be tried too. The results do not count: a package that opened
                    // and loaded is accepted.
                    for (int block = 0; block < 4; block++)
                    {
                        if (PackageLibrary.GetFileContent(pkg, block, out nint content) >= 0)
                            PackageLibrary.DestroyBuffer(content);
                        PackageLibrary.ReadBuffer(pkg, block, 1, buffer, 16);
                        PackageLibrary.GetFileIntoBuffer(pkg, block, buffer, buffer.Length);
                        PackageLibrary.GetRawFileInfo(pkg, block);
                    }
                    return true;
                }
                finally
                {
                    PackageLibrary.ClosePkg(pkg);
                }
            },
            [],
            ResealPackage
        );
    }

    /// <summary>Writes the checksums of the entries that the directory still describes, then the directory's own.</summary>
    private static byte[] ResealPackage(byte[] bytes)
    {
        // The header takes 20 bytes, with the directory's size at 8 and its checksum at 12 to 19.
        const int DirectoryAt = 20;
        if (bytes.Length < DirectoryAt)
            return bytes;
        int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        // Comparing with what is left, rather than adding to the size, keeps a huge size from
        // overflowing. An input whose directory does not fit is returned unsealed.
        if (size < 0 || size > bytes.Length - DirectoryAt)
            return bytes;
        byte[] sealedBytes = [.. bytes];
        Span<byte> directory = sealedBytes.AsSpan(DirectoryAt, size);
        // The entries' contents follow the directory one after another, in the order of its
        // records.
        long content = DirectoryAt + size;
        // A record is 18 fixed bytes plus as many as its byte 17 says, so a 10 there makes 28. The
        // first test guards the reading of that byte, and a record cut short ends the loop.
        for (Span<byte> record = directory; record.Length >= 18 && record.Length >= 18 + record[17]; )
        {
            int stored = BinaryPrimitives.ReadInt32LittleEndian(record[4..]);
            // Only the loop ends here: records already passed keep their new checksums, and the
            // directory is still sealed below.
            if (stored < 0 || stored > sealedBytes.Length - content)
                break;
            ulong checksum = XxHash3.HashToUInt64(sealedBytes.AsSpan((int)content, stored));
            BinaryPrimitives.WriteUInt64LittleEndian(record[8..], checksum);
            content += stored;
            record = record[(18 + record[17])..];
        }
        // Comes after the loop because the directory is a view of the same array, and its checksum
        // covers the entry checksums just written there.
        BinaryPrimitives.WriteUInt64LittleEndian(sealedBytes.AsSpan(12), XxHash3.HashToUInt64(directory));
        return sealedBytes;
    }

    private static FuzzTarget Patches(string folder, int inputs)
    {
        byte[] shared = new byte[3000];
        // The fixed seed gives the same bytes on every run. They go into both packages, so the
        // patch is made from one entry that stays and one that changes.
        new Random(3).NextBytes(shared);
        string oldPath = Path.Combine(folder, "old.pkg");
        // Held in memory as the clean copy, while the file at oldPath is the one that patches are
        // applied to.
        byte[] old = File.ReadAllBytes(
            PackagePath(folder, "old", ("kept", shared, false), ("changed", [1, 2, 3], true))
        );
        string newPath = PackagePath(folder, "new", ("kept", shared, false), ("changed", [4, 5, 6, 7], true));
        string patchPath = Path.Combine(folder, "fuzzed.patch");
        File.WriteAllBytes(oldPath, old);
        PatchMaker.Make(oldPath, newPath, patchPath);
        byte[] patch = File.ReadAllBytes(patchPath);
        return new FuzzTarget(
            "patch",
            inputs,
            [patch],
            bytes =>
            {
                File.WriteAllBytes(patchPath, bytes);
                nint pkg = PackagePatching.OpenPkg4Update(oldPath);
                try
                {
                    if (!PackagePatching.ApplyPatch(pkg, patchPath))
                        return false;
                    // Puts the old package back, so that the next input again meets the one the
                    // patch was made for.
                    File.WriteAllBytes(oldPath, old);
                    return true;
                }
                finally
                {
                    PackagePatching.ClosePkg4Update(pkg);
                }
            },
            [],
            // The checksum covers all but the magic, the version and itself.
            bytes =>
            {
                if (bytes.Length < 16)
                    return bytes;
                byte[] sealedBytes = [.. bytes];
                // The checksum at 8 to 15 lies outside the bytes it covers, so hashing the input
                // gives the same value as hashing the copy. Exactly 16 bytes hash an empty span.
                BinaryPrimitives.WriteUInt64LittleEndian(sealedBytes.AsSpan(8), XxHash3.HashToUInt64(bytes.AsSpan(16)));
                return sealedBytes;
            }
        );
    }

    private static FuzzTarget Zlib(int inputs)
    {
        // One output buffer serves all inputs; only the returned status is looked at, not what was
        // written.
        byte[] inflated = new byte[512 * 1024];
        return new FuzzTarget(
            "zlib",
            inputs,
            [Deflate("a frame of messages, a frame of messages"u8), Deflate(new byte[5000]), Deflate([])],
            bytes => Native.Cipher.Zlib.Uncompress(bytes, inflated, out _) == ZlibStatus.Ok,
            []
        );
    }

    /// <summary>Deciphers any bytes, and enciphering them again gives them back.</summary>
    private static FuzzTarget Cipher(int inputs) =>
        new(
            "packet-cipher",
            inputs,
            [new byte[100], "a frame"u8.ToArray(), new byte[5000]],
            bytes =>
            {
                // The cipher works in place, so the input is kept apart for the comparison. The
                // second pass needs a new cipher with the same key and direction, so that both
                // start from the same state.
                byte[] copy = [.. bytes];
                using (var down = new PacketCipher("ulvo-sample", CipherDirection.ToClient))
                    down.Apply(copy);
                using (var up = new PacketCipher("ulvo-sample", CipherDirection.ToClient))
                    up.Apply(copy);
                if (!copy.AsSpan().SequenceEqual(bytes))
                    throw new FuzzFault("the key stream does not give the bytes back");
                return true;
            },
            []
        );

    private static FuzzTarget SoundBanks(int inputs) =>
        new(
            "sound-bank",
            inputs,
            [
                new BankContent(
                    ["bus:/", "bus:/ui"],
                    [
                        new BankEvent("event:/ui/click", "bus:/ui", 2, 22050, [1, -1, 300, -300, 0, 7]),
                        new BankEvent("event:/x", "bus:/", 1, 8000, [5]),
                    ]
                ).Write(),
            ],
            bytes => BankContent.Read(bytes, out _) is not null,
            [],
            bytes =>
            {
                if (bytes.Length < 16)
                    return bytes;
                byte[] sealedBytes = [.. bytes];
                // The length at 8 counts what follows the 16-byte header, so a 116-byte input gets
                // 100. The checksum at 12 covers just those bytes, not the length.
                BinaryPrimitives.WriteInt32LittleEndian(sealedBytes.AsSpan(8), bytes.Length - 16);
                BinaryPrimitives.WriteUInt32LittleEndian(sealedBytes.AsSpan(12), Crc32.HashToUInt32(bytes.AsSpan(16)));
                return sealedBytes;
            }
        );

    // A texture's blocks come from a package whose header gives the size, so the size is fuzzed with them.
    private static FuzzTarget Textures(int inputs)
    {
        byte[] rgba = new byte[8 * 8 * 4];
        new Random(4).NextBytes(rgba);
        // Room for the largest size the feeding function can ask for, 64 by 64 at four bytes a
        // texel. Both decoders write into it.
        byte[] texels = new byte[64 * 64 * 4];
        return new FuzzTarget(
            "texture",
            inputs,
            [
                [8, 0, 8, 0, .. Etc2.Encode(rgba, 8, 8)],
            ],
            bytes =>
            {
                if (bytes.Length < 4)
                    return false;
                // The remainder keeps each side within 0 to 64, so the output fits: 8 stays 8,
                // while 200 becomes 5. Zero is let through as a case of its own.
                int width = BinaryPrimitives.ReadUInt16LittleEndian(bytes) % 65;
                int height = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(2)) % 65;
                // The single ampersand runs the second decoder even when the first refuses the
                // input.
                return Etc2.DecodeToRgba32(bytes.AsSpan(4), texels, width, height)
                    & Etc2.DecodeToRgba4444(bytes.AsSpan(4), texels, width, height);
            },
            []
        );
    }

    private static byte[] Deflate(ReadOnlySpan<byte> bytes)
    {
        // Compressed data can be longer than its source: an empty input still yields a zlib header
        // and checksum, hence the 64 spare bytes.
        byte[] room = new byte[bytes.Length + 64];
        Native.Cipher.Zlib.Compress(bytes, room, out int written);
        return room[..written];
    }

    private static byte[] Package(
        string folder,
        string name,
        params (string Name, byte[] Content, bool Compress)[] entries
    ) => File.ReadAllBytes(PackagePath(folder, name, entries));

    /// <summary>
    /// Saves the entries as a package and returns its path, for callers that need a file rather
    /// than bytes. A name used twice in one folder overwrites the earlier file.
    /// </summary>
    private static string PackagePath(
        string folder,
        string name,
        params (string Name, byte[] Content, bool Compress)[] entries
    )
    {
        var writer = new PackageWriter();
        foreach ((string entry, byte[] content, bool compress) in entries)
            writer.Add(entry, content, compress: compress);
        // The suffix keeps seeds apart from the working files: "old" becomes old.seed.pkg, beside
        // the old.pkg that gets patched.
        string path = Path.Combine(folder, name + ".seed.pkg");
        writer.Save(path);
        return path;
    }
}
