using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Ulvo.Native.Packages;
using static PkgTools.PackageReader;

namespace Ulvo.Bench.Cases;

/// <summary>Stored entries, each checked and in a buffer of its own, against positional reads into one reused array.</summary>
internal static class PackageRead
{
    private const int PackageSize = 16 << 20;
    private const int LineSize = 64;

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
        // The plain reads go to memory at the entries' own place in a cache line, where the copy from the file's pages
        // runs at its best, as the library's buffers are placed: some processors copy several times slower into memory
        // that lies 1 to 31 bytes ahead of the bytes' place in a page, which an array put wherever the collector finds
        // room takes in some processes and not in others.
        byte[] plain = GC.AllocateUninitializedArray<byte>(content.Length + LineSize, pinned: true);
        int start = (int)(firstEntry - Marshal.UnsafeAddrOfPinnedArrayElement(plain, 0)) & LineSize - 1;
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
                RandomAccess.Read(file, plain.AsSpan(start, content.Length), firstEntry + i * content.Length);
        }
    }
}
