/*
 * Checks that the two draw sorts give the order that comparing the keys gives. FreshDrawSort gets
 * whole arrays, one after another through a single instance, while LastDrawOrder is fed frame by
 * frame with draws that drift, come and go. In both tests a copy of the keys goes through
 * Array.Sort as the reference, and the results must match element by element. The random
 * generators have fixed seeds, so a failure repeats.
 */
namespace MotrixEngine.Tests;

/// <summary>Random lists of the keys a camera makes, sorted by the list's own sorts and by comparing them.</summary>
public sealed class DrawSortAgreementTests
{
    [Fact]
    public void One_fresh_sort_orders_lists_of_every_size_and_kind_as_comparing_does()
    {
        // The sizes below include pairs that differ by one, 4095 and 4096 keys, 1024 and 1025
        // groups, to try both sides of those counts.
        var random = new Random(7);
        // One sort for all the lists, as a camera keeps one: what a list leaves behind must not reach the next.
        var sort = new FreshDrawSort();
        (int Count, int Groups, OpaqueSort Sort, int Transparent)[] lists =
        [
            (4095, 10, OpaqueSort.Default, 2),
            (4096, 10, OpaqueSort.Default, 2),
            (20000, 1024, OpaqueSort.Default, 3),
            (20000, 1025, OpaqueSort.Default, 3),
            (6000, 1023, OpaqueSort.Default, 3),
            (9000, 3, OpaqueSort.NoDistanceSort, 3),
            (9000, 6, OpaqueSort.FrontToBack, 2),
            (9000, 2, OpaqueSort.Default, 1),
            (5000, 1, OpaqueSort.Default, 1),
            (12000, 40, OpaqueSort.Default, 5),
        ];
        foreach ((int count, int groups, OpaqueSort opaqueSort, int transparent) in lists)
        {
            DrawOrder[] keys = Keys(random, count, groups, opaqueSort, transparent);
            // Copied first, because the sort under test works in place. The keys carry distinct
            // indexes that settle ties, so one order is right even though Array.Sort is not
            // stable.
            DrawOrder[] wanted = [.. keys];
            Array.Sort(wanted);

            sort.Sort(keys);

            Assert.True(wanted.AsSpan().SequenceEqual(keys), $"{count} keys in {groups} groups, {opaqueSort}");
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(5000)]
    public void A_camera_orders_each_of_many_frames_as_comparing_does(int count)
    {
        var random = new Random(count);
        var last = new LastDrawOrder();
        // Groups 3, 7 and 11 are transparent, the other nine opaque.
        ulong[] groups = [.. Enumerable.Range(0, 12).Select(g => GroupOf(g, g % 4 == 3, OpaqueSort.Default))];
        // Each draw has a source, a group, a place in a static batch or none, and a distance that wanders.
        var draws = Enumerable
            .Range(0, count)
            .Select(i => (Source: i, Group: groups[random.Next(groups.Length)], First: Batched(random), Distance: 0f))
            .Select(d => d with { Distance = random.NextSingle() * 100 - 20 })
            .ToList();
        // Sources 0 to count - 1 are taken, so draws added later get numbers that no earlier draw
        // had.
        int nextSource = count;
        for (int frame = 0; frame < 40; frame++)
        {
            for (int i = 0; i < draws.Count; i++)
            {
                // The step is the full width of the change: every tenth frame moves draws by up to
                // 30 either way, which reorders nearly everything; otherwise a quarter move by up
                // to 1 and the rest by up to 0.05.
                float step =
                    frame % 10 == 9 ? 60
                    : random.Next(4) == 0 ? 2
                    : 0.1f;
                draws[i] = draws[i] with { Distance = draws[i].Distance + (random.NextSingle() - 0.5f) * step };
            }
            // Now and then a frame draws a little more or less, or one of its draws is another.
            switch (frame % 7)
            {
                // The count drops by one in this case and rises by one in the next; the last swaps
                // a draw for one with a new source at the same place. In the other frames the set
                // of draws stays as it was.
                case 3:
                    draws.RemoveAt(random.Next(draws.Count));
                    break;
                case 5:
                    draws.Insert(random.Next(draws.Count + 1), (nextSource++, groups[0], -1, random.NextSingle() * 50));
                    break;
                case 6:
                    draws[random.Next(draws.Count)] = (nextSource++, groups[1], -1, 5);
                    break;
            }
            var order = new List<DrawOrder>();
            var sources = new List<int>();
            var keys = new List<DrawOrder>();
            // Each frame goes through Begin, one Add for each draw, then Sort. The order list is
            // new each time, so what carries over is held by the LastDrawOrder.
            last.Begin(order);
            for (int i = 0; i < draws.Count; i++)
            {
                var d = draws[i];
                // The index is the draw's place in this frame and shifts when an earlier draw is
                // removed, whereas its source stays the same. A First of -1 means no batch and is
                // passed as false and 0.
                var key = new DrawOrder(d.Group, d.First >= 0, Math.Max(d.First, 0), i, d.Distance, OpaqueSort.Default);
                last.Add(order, key, d.Source);
                sources.Add(d.Source);
                keys.Add(key);
            }
            // Taken from a list kept apart, since the order list belongs to the sort under test
            // and may be rearranged by it.
            DrawOrder[] wanted = [.. keys];
            Array.Sort(wanted);

            last.Sort(order, sources);

            Assert.True(wanted.AsSpan().SequenceEqual(order.ToArray()), $"frame {frame}");
        }
    }

    /// <summary>
    /// One draw in five gets 0, 300 or 600, so many batched draws share a value and have to be told
    /// apart by the rest of the key.
    /// </summary>
    private static int Batched(Random random) => random.Next(5) == 0 ? random.Next(0, 3) * 300 : -1;

    /// <summary>
    /// Since g itself is one of the parts, groups differ even where the others repeat. A
    /// transparent g of 7 gives 3001, 7, 1 and 0.
    /// </summary>
    private static ulong GroupOf(int g, bool transparent, OpaqueSort sort) =>
        DrawOrder.GroupOf(transparent ? 3000 + g % 3 : 2000 + g % 2, g, g % 3, g % 5 - 2, sort);

    private static DrawOrder[] Keys(Random random, int count, int groupCount, OpaqueSort sort, int transparent)
    {
        // The divisor sets the share of transparent groups: 2 makes the odd ones so, 3 makes 1, 4,
        // 7 and so on, and 1 makes none, as a remainder by 1 is 0.
        ulong[] groups = [.. Enumerable.Range(0, groupCount).Select(g => GroupOf(g, g % transparent == 1, sort))];
        // Values where sorting by a float's bits and comparing floats can easily part: both zeros,
        // NaN, the infinities, the smallest positive number and a huge negative one.
        float[] odd = [0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, -1e30f];
        return
        [
            .. Enumerable
                .Range(0, count)
                .Select(i =>
                {
                    // Most keys in a few groups, large transparent ones among them, so that some groups are counted.
                    int g = random.Next(3) != 0 ? random.Next(Math.Min(groupCount, 4)) : random.Next(groupCount);
                    // One key in eight takes an odd value and two in eight a whole number from -3
                    // to 3, which gives many ties. The rest range over nine powers of ten, about
                    // three in ten of them negative.
                    float distance = random.Next(8) switch
                    {
                        0 => odd[random.Next(odd.Length)],
                        1 or 2 => random.Next(-3, 4),
                        _ => (random.NextSingle() - 0.3f) * MathF.Pow(10, random.Next(-3, 6)),
                    };
                    // One key in six is batched, with a first index below 1048576.
                    int first = random.Next(6) == 0 ? random.Next(1 << 20) : -1;
                    return new DrawOrder(groups[g], first >= 0, Math.Max(first, 0), i, distance, sort);
                }),
        ];
    }
}
