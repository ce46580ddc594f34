/*
 * Measures what a frame allocates with a follow camera, its obstacles, billboards and shadow
 * casters all at work. Run builds the scene on top of BenchLua, with SpawnCrowd for the creatures
 * and AddBox for the wall and the water, then warms up and measures the local Frame. The scene
 * lives in static state, which Run clears at the end.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Bench.Cases;

internal static class CameraFrame
{
    /// <summary>A shaken follow camera that circles past a wall and under water, 200 billboards and 40 moving shadow casters.</summary>
    [Benchmark("camera-frame")]
    public static IEnumerable<Row> Run()
    {
        using var lua = new BenchLua();
        List<Creature> crowd = SpawnCrowd(40);
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        // The cast holds because SpawnCrowd asks for creatures of the player kind. The main camera
        // is made before this call, and mCamera is read only after it.
        GameControl.Init((Player)crowd[0]);
        ThirdPersonCamera camera = GameControl.mCamera!;
        camera.SetShake(time: 1000, period: 0.05f, swing: 0.1f);
        AddBox(0, new Vector3(0, 0, -4), new Vector3(6, 20, 1));
        AddBox(Global.Water, new Vector3(10, 20, 0), new Vector3(10, 1, 40));
        for (int i = 0; i < 200; i++)
        {
            Transform piece = new GameObject().Transform;
            ParticleElement element = piece.GameObject.AddComponent<ParticleElement>();
            element.Billboards.Add(new() { Trans = piece, Billboard = (ParticleElement.Billboard)(i % 4) });
        }

        // A hundred frames first, so that one-time allocations stay out of the figure.
        for (int i = 0; i < 100; i++)
            Frame();
        double bytes = Measure.AllocatedBytes(Frame);
        GameControl.Clear();
        ScnUnit.OnEndScene();
        return [Row.Allocation(bytes)];

        void Frame()
        {
            // The same touch in each frame keeps the camera turning. Handles run from 0 to 39, so
            // the creatures stand in a row along x and sway between -1 and 1 along z.
            camera.OnTouch(20, 0);
            foreach (Creature creature in crowd)
                creature.mTrans.Position = new Vector3(creature.handle, 0, MathF.Sin(Clock.Time));
            lua.Engine.Step();
        }
    }

    private static List<Creature> SpawnCrowd(int count)
    {
        Global.gameType = GameType.Develop;
        // Creature 1 is created from these rows, so they go in before the first CreateCreature.
        EntityChurn.PutOnlyRow(new mb_data_cha_list { id = 1, cha_pic = 1 });
        EntityChurn.PutOnlyRow(new mb_data_cha_pic { id = 1 });
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        ScnUnit.Init();
        ShadowMgr.Startup();

        List<Creature> crowd = [];
        while (crowd.Count < count)
        {
            Creature creature = Creature.CreateCreature(1, eScnObjKind.eScnObjKind_Player, 0)!;
            (creature.handle, creature.mSkinMeshRender) = (
                crowd.Count,
                new GameObject().AddComponent<SkinnedMeshRenderer>()
            );
            ShadowMgr.CreateShadow(creature);
            crowd.Add(creature);
        }
        return crowd;
    }

    private static void AddBox(int layer, Vector3 center, Vector3 size)
    {
        BoxCollider box = new GameObject { Layer = layer }.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (center, size);
    }
}
