namespace MotrixEngine.Tests;

public sealed class FreshDrawSortTests
{
    [Theory]
    [InlineData("a few keys", 20, 3, true)]
    [InlineData("groups large and small", 5000, 40, true)]
    [InlineData("one group", 5000, 1, true)]
    [InlineData("more groups than it counts into", 5000, 4000, true)]
    [InlineData("keys not by their index", 5000, 40, false)]
    public void Keys_come_out_as_a_comparison_sorts_them(string list, int count, int groups, bool byIndex)
    {
        var random = new Random(list.Length);
        // Groups by material, queue, sorting layer and order, a few of them transparent; half the keys in the first.
        ulong[] kinds =
        [
            .. Enumerable
                .Range(0, groups)
                .Select(g =>
                    DrawOrder.GroupOf(g % 3 == 1 && g < 30 ? 3000 : 2000, g, g % 5, g % 7 - 3, OpaqueSort.Default)
                ),
        ];
        // Some distances repeat, so that ties fall to the index, and some are negative; batched draws sort by first index.
        DrawOrder[] keys =
        [
            .. Enumerable
                .Range(0, count)
                .Select(i => new DrawOrder(
                    kinds[random.Next(2) == 0 ? 0 : random.Next(kinds.Length)],
                    random.Next(4) == 0,
                    random.Next(100),
                    i,
                    random.Next(2) == 0 ? random.Next(-5, 20) : random.NextSingle() * 200 - 50,
                    OpaqueSort.Default
                )),
        ];
        if (!byIndex)
            random.Shuffle(keys);
        DrawOrder[] wanted = [.. keys.OrderBy(key => key)];

        new FreshDrawSort().Sort(keys);

        Assert.Equal(wanted, keys);
    }
}
