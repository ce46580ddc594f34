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

        // A tick visits all that is in the world, so the hundred's turns take the other 900 out of it. The timed ticks
        // leave the clock where it is, and each turn moves it on a frame, so that the samples fall at different points
        // of the creatures' clips.
        List<Creature> creatures = [];
        while (creatures.Count < 1000)
            creatures.Add(Spawn(creatures.Count + 1));
        Settle();
        int inWorld = creatures.Count;
        Timing ticks = Measure.Scaling(new(Ticks, () => InWorld(1000)), new(Ticks, () => InWorld(100)));

        // A frame poses all that is in the scene, so there the 900 are switched off as well. Back on, they play their
        // clips anew, and their turn waits until they have.
        Timing frames = Measure.Scaling(new(Frame, () => Shown(1000)), new(Frame, () => Shown(100)), SamplesPerTurn);
        Shown(1000);
        return
        [
            Row.Time(ticks, limit: 12),
            Row.Time(frames, limit: 12, "with posing"),
            Row.Allocation(Measure.AllocatedBytes(Frame, runs: 1000)),
        ];

        void InWorld(int count)
        {
            for (; inWorld > count; inWorld--)
                ScnUnit.RemoveEntity(creatures[inWorld - 1]);
            for (; inWorld < count; inWorld++)
                ScnUnit.AddEntity(creatures[inWorld]);
            Frame();
        }

        void Shown(int count)
        {
            if (inWorld == count)
                return;
            if (inWorld > count)
            {
                InWorld(count);
                creatures[count..].ForEach(creature => creature.SetActive(false));
                return;
            }
            creatures[inWorld..count].ForEach(creature => creature.SetActive(true));
            InWorld(count);
            Settle();
        }

        void Settle()
        {
            while (!ScnUnit.AllCreature.TrueForAll(IsAnimated))
                Frame();

            // Until every creature has played each of its clips once, the fidget being the last.
            for (int frame = 0; frame < 2 * BasicStateMachine.MaxInterval * Clock.FixedStepsPerSecond; frame++)
                Frame();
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

    /// <summary>Bringing the 900 back in costs seconds, so the rounds are few and have several samples each.</summary>
    private const int SamplesPerTurn = 10;

    private static Creature Spawn(int handle)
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
        return creature;
    }
}
