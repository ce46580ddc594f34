using Ulvo.Sample;

namespace Ulvo.EndToEnd;

/// <summary>The ways in which a file of an archive comes to be damaged.</summary>
public enum Damage
{
    /// <summary>Random bytes over its second half.</summary>
    RandomHalf,

    /// <summary>Its first half alone.</summary>
    CutToHalf,

    /// <summary>The bytes of the next file of the archive, in the order of their names.</summary>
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

    /// <summary>A copy with random bytes over the damaged file from a fraction of its length on.</summary>
    public static string Copy(string archive, string damaged, double from) =>
        Copy(archive, damaged, bytes => Randomised(bytes, (int)(bytes.Length * from)));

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

    private static string Next(string file) => Files[(Array.IndexOf(Files, file) + 1) % Files.Length];

    private static byte[] Randomised(byte[] bytes, int from)
    {
        new Random(62).NextBytes(bytes.AsSpan(from));
        return bytes;
    }
}
