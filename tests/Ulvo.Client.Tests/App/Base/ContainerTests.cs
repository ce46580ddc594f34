/*
 * Checks the client's containers: the sort, the shared list, the ring between two threads and the
 * object pool. The sorts are compared with LINQ's ordering on random arrays. The recycling tests
 * go by object identity and by counts of OnPut, because a pool that hands out a wrong or uncleared
 * object can still look right by value. Lists go back to a store shared by the whole process, so
 * these tests rely on getting the list that was put last.
 */
using CsCheck;
using Ulvo.App;

namespace Ulvo.Client.Tests.App.Base;

public sealed class ContainerTests
{
    [Fact]
    public void The_heap_sort_orders_any_array() =>
        Gen.Int[0, 30]
            .Array[0, 40]
            .Sample(
                values =>
                {
                    int[] sorted = [.. values];
                    QuickSort.Sort(sorted, new Ascending());
                    return sorted.SequenceEqual(values.Order());
                },
                iter: 1000
            );

    [Fact]
    public void A_shared_list_sorts_stably() =>
        Gen.Int[0, 99]
            .Array[0, 300]
            .Sample(
                values =>
                {
                    var list = new SharedList<int>();
                    Array.ForEach(values, list.Add);
                    // Compares only the tens, so 12 and 17 are equal and must keep their order, as
                    // OrderBy, which is stable, keeps it.
                    list.Sort((left, right) => left / 10 - right / 10);
                    return list.AsSpan().ToArray().SequenceEqual(values.OrderBy(value => value / 10));
                },
                threads: 1
            );

    [Fact]
    public void A_shared_list_ignores_bad_positions_and_recycles_itself_and_its_arrays()
    {
        SharedList<string> list = SharedList<string>.GetList();
        list.Add("a");
        // Kept to recognise this array below, after the list has outgrown it.
        string[] firstArray = list.data!;
        foreach (char c in "bcdefghi")
            list.Insert(list.Count, c.ToString());
        list.Insert(1, "x");
        // The list holds ten items here, so 11 lies past the end and is ignored, while an insert
        // at Count appends. Removing "c" then leaves nine, and the null at index 9 shows that the
        // freed slot was cleared.
        list.Insert(11, "y");
        list.RemoveAt(-1);
        Assert.Equal((true, false), (list.Remove("c"), list.Remove("y")));
        Assert.Equal(("axbdefghi", 16, null), (string.Concat(list.data!), list.data!.Length, list[9]));

        SharedList<string>.PutList(list);
        Assert.Same(list, SharedList<string>.GetList());
        list.Add("z");
        // The array given up while growing comes back, and it holds only "z", so its old "a" was
        // wiped.
        Assert.Same(firstArray, list.data);
        Assert.Equal("z", string.Concat(firstArray));
    }

    [Fact]
    public async Task A_full_ring_holds_the_producer_back_and_loses_nothing()
    {
        // Far fewer places than the 300 items, so the producer has to wait for the consumer. The
        // item type is nullable so that an empty ring's null differs from a queued 0.
        var queue = new LockFreeQueue<int?>(7);
        Task producer = Task.Run(() =>
        {
            for (int i = 0; i < 300; i++)
                queue.Enqueue(i);
        });
        for (int i = 0; i < 300; i++)
        {
            // The time limit turns a stuck producer into a failure instead of a hang.
            Assert.True(SpinWait.SpinUntil(() => !queue.IsEmpty, TimeSpan.FromMinutes(1)));
            Assert.Equal(i, queue.Dequeue());
        }
        await producer;
        Assert.Null(queue.Dequeue());
    }

    [Fact]
    public void A_pool_hands_out_its_oldest_object_and_drops_what_exceeds_its_limit()
    {
        // The pool starts with one object of its own, which leaves room for one more under the
        // limit of 2.
        var pool = new ObjectPool<Pooled>(limit: 2, source: 1);
        Pooled kept = new(),
            dropped = new();
        pool.Put(kept);
        pool.Put(dropped);

        Assert.Equal(1, pool.Get().Puts);
        Assert.Same(kept, pool.Get());
        // The refused object never got its OnPut, and the third Get finds the pool empty and makes
        // a new object with no puts.
        Assert.Equal((1, 0, 0), (kept.Puts, dropped.Puts, pool.Get().Puts));
    }

    [Fact]
    public void What_is_given_back_twice_goes_to_one_owner_only()
    {
        var pool = new ObjectPool<Pooled>(limit: 4, source: 0);
        Pooled twice = new();
        pool.Put(twice);
        pool.Put(twice);
        // The second Put is ignored altogether; otherwise two callers would share one object.
        Assert.Equal(1, twice.Puts);
        Assert.NotSame(pool.Get(), pool.Get());

        SharedList<Pooled> list = SharedList<Pooled>.GetList();
        SharedList<Pooled>.PutList(list);
        SharedList<Pooled>.PutList(list);
        Assert.NotSame(SharedList<Pooled>.GetList(), SharedList<Pooled>.GetList());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_ring_without_room_is_refused(int capacity) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new LockFreeQueue<int>(capacity));

    private sealed class Ascending : QuickSort.IComparer<int>
    {
        /// <summary>
        /// True only if x belongs strictly before y, so equal values give false.
        /// </summary>
        public bool Compare(int x, int y) => x < y;
    }

    private sealed class Pooled : IRecycleObject
    {
        public int Puts { get; private set; }

        public void OnPut() => Puts++;
    }
}
