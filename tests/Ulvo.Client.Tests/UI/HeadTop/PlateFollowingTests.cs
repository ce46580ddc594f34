/*
 * Checks that life bars and text anchors stay over their creatures as creatures and camera move.
 * One test steps whole frames and reads the drawn pixels. The others place the camera by hand,
 * call UIFollowTarget3D.Forget and then tick a single follower, so that nothing else runs between
 * the move and the check.
 */
using MotrixEngine.Desktop;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.UI.HeadTop;

public sealed class PlateFollowingTests() : PlateTest(draws: true)
{
    [Fact]
    public void Plates_follow_walking_creatures_under_an_orbiting_camera_in_the_same_frame()
    {
        Props.AddCamera();
        LoadedPlayer(isHero: true);
        ThirdPersonCamera follow = GameControl.mCamera!;
        Creature first = LoadedNpc(Beast, new Vector3(2, 0, 2));
        Creature second = LoadedNpc(Beast, new Vector3(-2, 0, 3));
        WalkTo(first, new Vector3(4, 0, 6));
        WalkTo(second, new Vector3(-4, 0, -1));
        Assert.NotNull(first.mLifeBar);
        Assert.NotNull(second.mLifeBar);

        Orbit(follow, first, second);

        ((DesktopWindow)Options.Window).Resize(300, 150);
        Orbit(follow, first, second);
        Assert.Equal((300, 150), (Screen.width, Screen.height));
        // The clip range holds half the screen size in its last two numbers: 300 / 2 and 150 / 2.
        Assert.Equal(new Vector4(0, 0, 150, 75), Root.groups![2].panels[0].drawCallClipRange);
    }

    [Fact]
    public void A_plate_whose_creature_lies_in_the_camera_plane_stays_where_it_was_shown()
    {
        Props.AddCamera();
        LoadedPlayer(isHero: true);
        Creature creature = LoadedNpc(Beast, new Vector3(2, 0, 2));
        Step();
        UIFollowTarget3D follower = creature.mLifeBar!.GetComponent<UIFollowTarget3D>()!;
        Vector3 shown = follower.Transform.Position;

        // With the camera at the target itself the depth is zero and the projection has no usable
        // answer, so the follower has to keep its last position.
        Camera camera = Camera.Main!;
        (camera.Transform.Position, camera.Transform.Rotation) = (follower.target!.Position, Quaternion.Identity);
        UIFollowTarget3D.Forget();
        follower.Tick();

        Assert.Equal(shown, follower.Transform.Position);
    }

    [Fact]
    public void A_big_monsters_texts_stand_at_the_height_limit_over_its_feet_when_its_head_is_above_it()
    {
        Props.AddCamera();
        LoadedPlayer(isHero: true);
        Creature beast = LoadedNpc(Beast, new Vector3(0, 0, 3));
        UIFollowTarget3D anchor = beast.mFloatingTxt!.GameObject.GetComponent<UIFollowTarget3D>()!;
        anchor.followCrt = beast;
        Camera camera = Camera.Main!;
        Vector3 head = anchor.target!.Position;
        float bottom = beast.GetBodyBottom();
        (camera.Transform.Position, camera.Transform.Rotation) = (
            new Vector3(0.3f, bottom + 0.2f, 1.5f),
            Quaternion.Identity
        );
        // Without this the limit would not come into play and the test would pass for the wrong
        // reason.
        Assert.True(camera.WorldToViewport(head).y > Define.hpTxtMaxHeight);

        UIFollowTarget3D.Forget();
        anchor.Tick();

        Vector3 shown = Root.uiCamera!.WorldToViewport(anchor.Transform.Position);
        Vector3 feet = camera.WorldToViewport(new Vector3(head.x, bottom, head.z));
        Assert.Equal(Define.hpTxtMaxHeight, shown.y, 3);
        // Above the limit the text keeps the column of the feet, taken straight below the head.
        Assert.Equal(feet.x, shown.x, 3);
    }

    private void Orbit(ThirdPersonCamera follow, params Creature[] creatures)
    {
        for (int frame = 0; frame < 8; frame++)
        {
            // The check follows a single step after the turn, so a plate that lags by a frame
            // misses its pixel. Eight turns of 15 add up to 120.
            follow.mAngleX += 15;
            Step();
            foreach (Creature creature in creatures)
                AssertDotOver(creature);
        }
    }

    private static void AssertDotOver(Creature creature)
    {
        // Reads the screen instead of the plate's transform, so that a bar in the right place but
        // not drawn fails as well.
        Vector2 at = ScreenOfBar(creature);
        DrawingTest.AssertPixel(Blue, (int)at.x, (int)at.y);
    }
}
