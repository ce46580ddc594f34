/*
 * Pins down the rules by which PrefabPool hands out, takes back, limits and frees instances, using
 * ProbePool to record each instance load. An item is a container whose root outlives its instance:
 * Get may return it before the instance exists, Put makes it idle, and Mgr_CheckIdle and Clear
 * free what is idle. The settings isAsync, isRecycle and the limits change this path, so the tests
 * set them before the step that they affect.
 */
using Ulvo.Asset;
using Item = Ulvo.Asset.PrefabPool.Item;

namespace Ulvo.Client.Tests.Asset;

public sealed class PrefabPoolTests : ClientTest
{
    private readonly ProbePool _pool;

    public PrefabPoolTests()
    {
        PutAssets([.. Enumerable.Range(0, 25).Select(i => ($"{i}", (object)GameObject.CreateTemplate($"{i}")))]);
        PrefabPoolMgr.Init();
        _pool = new ProbePool();
    }

    [Fact]
    public void The_last_item_returned_is_reused_first_and_a_second_return_is_ignored()
    {
        Item[] items = Take(2);
        // The second return of items[0] must change nothing. Otherwise it would move to the top or
        // be handed to two callers.
        Array.ForEach([items[0], items[1], items[0]], _pool.Put);
        Assert.False(items[0].root.ActiveSelf);

        Item[] again = Take(3);
        Assert.Equal([items[1], items[0]], again[..2]);
        // The two reused items report index 2 and no new instance; the third is fresh, with index
        // 1. The load callback ran three times for five requests, so reuse does not trigger it.
        Assert.Equal([(2, false), (2, false), (1, true)], again.Select(item => (item.index, item.isNewInst)));
        Assert.Equal((3, 3), (_pool.instTotal, _pool.Loaded.Count));
    }

    [Fact]
    public void A_container_serves_another_template_within_the_same_frame()
    {
        _pool.isRecycle = true;
        Item item = _pool.Get("0")!;
        // Set after the first Get, so that returning the item gives up its instance and frees the
        // container for another template.
        _pool.instLimitCache = 1;
        item.Put();

        Assert.Same(item, _pool.Get("1"));
        // Checked before any frame has passed: the old instance must already be detached, or both
        // would show under one root.
        Assert.Equal([item.inst!.Transform], item.root.Transform.Children.ToArray());
        Step();
        // The frame that removes the old instance must leave the new one alone and count one
        // instance in total.
        Assert.Equal(("1", 1, false), (item.root.Name, _pool.instTotal, item.inst.IsDestroyed));
    }

    [Fact]
    public void Instances_arrive_within_the_budget_of_each_frame()
    {
        _pool.isAsync = true;
        TakeEach();
        StepUntil(() => _pool.Loaded.Count == 25, frameSeconds: 0);
        Step(2);

        // The templates are loaded by now, but the instances still wait for their turn. The roots
        // are already active.
        Assert.All(TakeEach(), item => Assert.True(item is { root.ActiveSelf: true, inst: null }));
        Step();
        // One frame of zero length makes three instances, 25 + 3 = 28; the others follow in later
        // frames.
        Assert.Equal(28, _pool.Loaded.Count);
        StepUntil(() => _pool.Loaded.Count == 50, frameSeconds: 0);

        Item[] TakeEach() => [.. Enumerable.Range(0, 25).Select(i => _pool.Get($"{i}")!)];
    }

