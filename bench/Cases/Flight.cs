using Ulvo.App;
using Ulvo.Sample;
using Ulvo.World;

namespace Ulvo.Bench.Cases;

internal static class Flight
{
    private const int Swordsman = 1;
    private const int StepsBetweenTurns = 90;
    private const int CycleSteps = 2 * StepsBetweenTurns;

    /// <summary>
    /// Fixed steps of players in free flight over the sample's valley, each steering its own way and turning back now and
    /// then, so that their casts meet its ground, walls and pagoda.
    /// </summary>
    [Benchmark("flight")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine(options => options with { ArchiveFolder = SampleGame.ArchiveFolder });
        EngineLog.Output = TextWriter.Null;
        GameApp.Launch(browseSceneId: 1);
        while (GameControl.mPlayer is not { isPostSkin: false, isWeaponReady: true })
            engine.Step();
        FlyUnit.SetScnCanFly(true);
        FlyUnit.SetHeightLimit(-5, 60);

        List<Player> flyers = [.. Enumerable.Range(0, 200).Select(Spawn)];
        int flying = flyers.Count;
        int turn = 0;
        while (!flyers.TrueForAll(flyer => !flyer.isPostSkin && flyer.mSkinMeshRender != null))
            engine.Step();
        foreach (Player flyer in flyers)
            FlyUnit.ResetFloat(flyer, network: false);
        Cycle();

        // The twenty's turns take the others out of the world, which keep their flight for their next turn. A timed run
        // is a whole flight out and back, begun where the flyers turn, so that whoever sat out comes back to the same
        // course, and every sample of either size holds the same steps of it.
        Timing steps = Measure.Scaling(new(Cycle, () => FlyWith(200)), new(Cycle, () => FlyWith(20))).Per(CycleSteps);
        FlyWith(200);
        return [Row.Time(steps, limit: 12), Row.Allocation(Measure.AllocatedBytes(Step, runs: 1000))];

        void FlyWith(int count)
        {
            for (; flying > count; flying--)
                ScnUnit.RemoveEntity(flyers[flying - 1]);
            for (; flying < count; flying++)
                ScnUnit.AddEntity(flyers[flying]);
        }

        void Cycle()
        {
            for (int step = 0; step < CycleSteps; step++)
                Step();
        }

        void Step()
        {
            if (++turn % StepsBetweenTurns == 0)
            {
                for (int i = 0; i < flying; i++)
                    FlyUnit.FlyWasd(flyers[i], (flyers[i].Angle + 180) % 360);
            }
            ScnUnit.LogicTick();
            ScnUnit.RenderTick();
        }
    }

    private static Player Spawn(int index)
    {
        var flyer = (Player)Creature.CreateCreature(Swordsman, eScnObjKind.eScnObjKind_Player, 0)!;
        flyer.handle = 10_000 + index;
        float angle = index * 137.5f % 360;
        flyer.position = MathEx.DirFromDegree(angle) * (8 + index % 25) + new Vector3(0, 3 + index % 12, 0);
        flyer.SetAtb(eAtbX.Atb_FlySpeed, 600);
        flyer.SetFlagBit(eFlagBit.eFlagBit_Fly, 1);
        ScnUnit.AddEntity(flyer);
        flyer.NotifyReady();
        FlyUnit.ResetFloat(flyer, network: false);
        FlyUnit.FlyWasd(flyer, angle);
        return flyer;
    }
}
