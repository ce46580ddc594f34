/*
 * Checks the timing and memory reports by making a few measurements and comparing the exact text
 * or bytes that come out. Time passes through Time.Sleep on the test's clock, so durations can be
 * asserted to the tick. The scope, timer and frame profiler tests each open a measurement, let
 * time pass, close it and read the result. The memory tests hand over chosen objects, or walk
 * static fields, and read back counts per class.
 */
using System.Text;
using QF;

namespace Ulvo.Client.Tests.App;

public sealed class DiagnosticsTests : ClientTest
{
    [Fact]
    public void A_scope_notes_its_time_in_three_units_unless_it_is_disabled()
    {
        // Both scopes see the same 12345 microseconds, but the disabled one writes nothing, so
        // Assert.Single also proves its silence. The two name parts are joined as given, which is
        // why "Load " carries its own space.
        using (new Perf("Load ", "scene", enable: true))
        using (new Perf("quiet", enable: false))
            Time.Sleep(TimeSpan.FromMicroseconds(12345));
        Assert.EndsWith("]Perf [Load scene] : 12ms(12345us,12345000ns)", Assert.Single(Log.TakeLines()));

        new Perf(new string('n', 1000)).Dispose();
        Assert.EndsWith("n] : 0ms(0us,0ns)", Assert.Single(Log.TakeLines()));
    }

    [Fact]
    public void The_reply_lists_the_timers_newest_first_with_their_outermost_uses()
    {
        // The inner use of the same timer must add neither time nor a use, so the reply shows 0x21
        // ticks and a count of 1 instead of doubled figures.
        using (PerfMgr.Use("AB"))
        using (PerfMgr.Use("AB"))
            Time.Sleep(TimeSpan.FromTicks(0x21));
        // The first reply is thrown away. The second still reports AB's time and use, so building
        // a reply must not clear the totals, and it must pick up a timer added in between.
        PerfMgr.BuildReply();
        PerfMgr.Cache("C");

        (Dictionary<string, string> header, byte[] block) = PerfMgr.BuildReply();

        Assert.Equal(("perf_update", "8", "2"), (header["event"], header["index"], header["count"]));
        // Names come first, newest first: C, a zero byte, AB, then zeros up to byte 8, which is
        // the header's index. Two 16-byte records follow in the same order, each with ticks and
        // then uses: zeros for C, 0x21 and 1 for AB.
        Assert.Equal(
            "4300414200000000" + new string('0', 32) + "2100000000000000" + "0100000000000000",
            Convert.ToHexString(block)
        );
    }

    [Fact]
    public void A_timer_without_a_name_takes_its_callers()
    {
        using PerfMgr.Node node = PerfMgr.Use();
        Assert.Equal("DiagnosticsTests." + nameof(A_timer_without_a_name_takes_its_callers), node.name);
    }

    [Fact]
    public void The_frame_profiler_dumps_the_marks_of_the_current_frame_once()
    {
        // Before Create there is no profiler to hand out a mark, so the call gives null.
        Assert.Null(ILPerfMgr.GetILPerfNoneSymbol(5));
        var profiler = ILPerfMgr.Create();
        // These marks belong to the frame that onUpdate closes. Neither may show up in the dump,
        // which has no row for 9.
        ILPerfMgr.GetILPerfNoneSymbol(9);
        ILPerfMgr.GetILPerfNoneSymbol(5);
        profiler.onUpdate();

        // Two marks for 5 overlap. The inner is posted before time moves, the outer after 2 ms,
        // and 2 ms of the 8 ms passed to onDump gives 25%.
        ILPerf? outer = ILPerfMgr.GetILPerfNoneSymbol(5);
        ILPerfMgr.PostMark(ILPerfMgr.GetILPerfNoneSymbol(5));
        Time.Sleep(TimeSpan.FromMilliseconds(2));
        ILPerfMgr.PostMark(outer);
        Assert.Null(ILPerfMgr.GetILPerfNoneSymbol(ILPerfMgr.ILPerfMaxCount));

        var dump = new StringBuilder();
        profiler.onDump(dump, TimeSpan.TicksPerMillisecond * 8);
        // The second dump must append nothing, since the expected text holds a single row.
        profiler.onDump(dump, 0);
        profiler.onRelease();
        Assert.Equal("5\t25.0000%\t2\t2\t2000\t2000\r\n", dump.ToString());
    }

