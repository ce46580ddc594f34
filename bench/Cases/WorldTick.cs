using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Sample;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Bench.Cases;

internal static class WorldTick
{
    private const int Swordsman = 1;
    private const int Beast = 101;

    /// <summary>
    /// Frames of the sample's creatures, half of them in a fight: both ticks of the world, and the engine's frame that
    /// moves their clips on and poses their bones.
    /// </summary>
    [Benchmark("world-tick")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine(options => options with { ArchiveFolder = SampleGame.ArchiveFolder });
        EngineLog.Output = TextWriter.Null;
        AssetMgr.InitManager();
        PackageAsync.Init();
        MBLoader.InitMB();
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        ScnUnit.Init();

        // Each size has the world to itself, since a tick visits all that is in it.
        (double Ticks, double Frame) hundred = MeasureWith(100);
        (double Ticks, double Frame) thousand = MeasureWith(1000);
        return
        [
            Row.Time((thousand.Ticks, hundred.Ticks), limit: 12),
            Row.Time((thousand.Frame, hundred.Frame), limit: 12, "with posing"),
            Row.Allocation(Measure.AllocatedBytes(Frame, runs: 1000)),
        ];

        (double, double) MeasureWith(int count)
        {
            while (ScnUnit.AllCreature.Count < count)
                Spawn(ScnUnit.AllCreature.Count + 1);
            while (!ScnUnit.AllCreature.TrueForAll(IsAnimated))
                Frame();

            // Until every creature has played each of its clips once, the fidget being the last.
            for (int frame = 0; frame < 2 * BasicStateMachine.MaxInterval * Clock.FixedStepsPerSecond; frame++)
                Frame();
            return (Measure.Seconds(Ticks), Measure.Seconds(Frame));
        }

        void Frame()
        {
            Ticks();
            engine.Step();
        }
    }

    private static void Ticks()
    {
        ScnUnit.LogicTick();
        ScnUnit.RenderTick();
    }

    private static bool IsAnimated(Creature creature) =>
        !creature.isPostSkin && creature.isWeaponReady && creature.HaveClip(aAnimPlayType.General);

    private static void Spawn(int handle)
    {
        Creature creature =
            handle % 4 == 0
                ? Creature.CreateCreature(Swordsman, eScnObjKind.eScnObjKind_Player, 0)!
                : Creature.CreateCreature(Beast, eScnObjKind.eScnObjKind_Npc, 0)!;
        creature.handle = handle;
        creature.SetFlagMemory(eFlagMemory.eFlagMemory_FightState, handle % 8 / 4);
        creature.SetAtb(eAtbX.Atb_Speed, 500);
        ScnUnit.AddEntity(creature);
        creature.NotifyReady();
    }
}
