/*
 * Times a frame of 10,000 components with trivial updates against a plain loop over the same
 * objects, then measures what a frame allocates. Run is an iterator, so each measurement runs when
 * its row is asked for, and the engine lives until the enumeration ends.
 */
namespace Ulvo.Bench;

internal static class EngineLoop
{
    private const int Components = 10_000;

    [Benchmark("engine-loop")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        // Two types alternate, so the updates do not all go to one override.
        Counter[] counters =
        [
            .. Enumerable
                .Range(0, Components)
                .Select(i => (Counter)new GameObject().AddComponent(i % 2 == 0 ? typeof(CountUp) : typeof(CountDown))),
        ];

        yield return Row.Time(Measure.PairOnThread(engine.Step, PlainLoop), limit: 3);
        yield return Row.Allocation(Measure.AllocatedBytes(engine.Step));

        void PlainLoop()
        {
            foreach (Counter counter in counters)
                counter.InvokeUpdate();
        }
    }

    private abstract class Counter : ScriptComponent
    {
        protected int Count { get; set; }
    }

    private sealed class CountUp : Counter
    {
        protected override void Update() => Count++;
    }

    private sealed class CountDown : Counter
    {
        protected override void Update() => Count--;
    }
}
