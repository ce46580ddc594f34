using System.Text;
using Ulvo.Asset;
using Ulvo.Sample;

namespace Ulvo.EndToEnd;

/// <summary>The ways in which a file of an archive comes to be damaged.</summary>
public enum Damage
{
    /// <summary>Random bytes over its second half.</summary>
    RandomHalf,

    /// <summary>Its first half alone.</summary>
    CutToHalf,

    /// <summary>
    /// The bytes of another file of the archive, of the same kind where it has one: a package's of the next package,
    /// a bundle's of the next bundle, in the order of their names; else the next file's.
    /// </summary>
    AnotherFile,
}

/// <summary>Copies of the sample's archive, linked to its files but for the one that is damaged.</summary>
internal static class DamagedArchive
{
    /// <summary>The files of the sample's archive, as the archive names them, in the order of their names.</summary>
    public static string[] Files { get; } =
    [
        .. Directory
            .EnumerateFiles(SampleGame.ArchiveFolder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(SampleGame.ArchiveFolder, file))
            .Order(StringComparer.Ordinal),
    ];

    public static string Copy(string archive, string damaged, Damage damage) =>
        Copy(
            archive,
            damaged,
            bytes =>
                damage switch
                {
                    Damage.RandomHalf => Randomised(bytes, bytes.Length / 2),
                    Damage.CutToHalf => bytes[..(bytes.Length / 2)],
                    _ => File.ReadAllBytes(Path.Combine(SampleGame.ArchiveFolder, Next(damaged))),
                }
        );

    /// <summary>
    /// The copy without the archive's digest list, as an archive packed before the packer wrote one: the damage is met
    /// where the game reads the file, as it is in a file that the list does not name.
    /// </summary>
    public static string Unlisted(string archive)
    {
        File.Delete(Path.Combine(archive, ArchiveDigests.FileName));
        return archive;
    }

    /// <summary>A copy with random bytes over the damaged file from a fraction of its length on.</summary>
    public static string Copy(string archive, string damaged, double from) =>
        Copy(archive, damaged, bytes => Randomised(bytes, (int)(bytes.Length * from)));

    /// <summary>A copy in which one entry of a package, or one asset of a bundle, fails its checksum, and no other.</summary>
    public static string CopyDamagingEntry(string archive, string damaged, string entry) =>
        Copy(
            archive,
            damaged,
            bytes =>
            {
                (int start, int length) = damaged.EndsWith(".pkg", StringComparison.Ordinal)
                    ? PackageEntry(bytes, entry)
                    : BundleAsset(bytes, entry);
                bytes[start + length / 2] ^= 0xFF;
                return bytes;
            }
        );

    private static string Copy(string archive, string damaged, Func<byte[], byte[]> damage)
    {
        foreach (string relative in Files)
        {
            string source = Path.Combine(SampleGame.ArchiveFolder, relative);
            string target = Path.Combine(archive, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (relative == damaged)
                File.WriteAllBytes(target, damage(File.ReadAllBytes(source)));
            else
                File.CreateSymbolicLink(target, source);
        }
        return archive;
    }

    private static string Next(string file)
    {
        string[] kin = [.. Files.Where(other => KindOf(other) == KindOf(file))];
        string[] among = kin.Length > 1 ? kin : Files;
        return among[(Array.IndexOf(among, file) + 1) % among.Length];
    }

    // What a file is read as: the built-in resources are a bundle too.
    private static string KindOf(string file) =>
        Path.GetExtension(file) switch
        {
            ".bytes" or ".bundle" => "bundle",
            var extension => extension,
        };

    private static byte[] Randomised(byte[] bytes, int from)
    {
        new Random(62).NextBytes(bytes.AsSpan(from));
        return bytes;
    }

    // The records of a package's directory, after its 20 bytes of header, and the stored bytes in their order.
    private static (int Start, int Length) PackageEntry(byte[] package, string entry)
    {
        int directorySize = BitConverter.ToInt32(package, 8);
        int start = 20 + directorySize;
        for (int record = 20; record < 20 + directorySize; )
        {
            int stored = BitConverter.ToInt32(package, record + 4);
            int nameLength = package[record + 17];
            if (Encoding.UTF8.GetString(package, record + 18, nameLength) == entry)
                return (start, stored);
            (start, record) = (start + stored, record + 18 + nameLength);
        }
        throw new ArgumentException($"The package has no entry {entry}.");
    }

    // A bundle's directory, after its 20 bytes of header: its paths, which name the first units, then each unit's size
    // and checksum; the units follow it in their order.
    private static (int Start, int Length) BundleAsset(byte[] bundle, string asset)
    {
        var directory = new BinaryReader(new MemoryStream(bundle, 20, bundle.Length - 20));
        string[] paths = new string[directory.Read7BitEncodedInt()];
        for (int i = 0; i < paths.Length; i++)
            paths[i] = directory.ReadString();
        int wanted = Array.IndexOf(paths, asset);
        if (wanted < 0)
            throw new ArgumentException($"The bundle has no asset {asset}.");
        int start = 20 + BitConverter.ToInt32(bundle, 8);
        directory.Read7BitEncodedInt();
        for (int unit = 0; ; unit++)
        {
            int size = directory.Read7BitEncodedInt();
            directory.ReadUInt64();
            if (unit == wanted)
                return (start, size);
            start += size;
        }
    }
}
