/*
 * Draws sample effects and a player into a small window and judges them by pixels and bone
 * positions. The effect test counts pixels that are not black, so its camera clears to black and
 * nothing else may be in view. The other test makes a unit that borrows a player's weapon, then
 * compares the hair at rest, while running and after stopping.
 */
using QF;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class SampleEffectTests() : SampleWorldTest(options => DrawingTest.WithWindow(options, Size, Size))
{
    private const int Size = 64;
    private const int TapMarker = 2;

    private static int LitPixels => Size * Size - DrawingTest.CountPixels(Color.Black, new PixelArea(0, 0, Size, Size));

    [Fact]
    public void The_tap_marker_shows_in_each_life_and_the_target_ring_without_a_gap()
    {
        Camera camera = new GameObject().AddComponent<Camera>();
        (camera.Clear, camera.BackgroundColor) = (CameraClear.Color, Color.Black);
        camera.Transform.Position = new Vector3(0, 2, -2);
        camera.Transform.LookAt(Vector3.Zero);
        for (int life = 0; life < 2; life++)
        {
            ChildObject marker = ChildObject.Create(TapMarker, null)!;
            // Steps of zero seconds let the effect load without using up the marker's short life,
            // so the 0.3 and 0.7 seconds below count from its appearance.
            StepUntil(() => marker.poolInst != null, frameSeconds: 0);
            StepSeconds(0.3);
            Assert.True(LitPixels > 50);
            StepSeconds(0.7);
            Assert.Equal((true, 0), (marker.isRelease, LitPixels));
        }

        // The last marker has left no lit pixel, so whatever is lit from here on belongs to the
        // ring.
        Object.Clone(AssetMgr.Load<GameObject>("Particles/ty_wsuodiquan_001")!);
        for (int frame = 0; frame < 40; frame++)
        {
            Step();
            Assert.True(LitPixels > 200);
        }
    }

    [Fact]
    public void A_swordsman_lends_his_sword_to_a_unit_and_his_hair_trails_as_he_runs()
    {
        Player man = LoadedPlayer();
        // He is posed, and his hair swings, only while a camera sees him.
        Camera camera = new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.SetParent(man.mTrans, keepWorldPose: false);
        camera.Transform.LocalPosition = new Vector3(0, 1.5f, -4);
        camera.Transform.LookAt(man.position + Vector3.Up);
        TestTables.Put<mb_data_skill_unit>("id | type", "900 | 2");
        SkillDataManger.Load();
        Assert.Equal("weapons/sword", ChildObject.Create(900, man)!.poolItem!.cache!.uri);

        // Taken before any movement; both AssertSettles calls measure against it, the first to
        // show that this really is the resting place.
        Vector3 hanging = HairEnd();
        AssertSettles();
        WalkTo(man, new(0, 0, 20));
        Watch(man, 1);
        Assert.True(HairEnd().y > hanging.y + 0.15f, $"{hanging} became {HairEnd()}.");
        SearchUnit.StopMove(man, netWork: false);
        AssertSettles();

        void AssertSettles()
        {
            Watch(man, 2);
            Assert.InRange(Vector3.Distance(hanging, HairEnd()), 0, 0.1f);
        }

        // Measured in the head's own space, so walking and turning do not count as swinging.
        Vector3 HairEnd() => Bone(man, "Bip001 Head").InverseTransformPoint(Bone(man, "hair4").Position);
    }
}
