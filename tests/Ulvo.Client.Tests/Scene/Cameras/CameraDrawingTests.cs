/*
 * Draws real pictures in a window of 128 by 64 pixels and checks them by counting or reading
 * pixels. The first test takes ResolutionCamera through its life: init, effect, hide, recatch and
 * close. The second compares the brightness of the ground before and after a creature gets its
 * shadow. A change shows only after Step has drawn a new frame.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Sample;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.Testing.DrawingTest;

namespace Ulvo.Client.Tests.Scene.Cameras;

/// <summary>With the sample's shaders.</summary>
public sealed class CameraDrawingTests()
    : ClientTest(options => WithWindow(options with { ArchiveFolder = SampleGame.ArchiveFolder }, 128, 64))
{
    [Fact]
    public void Reduced_resolution_softens_the_scene_and_leaves_the_interface_sharp()
    {
        StartAssets();
        Camera game = Props.AddCamera();
        // Each camera draws only its own layer, so the red quad goes through the reduced picture
        // and the green one does not.
        game.CullingMask = 1;
        Camera ui = new GameObject().AddComponent<Camera>();
        (ui.FieldOfView, ui.Depth, ui.Clear, ui.CullingMask) = (90, 10, CameraClear.Depth, 1 << Global.Gui);
        // At a distance of 32 one unit covers one pixel, so the quad is 16 pixels wide and its
        // centre lies at (64 - 32, 32 + 16) = (32, 48).
        Props.AddQuad(Props.Paint(Color.Red), new Vector3(-32, 16, 32), size: 16);
        Props.AddQuad(Props.Paint(Color.Green), new Vector3(32, -16, 32), size: 16).GameObject.Layer = Global.Gui;

        ResolutionCamera.InitRealCamera(game.Transform, 0.25f, 0.25f);
        // The second call replaces the first: half of 128 by 64 is 64 by 32.
        ResolutionCamera.InitRealCamera(game.Transform, 0.5f, 0.5f);
        Step();
        Assert.Equal((64, 32), (game.PixelWidth, game.PixelHeight));
        AssertPixel(Color.Red, 32, 48);
        // Enlarging the small picture blends the edges, which leaves 14 by 14 pixels of pure red;
        // the interface keeps all 16 by 16.
        Assert.Equal((14 * 14, 16 * 16), (CountPixels(Color.Red), CountPixels(Color.Green)));

        // The effect softens the edges further, so fewer pixels stay pure red, but the quad must
        // not vanish.
        GameConfig.mResolution = 0.5f;
        Assert.True(ResolutionCamera.SetEffect(1));
        Step();
        Assert.InRange(CountPixels(Color.Red), 1, 10 * 10);

        // While hidden, the scene is drawn at full size; recatching brings the reduced width back.
        ResolutionCamera.HideRealCamera();
        Step();
        Assert.Equal(16 * 16, CountPixels(Color.Red));
        ResolutionCamera.RecatchRealCamera();
        Assert.Equal(64, game.PixelWidth);

        ResolutionCamera.CloseRealCamera();
        // After closing there is nothing to recatch, so the camera keeps the full width.
        ResolutionCamera.RecatchRealCamera();
        Assert.Equal((128, 1), (game.PixelWidth, ResolutionCamera.mInst!.multipleW));
    }

    [Fact]
    public void A_creatures_shadow_darkens_the_ground_where_it_stands()
    {
        StartAssets();
        // The two rows lead from creature 1 to picture 1 and its radius.
        TestTables.Put<mb_data_cha_list>("id | cha_pic", "1 | 1");
        TestTables.Put<mb_data_cha_pic>("id | radius", "1 | 1");
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        ScnUnit.Init();
        ShadowMgr.Startup();
        var soil = new Material(GameConfig.terrainShader);
        // Turned by 90 degrees about x, the quad lies flat as the ground.
        Props.AddQuad(soil, Vector3.Zero, size: 60).Transform.EulerAngles = new Vector3(90, 0, 0);
        Camera camera = Props.AddCamera();
        GameControl.Init((Player)Spawn(eScnObjKind.eScnObjKind_Player, new Vector3(5, 0, 1)));
        Creature wolf = Spawn(eScnObjKind.eScnObjKind_Npc, new Vector3(8, 0, 4));
        wolf.mSkinMeshRender = new GameObject().AddComponent<SkinnedMeshRenderer>();
        GameControl.mCamera!.mAngleY = 70;
        Step();
        (int atWolf, int atOrigin) = (Brightness(wolf.position), Brightness(Vector3.Zero));

        ShadowMgr.CreateShadow(wolf);
        Step();
        Assert.InRange(Brightness(wolf.position), 1, atWolf * 0.8);
        // Without a shadow both spots are about equally bright, so a difference between them later
        // comes from the shadow, not from the light.
        Assert.Equal(atWolf, atOrigin, 2.0);
        Assert.Equal(atOrigin, Brightness(Vector3.Zero));

        int Brightness(Vector3 ground)
        {
            // Looks up the pixel that shows this spot of ground, so it reads the frame drawn last.
            Vector3 onScreen = camera.WorldToScreen(ground);
            return Pixel((int)onScreen.x, (int)onScreen.y).g;
        }
    }

    private static Creature Spawn(eScnObjKind kind, Vector3 at)
    {
        Creature creature = Creature.CreateCreature(1, kind, 0)!;
        // The transform and the creature's own position are separate members and are set together
        // so that they agree.
        creature.mTrans.Position = creature.position = at;
        return creature;
    }
}