    /// <summary>
    /// A limit itself still belongs to the smaller unit: 1048576 is written as 1024.00KB, and one
    /// byte more as 1.00MB.
    /// </summary>
    [Theory]
    [InlineData(1024, "1024")]
    [InlineData(1025, "1025(1.00KB)")]
    [InlineData(1048576, "1048576(1024.00KB)")]
    [InlineData(1048577, "1048577(1.00MB)")]
    public void Sizes_change_their_unit_above_each_limit(uint size, string expected) =>
        Assert.Equal(expected, MemoryInfo.MakeSize(size));

    [Fact]
    public void The_memory_report_lists_native_memory_by_tag_and_script_objects_by_class()
    {
        MemoryInfo.LogAll();
        Assert.Contains("\nAllocHGlobal[StringMerge] : size=", Assert.Single(Log.TakeLines()));

        var report = new StringBuilder();
        // A live weak reference counts as its target's class, so "a" and "b" make two strings. An
        // empty one counts as WeakReference, and the null entry is in the total of 4 without a
        // type row.
        MemoryInfo.AppendScriptObjects(report, [new WeakReference(null), "a", null, new WeakReference("b")], 9);
        Assert.EndsWith("count=4, lua index=9\ntype=String, count=2\ntype=WeakReference, count=1", report.ToString());
    }

    [Fact]
    public void The_memory_report_counts_a_weakly_held_engine_object_as_its_own_class()
    {
        var held = new GameObject("held");
        var report = new StringBuilder();
        MemoryInfo.AppendScriptObjects(
            report,
            [new WeakReference<Object>(held), new WeakReference<Object>(held), new WeakReference<Object>(null!)],
            4
        );
        Assert.EndsWith("\ntype=GameObject, count=2\ntype=WeakReference`1, count=1", report.ToString());
        // Without this the object could be collected before the report reads the weak references,
        // and both would then look empty.
        GC.KeepAlive(held);
    }

    [Fact]
    public void The_walk_counts_each_object_once_however_long_the_chain()
    {
        // A chain this long would exhaust the stack if the walk recursed from link to link.
        for (int i = 0; i < 100_000; i++)
            Holder.Chain = new Link(Next: Holder.Chain);
        var walker = new MemoryStat();

        MemoryStat.TypeInfo holder = walker.LoadType(typeof(Holder));
        // Cleared before the asserts so that a failure can't leave the links alive in a static
        // field. The count of Link below must therefore come from the walk of Holder.
        Holder.Chain = null;

        Assert.Equal((3, 3), (holder.staticCount, holder.staticSize));
        Assert.Equal(100_000, walker.LoadType(typeof(Link)).objectCount);
    }

    [Fact]
    public void The_walk_gets_through_the_whole_client()
    {
        new MemoryStat().Load();
        // The last log entry is one heading line followed by 100 rows, and the first row must have
        // a total above zero.
        string[] report = Log.TakeLines()[^1].Split('\n');
        Assert.Equal(101, report.Length);
        Assert.Matches(@"^object=\d+,\d+, static=\d+,\d+, total=[1-9]\d*, type=", report[1]);
    }

    private sealed record Link(object? Next);

    private static class Holder
    {
        public static readonly List<Link> Three = [new(1), new(2), new(3)];
        /// <summary>
        /// The same list under a second field, so the walk reaches one object by two paths.
        /// </summary>
        public static readonly List<Link> Same = Three;
        public static readonly string? Nothing = null;
        public static Link? Chain;
    }
}
