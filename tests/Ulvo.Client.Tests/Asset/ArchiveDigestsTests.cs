/*
 * Checks that the digest list written beside an archive's files lets the start-up check name what
 * was changed afterwards. The tests build a small archive in a temporary folder, write its list
 * with ArchiveDigests.Write, alter one thing and read the line that CheckAtStart returns. A null
 * line means that there is nothing to report. Messages are compared by their beginning only, so
 * what follows the stated reason is free to change.
 */
using System.Text;
using Ulvo.Asset;

namespace Ulvo.Tests.Asset;

public sealed class ArchiveDigestsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Each way in which a file or the list comes to differ from what the packer wrote, and the line that names it; an
    // editor's end of the list, without a last line end or with blank lines after it, changes no line.
    [Theory]
    [InlineData("none", null)]
    [InlineData("the last line end taken away", null)]
    [InlineData("blank lines added at the end", null)]
    [InlineData("a byte of a file", "The archive's assets/b c.pkg is damaged, as its digest differs")]
    [InlineData(
        "a file cut short",
        "The archive's a.bytes is damaged, as its length is 2 bytes where the packer wrote 3"
    )]
    [InlineData("a file gone", "The archive's a.bytes is damaged, as it is missing")]
    [InlineData("a byte of the list", "The archive's digests.txt is damaged, as its own digest differs")]
    [InlineData("the list cut short", "The archive's digests.txt is damaged, as its own digest differs")]
    [InlineData("a path out of the archive", "The archive's digests.txt is damaged, as its own digest differs")]
    public void The_start_names_the_first_file_that_differs_from_the_list(string damage, string? expected)
    {
        string archive = _folder["archive"];
        string a = _folder.Write("archive/a.bytes", [1, 2, 3]);
        string bc = _folder.Write("archive/assets/b c.pkg", "package");
        string list = Path.Combine(archive, ArchiveDigests.FileName);
        // The list pairs a path relative to the archive, with forward slashes, with the place on
        // disk from which the content is read. It has to be written before the damage, or it would
        // describe the damaged files.
        ArchiveDigests.Write(list, [("a.bytes", a), ("assets/b c.pkg", bc)]);

        switch (damage)
        {
            case "a byte of a file":
                // As long as "package", so the length gives nothing away and only the digest can
                // tell.
                File.WriteAllText(bc, "packaga");
                break;
            case "a file cut short":
                File.WriteAllBytes(a, [1, 2]);
                break;
            case "a file gone":
                File.Delete(a);
                break;
            case "a byte of the list":
                byte[] bytes = File.ReadAllBytes(list);
                // Flipping one bit keeps the list's length, unlike the case that cuts it short.
                bytes[20] ^= 1;
                File.WriteAllBytes(list, bytes);
                break;
            case "the list cut short":
                File.WriteAllBytes(list, File.ReadAllBytes(list)[..^20]);
                break;
            case "the last line end taken away":
                // Takes off just the final byte, the line end; the last line's own text stays
                // whole.
                File.WriteAllBytes(list, File.ReadAllBytes(list)[..^1]);
                break;
            case "blank lines added at the end":
                File.AppendAllText(list, "\r\n\n");
                break;
            case "a path out of the archive":
                // This list comes from Write itself and is not altered afterwards, yet the path
                // that climbs out of the archive must get the same line as a list with a wrong
                // digest.
                ArchiveDigests.Write(list, [("../outside", a)]);
                break;
        }

        string? line = ArchiveDigests.CheckAtStart(archive);
        if (expected is null)
            Assert.Null(line);
        else
            Assert.StartsWith(expected, line);
    }

    // The check reads a file piece by piece: a byte that differs in its last piece counts as much as one in its first.
    [Fact]
    public void A_byte_that_differs_far_into_a_large_file_is_found()
    {
        string archive = _folder["archive"];
        // 2,621,440 bytes, two and a half times 1 MiB, so the content does not end on a whole MiB.
        byte[] content = new byte[(5 << 20) / 2];
        new Random(3).NextBytes(content);
        string large = _folder.Write("archive/large.bytes", content);
        ArchiveDigests.Write(Path.Combine(archive, ArchiveDigests.FileName), [("large.bytes", large)]);
        // The untouched file has to pass first; only then does the later failure prove that the
        // one changed byte was seen.
        Assert.Null(ArchiveDigests.CheckAtStart(archive));

        content[^1] ^= 1;
        File.WriteAllBytes(large, content);

        Assert.StartsWith(
            "The archive's large.bytes is damaged, as its digest differs",
            ArchiveDigests.CheckAtStart(archive)
        );
    }

    /// <summary>
    /// Cutting the 7 characters of "a.bytes" off the written path leaves the archive folder, which
    /// holds a file but no list.
    /// </summary>
    [Fact]
    public void An_archive_without_a_list_has_nothing_to_check() =>
        Assert.Null(ArchiveDigests.CheckAtStart(_folder.Write("archive/a.bytes", [1])[..^"a.bytes".Length]));
}
