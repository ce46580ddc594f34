using Quorvel.ZentromAutomation;

namespace Ulvo.Bench.Cases;

/// <summary>
/// The testing agent's tree dump of 10,000 objects against one of 1,000, which must grow no faster than the tree; and a
/// frame with the agent running and no tool connected, which must allocate nothing.
/// </summary>
internal static class AgentDump
{
    [Benchmark("agent-dump")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        (AgentSettings.Enabled, CommandDispatcher.Port) = (true, 0);
        new GameObject("agent").AddComponent<ZentromAutomationBehaviour>();
        Transform large = BuildTree("large", 100, 100);
        Transform small = BuildTree("small", 10, 100);
        engine.Step();
        if (Dump(large).Split("<GameObject ").Length - 1 != 10_101)
            throw new InvalidOperationException("The dump misses objects.");
        return
        [
            Row.Time(
                Measure.Scaling(new(() => Dump(large)), new(() => Dump(small))),
                12,
                "10,000 against 1,000 objects"
            ),
            Row.Allocation(Measure.AllocatedBytes(engine.Step, runs: 1000), label: "idle frame"),
        ];
    }

    /// <summary>The tool's dump, of one root.</summary>
    private static string Dump(Transform root) => SceneObjectTool.DumpTree([root]);

    private static Transform BuildTree(string name, int branches, int leaves)
    {
        var root = new GameObject(name);
        for (int i = 0; i < branches; i++)
        {
            var branch = new GameObject("branch" + i, root.Transform);
            for (int j = 0; j < leaves; j++)
                new GameObject("leaf" + j, branch.Transform).AddComponent<BoxCollider>();
        }
        return root.Transform;
    }
}
