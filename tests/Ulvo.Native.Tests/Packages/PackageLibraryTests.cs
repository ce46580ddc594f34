/*
 * Builds real package files in a temporary folder with PackageWriter and reads them back through
 * the pointer-based calls of PackageLibrary. The constructor saves the samples as game.pkg before
 * each test, and Content turns a native read into a managed array, or null on failure. Closing
 * packages leaves their buffers alive, so whoever receives a buffer must destroy it, and Dispose
 * checks that none remains.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Ulvo.Native.Packages;
using static Ulvo.Native.Packages.PackageLibrary;

namespace Ulvo.Native.Tests.Packages;

public sealed class PackageLibraryTests : IDisposable
{
    /// <summary>
    /// Keep these sorted by name: blocks are numbered in that order whatever the order of adding,
    /// and the tests use an index here as the block number. The slash sorts before b, so a/文/text
    /// precedes ab.
    /// </summary>
    private static readonly Sample[] Samples =
    [
        new("a/bundle", new byte[40], PackageEntryKind.Bundle),
        new("a/empty", []),
        new("a/文/text", [.. Enumerable.Range(0, 3000).Select(i => (byte)(i % 7))]),
        new("ab", [9, 8, 7, 6, 5], PackageEntryKind.Texture, LoadType: 5),
        new(new string('z', 255), [1]),
    ];

    private readonly TempFolder _folder = new();
    private readonly string _path;

    public PackageLibraryTests() => _path = Save("game.pkg", Samples);

    public void Dispose()
    {
        ReleaseAllPkg();
        _folder.Dispose();
        Assert.Equal(0, LiveBufferCount);
    }

    [Fact]
    public void Entries_are_listed_with_their_flags_and_read_back()
    {
        nint pkg = OpenPkg(_path, out _);
        nint list = GetAllFileInfo(pkg);
        Assert.Equal(Samples.Length, Marshal.ReadInt32(list));
        // After the count, each record holds a four-byte block number, a byte with the load type
        // above the kind, a byte for the name's length, and the name in UTF-8 with no terminator.
        // For a/文/text that is 6 + 10 bytes.
        nint at = list + 4;
        foreach (Sample sample in Samples)
        {
            int block = Marshal.ReadInt32(at);
            int nameLength = Marshal.ReadByte(at, 5);
            Assert.Equal(sample.LoadType << 4 | (int)sample.Kind, Marshal.ReadByte(at, 4));
            Assert.Equal(sample.Name, Marshal.PtrToStringUTF8(at + 6, nameLength));
            Assert.Equal(sample.Content.Length, GetFileSize(pkg, block));
            Assert.Equal(sample.Content, Content(pkg, block));
            at += 6 + nameLength;
        }
        DestroyBuffer(list);

        // The prefix is taken as a folder and its case is ignored: A lists what lies under a/ and
        // leaves out ab.
        int length = ListFile(pkg, "A", out nint names);
        Assert.Equal("a/bundle\na/empty\na/文/text\n", Marshal.PtrToStringUTF8(names, length));
        DestroyBuffer(names);
    }

    [Fact]
    public void The_writer_compresses_all_but_bundles_and_ignores_the_order_of_adding()
    {
        byte[] file = File.ReadAllBytes(_path);
        nint pkg = OpenPkg(_path, out int packageOffset);

        // The contents add up to 3,046 bytes, so the file stays this small only if the repeating
        // text is compressed.
        Assert.InRange(file.Length, 0, 600);
        Assert.Equal(Samples[0].Content, file.AsSpan(packageOffset + GetRawFileInfo(pkg, 0), 40).ToArray());
        Assert.True(GetRawFileInfo(pkg, 2) < 1);
        Assert.Equal(file, File.ReadAllBytes(Save("reversed.pkg", Enumerable.Reverse(Samples))));
    }

    /// <summary>
    /// The length limit counts UTF-8 bytes, not characters: 86 times the three bytes of 文 make 258,
    /// over 255. AB is taken because names that differ only in case count as the same.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("文", 86)]
    [InlineData("AB", 1)]
    public void The_writer_refuses_empty_long_and_taken_names(string part, int repeats) =>
        Assert.Throws<ArgumentException>(() =>
            Save("bad.pkg", [.. Samples, new(string.Concat(Enumerable.Repeat(part, repeats)), [])])
        );

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Reads_into_the_callers_memory_stay_inside_entry_and_buffer(int block)
    {
        nint pkg = OpenPkg(_path, out _);
        byte[] content = Samples[block].Content;
        byte[] buffer = new byte[content.Length];

        // Only 3 bytes are left from this offset, so asking for 4 gives 3. Starting exactly at the
        // end gives 0, not an error.
        Assert.Equal(3, ReadBuffer(pkg, block, content.Length - 3, buffer, 4));
        Assert.Equal(content[^3..], buffer[..3]);
        Assert.Equal(0, ReadBuffer(pkg, block, content.Length, buffer, 4));
        Assert.True(ReadBuffer(pkg, block, -1, buffer, 1) < 0);
        // The count must fit the buffer even where the entry, being shorter, would not fill it.
        Assert.True(ReadBuffer(pkg, block, 0, buffer, buffer.Length + 1) < 0);
        Assert.True(GetFileIntoBuffer(pkg, block, buffer, buffer.Length - 1) < 0);
        Assert.Equal(content.Length, GetFileIntoBuffer(pkg, block, buffer, buffer.Length));
        Assert.Equal(content, buffer);
    }

    [Fact]
    public void A_buffer_outlives_its_package_and_a_stale_handle_finds_nothing()
    {
        nint pkg = OpenPkg(_path, out _);
        GetFileContent(pkg, 3, out nint buffer);
        Assert.Null(Content(pkg, Samples.Length));
        ClosePkg(pkg);
        OpenPkg(_path, out _);

        Assert.Null(Content(pkg, 3));
        Assert.Equal(1, CountOfFileOpened());
        ReleaseAllPkg();
        Assert.Equal(0, CountOfFileOpened());
        Assert.Equal(9, Marshal.ReadByte(buffer));
        DestroyBuffer(buffer);
        // The second call must do nothing: a buffer counted off twice would upset the live count
        // that Dispose checks.
        DestroyBuffer(buffer);
    }

    [Fact]
    public void An_entry_is_read_into_memory_never_just_ahead_of_its_place_in_the_file()
    {
        // Copying from a file's pages into memory 1 to 31 bytes ahead of them within a page is several times slower on
        // some processors. The entries of 65 bytes start at every offset in a cache line.
        Sample[] bundles =
        [
            .. Enumerable.Range(0, 64).Select(i => new Sample($"b{i:D2}", new byte[65], PackageEntryKind.Bundle)),
        ];
        nint pkg = OpenPkg(Save("lined.pkg", bundles), out _);
        for (int block = 0; block < bundles.Length; block++)
        {
            Assert.Equal(65, GetFileContent(pkg, block, out nint buffer));
            DestroyBuffer(buffer);
            // Only the address is used here, not the freed memory. Of the four multiples of 16 in
            // a line, just one passes: for an entry at 10, the places 0, 16, 32 and 48 are 54, 6,
            // 22 and 38 ahead, and only 54 exceeds 48.
            long ahead = (buffer - GetRawFileInfo(pkg, block)) & 63;
            Assert.True(ahead is 0 or > 48, $"Entry {block} was read {ahead} bytes ahead of its place in a line.");
            Assert.Equal(0, buffer % 16);
        }
        Assert.Equal(64, bundles.Select((_, block) => GetRawFileInfo(pkg, block) & 63).Distinct().Count());
    }

    [Fact]
    public void Archive_names_cannot_leave_the_archive()
    {
        _folder.Write("assets/inner.pkg", File.ReadAllBytes(_path));
        InitPkgSystem(_folder.Root);

        Assert.NotEqual(0, OpenAssetPkg("inner.pkg", out _));
        // The parent's game.pkg and the absolute path name a package that exists, so their refusal
        // comes from the rule on names and not from a missing file.
        Assert.All(
            ["", ".", "missing.pkg", "../game.pkg", _path, "a\0"],
            name => Assert.Equal(0, OpenAssetPkg(name, out _))
        );
    }

    [Fact]
    public void Threads_share_one_handle()
    {
        nint pkg = OpenPkg(_path, out _);
        Parallel.For(0, 4000, i => Assert.Equal(Samples[i % Samples.Length].Content, Content(pkg, i % Samples.Length)));
    }

    [Fact]
    public void A_flipped_bit_costs_the_package_or_exactly_one_entry_and_a_cut_package_does_not_open()
    {
        byte[] file = File.ReadAllBytes(_path);
        for (int position = 0; position < file.Length; position++)
        {
            Assert.Equal(0, OpenPkg(_folder.Write($"cut{position}.pkg", file[..position]), out _));

            byte[] damaged = [.. file];
            damaged[position] ^= (byte)(1 << position % 8);
            nint pkg = OpenPkg(_folder.Write($"flipped{position}.pkg", damaged), out _);
            if (pkg == 0)
                continue;
            // Single fails on no match as well as on several, so a flip that goes unnoticed
            // anywhere in the file fails the test.
            int lost = Assert.Single(Enumerable.Range(0, Samples.Length), block => Content(pkg, block) is null);
            Assert.True(ReadBuffer(pkg, lost, 0, new byte[1], 1) < 0);
            ClosePkg(pkg);
        }
    }

    [Fact]
    public void A_size_that_no_compression_could_reach_is_refused_despite_a_right_checksum()
    {
        byte[] file = File.ReadAllBytes(_path);
        Span<byte> directory = file.AsSpan(PackageHeader.Size, PackageHeader.Read(file).DirectorySize);
        BinaryPrimitives.WriteInt32LittleEndian(directory, int.MaxValue);
        // The directory is a view into the file's bytes, so its hash must be taken after the size
        // is changed. With the checksum right again, the refusal has to come from the size.
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(12), XxHash3.HashToUInt64(directory));

        Assert.Equal(0, OpenPkg(_folder.Write("bomb.pkg", file), out _));
    }

    internal static byte[]? Content(nint pkg, int block)
    {
        int size = GetFileContent(pkg, block, out nint buffer);
        if (size < 0)
            return null;
        byte[] content = new byte[size];
        Marshal.Copy(buffer, content, 0, size);
        DestroyBuffer(buffer);
        return content;
    }

    private string Save(string name, IEnumerable<Sample> samples)
    {
        var writer = new PackageWriter();
        foreach (Sample sample in samples)
            writer.Add(sample.Name, sample.Content, sample.Kind, sample.LoadType);
        writer.Save(_folder[name]);
        return _folder[name];
    }

    private sealed record Sample(
        string Name,
        byte[] Content,
        PackageEntryKind Kind = PackageEntryKind.Data,
        int LoadType = 0
    );
}
