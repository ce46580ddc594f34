using Microsoft.Win32.SafeHandles;
using Ulvo.Native.Packages;
using static PkgTools.PackageReader;

namespace Ulvo.Bench.Cases;

/// <summary>Stored entries, each checked and in a buffer of its own, against positional reads into one reused array.</summary>
internal static class PackageRead
{
    private const int PackageSize = 16 << 20;

    [Benchmark("package-read")]
    public static IEnumerable<Row> Run() => [Compare(4), Compare(64), Compare(1024)];

    private static Row Compare(int kilobytes)
    {
        byte[] content = new byte[kilobytes << 10];
        int count = PackageSize / content.Length;
        string path = Path.GetTempFileName();
        var random = new Random(1);
        var writer = new PackageWriter();
        for (int i = 0; i < count; i++)
        {
            random.NextBytes(content);
            writer.Add($"entry{i}", content, compress: false);
        }
        writer.Save(path);

        nint pkg = PkgFunctions.openPkg(path, out _);
        using SafeFileHandle file = File.OpenHandle(path, options: FileOptions.DeleteOnClose);
        long firstEntry = RandomAccess.GetLength(file) - PackageSize;
        Row row = Row.Time(Measure.Pair(ReadEntries, ReadPlainly), 2, $"{kilobytes} KB entries");
        PkgFunctions.closePkg(pkg);
        return row;

        void ReadEntries()
        {
            for (int block = 0; block < count; block++)
            {
                if (PkgFunctions.getFileContent(pkg, block, out nint buffer) != content.Length)
                    throw new InvalidDataException($"Entry {block} was not read.");
                PkgFunctions.destroyBuffer(buffer);
            }
        }

        void ReadPlainly()
        {
            for (int i = 0; i < count; i++)
                RandomAccess.Read(file, content, firstEntry + i * content.Length);
        }
    }
}
