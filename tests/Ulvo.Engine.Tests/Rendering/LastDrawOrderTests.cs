/*
 * Checks that LastDrawOrder sorts a frame by that frame's own keys, whatever the frame before it
 * held. Each case runs three frames through one instance: a first with evenly spaced distances, a
 * second changed as the case says, and a third that repeats the second. Frame makes the Begin, Add
 * and Sort calls, and Keys and Sources build its parallel lists.
 */
namespace MotrixEngine.Tests;

public sealed class LastDrawOrderTests
{
    [Theory]
    [InlineData("the same draws, moved a little", 40, 40, -1, 1)]
    [InlineData("the same draws, some passing others", 40, 40, -1, 4)]
    [InlineData("the same draws, turned around", 40, 40, -1, 1000)]
    [InlineData("one draw fewer", 40, 39, -1, 1)]
    [InlineData("one draw more", 40, 41, -1, 1)]
    [InlineData("another draw in the middle", 40, 40, 20, 1)]
    [InlineData("another first draw", 40, 40, 0, 1)]
    [InlineData("no draws", 40, 0, -1, 1)]
    [InlineData("draws after none", 0, 40, -1, 1)]
    public void Each_frame_comes_out_in_the_order_of_its_own_keys(
        string change,
        int before,
        int after,
        int changedAt,
        int moved
    )
    {
        var last = new LastDrawOrder();
        var random = new Random(change.Length);
        DrawOrder[] first = Frame(last, Keys(before, i => i * 10f), Sources(before, changedAt: -1));
        Assert.Equal([.. first.OrderBy(key => key)], first);

        // Draws start 10 apart. A moved of 1 shifts them by at most 3, so none pass; 4 shifts by
        // up to 12, so 10 can become 22 while 20 becomes 8; 1000 turns i * 10 into -i * 10.
        float Distance(int i) => i * 10f + (moved >= 1000 ? -i * 20f : random.Next(-moved, moved + 1) * 3f);
        // Keys fills a list at once, so the random distances are drawn a single time and the third
        // frame gets the same ones.
        List<DrawOrder> wanted = Keys(after, Distance);
        DrawOrder[] second = Frame(last, wanted, Sources(after, changedAt));
        Assert.Equal([.. wanted.OrderBy(key => key)], second);

        // A third frame like the second starts from the second's order.
        Assert.Equal(second, Frame(last, wanted, Sources(after, changedAt)));
    }

    /// <summary>
    /// keys and sources must run in parallel, with sources at least as long.
    /// </summary>
    private static DrawOrder[] Frame(LastDrawOrder last, List<DrawOrder> keys, List<int> sources)
    {
        var order = new List<DrawOrder>();
        last.Begin(order);
        for (int i = 0; i < keys.Count; i++)
            last.Add(order, keys[i], sources[i]);
        last.Sort(order, sources);
        return [.. order];
    }

    // Two materials, each draw at a distance of its own.
    private static List<DrawOrder> Keys(int count, Func<int, float> distance)
    {
        ulong[] groups = [DrawOrder.GroupOf(2000, 1, 0, 0, default), DrawOrder.GroupOf(2000, 2, 0, 0, default)];
        return
        [
            .. Enumerable
                .Range(0, count)
                .Select(i => new DrawOrder(groups[i % 3 == 0 ? 1 : 0], false, 0, i, distance(i), default)),
        ];
    }

    /// <summary>
    /// The replaced draw gets 1000, beyond any index used here, so it matches no source of the
    /// first frame. A changedAt of -1 replaces nothing.
    /// </summary>
    private static List<int> Sources(int count, int changedAt) =>
        [.. Enumerable.Range(0, count).Select(i => i == changedAt ? 1000 : i)];
}
