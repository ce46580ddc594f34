using System.IO.Hashing;
using Ulvo.Native.Packages;

namespace Ulvo.Native.Tests.Packages;

public sealed class StoredChecksumTests
{
    public static TheoryData<int> Widths => [.. StoredChecksum.Widths];

    // Every length across the short forms, the first blocks and the stripes of a last block, and a few whose last
    // block is full, ends one byte past a block or is many blocks long, each at offsets that lie differently in memory.
    [Theory]
    [MemberData(nameof(Widths))]
    public void Gives_what_the_library_gives_at_every_length_and_offset(int width)
    {
        byte[] bytes = new byte[(1 << 20) + 64];
        new Random(7).NextBytes(bytes);
        int[] lengths = [.. Enumerable.Range(0, 3 * 1024 + 70), 16 * 1024, 16 * 1024 + 1, 1 << 20];
        foreach (int offset in new[] { 0, 1, 31, 63 })
        {
            foreach (int length in lengths)
            {
                ReadOnlySpan<byte> input = bytes.AsSpan(offset, length);
                Assert.True(
                    XxHash3.HashToUInt64(input) == StoredChecksum.Of(input, width),
                    $"length {length} at offset {offset}"
                );
            }
        }
    }
}