    [Fact]
    public void A_companion_that_throws_or_takes_an_item_holds_nobody_up()
    {
        _pool.isAsync = true;
        Item bad = _pool.Get("0")!;
        Item good = _pool.Get("1")!;
        Item? late = null;
        // The load of bad throws before late is assigned. The load of good then takes another item
        // during the callback, and for that third item late is already set, so nothing more is
        // requested.
        _pool.WhenLoaded = item => late ??= item == bad ? throw new InvalidOperationException("boom") : _pool.Get("1");
        // Three loads are counted because ProbePool records an item before it runs the callback,
        // including the one that throws.
        StepUntil(() => _pool.Loaded.Count == 3, frameSeconds: 0);
        Assert.True(good.inst != null && late!.inst != null);
        Assert.Contains("boom", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_companion_that_throws_leaves_the_rest_of_its_template_to_the_next_frame()
    {
        _pool.isAsync = true;
        // Both items use one template, so the exception interrupts a run of instances of the same
        // cache. The second must still arrive.
        Item bad = _pool.Get("0")!;
        Item good = _pool.Get("0")!;
        _pool.WhenLoaded = item => _ = item == bad ? throw new InvalidOperationException("boom") : 0;
        StepUntil(() => _pool.Loaded.Count == 2, frameSeconds: 0);
        Assert.True(bad.inst != null && good.inst != null);
        Assert.Contains("boom", Assert.Single(TakeErrors()));
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("destroyed")]
    [InlineData("destroyed, then returned")]
    [InlineData("reset")]
    [InlineData("reset, then returned")]
    public void However_an_instance_goes_it_makes_room_for_exactly_one(string how)
    {
        (_pool.isRecycle, _pool.instLimitTotal, _pool.activeRoot) = (true, 1, new GameObject().Transform);
        // Uses up the total limit of one instance.
        Item first = _pool.Get("0")!;
        if (how == "removed")
            first.Remove();
        if (how.StartsWith("destroyed"))
            Object.DestroyImmediate(first.root);
        if (how.StartsWith("reset"))
            PrefabPoolMgr.Reset();
        // Returning an item whose instance is already gone must not free its place a second time.
        if (how.EndsWith("returned"))
            first.Put();

        // Exactly one new instance fits. Two would mean that the place was freed twice, none that
        // it was never freed.
        Assert.Equal([true, false], Take(2).Select(item => item.inst != null));
        Assert.Equal(1, _pool.instTotal);
    }

    /// <summary>
    /// With a limit of 5000, 100 idle instances are left alone at 90 seconds, and at 91 two of them
    /// go; with 150 idle, 16 go in one step. With a limit of 100 the wait shrinks as the pool
    /// fills: 75 instances are released from between 44 and 46 seconds on, 90 already at 23.
    /// </summary>
    [Theory]
    [InlineData(100, 5000, 90, 0)]
    [InlineData(100, 5000, 91, 2)]
    [InlineData(150, 5000, 91, 16)]
    [InlineData(75, 100, 44, 0)]
    [InlineData(75, 100, 46, 2)]
    [InlineData(90, 100, 23, 2)]
    public void An_idle_step_releases_a_few_and_sooner_as_the_pool_fills(int idle, int limit, int seconds, int released)
    {
        _pool.instLimitTotal = limit;
        Array.ForEach(Take(idle), _pool.Put);
        Time.Advance(seconds);
        // The result is -1 when the step released nothing and 0 when it did, which lets a caller
        // loop until -1.
        Assert.Equal(released == 0 ? -1 : 0, _pool.Mgr_CheckIdle(0));
        Assert.Equal(idle - released, _pool.instTotal);
    }

    [Fact]
    public void The_shared_list_holds_one_container_more_than_its_limit()
    {
        (_pool.isRecycle, _pool.sharedLimit) = (true, 2);
        Array.ForEach(Take(5), _pool.Put);
        Time.Advance(91);
        // One step frees just a few, so the loop goes on until nothing idle is left.
        while (_pool.Mgr_CheckIdle(0) >= 0) { }
        // Five containers came free under a limit of 2, and three were kept.
        Assert.EndsWith("shared count = 3\n[inst=0,null=0]0", _pool.Stat());
    }

    [Fact]
    public void A_template_that_fails_to_load_in_the_background_yields_nothing_from_then_on()
    {
        _pool.isAsync = true;
        // The failure is not known yet, so the caller gets an item without an instance. Once it is
        // known, Get returns null.
        Item first = _pool.Get("none")!;
        Assert.Null(first.inst);
        StepUntil(() => _pool.Get("none") is null, frameSeconds: 0);
        Assert.Contains(TakeErrors(), error => error.Contains("none"));

        PrefabPoolMgr.Clear();
        // Returning the leftover item after a clear must not bring the failed template back into
        // use.
        first.Put();
        Assert.Null(_pool.Get("none"));
    }

    [Fact]
    public void Clearing_spares_what_is_handed_out_and_remembers_failures()
    {
        Item[] items = Take(2);
        // One item is idle and one still handed out, so the clear frees the first and leaves a
        // single instance.
        items[0].Put();
        Assert.Null(_pool.Get("none"));
        Assert.Contains("PrefabPool : failed load asset none", TakeErrors());

        PrefabPoolMgr.Clear();
        Assert.Null(_pool.Get("none"));
        // The record of "none" is still counted, with no instance, and this is what keeps the
        // failed load from being tried again.
        Assert.Equal(
            "stat pool Probe, cache count = 2, inst count = 1, null count = 0, shared count = 0\n[inst=1,null=0]0\n[inst=0,null=0]none",
            _pool.Stat()
        );
    }

    [Fact]
    public void The_statistics_count_a_pinned_record_that_a_clear_took_off_the_idle_list()
    {
        PrefabPool bodies = PrefabPoolMgr.bodyPool;
        Item placeholder = bodies.Get("bodies/")!;
        PrefabPoolMgr.Clear();
        // The clear leaves the placeholder's instance in place, so the statistics must still find
        // its record.
        Assert.NotNull(placeholder.inst);

        Assert.StartsWith("stat pool Body, cache count = 1, inst count = 1, null count = 0", bodies.Stat());
        PrefabPoolMgr.LogStat();
        Assert.Contains(Log.TakeLines(), line => line.Contains("stat pool Body, cache count = 1"));
    }

    [Fact]
    public void Scripts_set_only_the_pools_and_settings_that_they_know()
    {
        // Names match in any case. "body" is refused although a body pool exists, and "life" is no
        // known setting; both log an error and change nothing.
        PrefabPoolMgr.SetPoolConfig("CREATURE", "LIFEINST", 7);
        PrefabPoolMgr.SetPoolConfig("body", "lifeInst", 8);
        PrefabPoolMgr.SetPoolConfig("creature", "life", 9);
        Assert.Equal(7, PrefabPoolMgr.creaturePool.lifeInst);
        Assert.Equal(["bad pool name : body", "bad config name : life"], TakeErrors());
    }

    private Item[] Take(int count) => [.. Enumerable.Range(0, count).Select(_ => _pool.Get("0")!)];

    private sealed class ProbePool() : PrefabPool("Probe")
    {
        public List<Item> Loaded { get; } = [];
        public Action<Item>? WhenLoaded { get; set; }

        protected override void OnInstLoad(Item item)
        {
            // Recorded before the callback runs, so an item whose callback throws is still
            // counted.
            Loaded.Add(item);
            WhenLoaded?.Invoke(item);
        }
    }
}
