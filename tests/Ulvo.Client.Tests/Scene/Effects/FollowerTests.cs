/*
 * Checks components that tie an object's motion or display to something else: touch bursts to
 * fingers, a follower's parts to the player, an orbiting object to its centre. Each test builds a
 * small scene from bare game objects, advances it with Step or StepSeconds, then reads transforms
 * and fields. The burst slots sit in the static MouseSceenEffect.mGfxInfo, so each touch test
 * fills that array itself before any finger goes down.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Effects;

public sealed class FollowerTests : WorldTest
{
    [Fact]
    public void Touch_bursts_take_the_last_free_slot_and_hide_after_playing_out()
    {
        MouseSceenEffect touches = new GameObject("UI camera").AddComponent<MouseSceenEffect>();
        MouseSceenEffect.mGfxInfo = [Slot(), Slot()];

        // Slots are taken from the end of the array: finger 7 gets index 1 and finger 8 index 0,
        // so a third finger finds none free and is refused.
        Assert.True(touches.OnTouchBegin(7, Vector2.Zero));
        Assert.True(touches.OnTouchBegin(8, Vector2.Zero));
        Assert.False(touches.OnTouchBegin(9, Vector2.Zero));
        Assert.Equal([8, 7], MouseSceenEffect.mGfxInfo.Select(slot => slot.touchIndex));

        touches.OnTouchEnd(7, Vector2.Zero);
        // The burst outlives its finger: 0.15 s after the release it still shows, and at 0.35 s it
        // is hidden. Slot 0 stays on because finger 8 was not lifted.
        StepSeconds(0.15);
        Assert.True(MouseSceenEffect.mGfxInfo[1].gfx.ActiveSelf);
        StepSeconds(0.2);
        Assert.False(MouseSceenEffect.mGfxInfo[1].gfx.ActiveSelf);
        Assert.True(MouseSceenEffect.mGfxInfo[0].gfx.ActiveSelf);
    }

    private static MouseSceenEffect.MouseGfx Slot()
    {
        var gfx = new GameObject("burst");
        gfx.SetActive(false);
        return new MouseSceenEffect.MouseGfx { gfx = gfx, mTransGfx = gfx.Transform };
    }

    [Fact]
    public void The_touch_effects_are_built_once_for_a_UI_camera_and_again_for_the_next()
    {
        Camera first = UICamera();
        MouseSceenEffect.Init();
        MouseSceenEffect.Init();
        Assert.Single(first.GameObject.GetComponents<MouseSceenEffect>());

        // The effects went with the camera; its listener must no longer take fingers for them.
        MouseSceenEffect.MouseGfx[] gone = MouseSceenEffect.mGfxInfo = [Slot(), Slot()];
        UIMgr.Unload();
        Step();
        Input.Post(InputEvent.Touch(3, TouchPhase.Began, Vector2.Zero));
        Step();
        Assert.All(gone, slot => Assert.Equal(-1, slot.touchIndex));

        Camera next = UICamera();
        MouseSceenEffect.Init();
        Assert.Single(next.GameObject.GetComponents<MouseSceenEffect>());

        static Camera UICamera()
        {
            // Init takes no camera, so it has to find one through the scene; the tag on the root
            // above the camera makes that possible.
            var root = new GameObject("UI Root") { Tag = Global.tagUI2D };
            return new GameObject("Camera", root.Transform).AddComponent<Camera>();
        }
    }

    [Fact]
    public void A_follower_leans_its_parts_while_the_player_moves_and_stands_them_up_when_it_stops()
    {
        Player hero = SpawnHero();
        var effect = new GameObject("wings");
        var part = new GameObject("feather");
        FollowWithPlayer follower = effect.AddComponent<FollowWithPlayer>();
        follower.mGradientItems = [new FollowWithPlayer.GradientItem { trans = part.Transform, gradient = 1 }];
        Step();

        // One unit of movement at gradient 1 tips the up axis as far forward as up: (0, 1, 1)
        // scaled to length 1 is (0, 0.7071, 0.7071), a lean of 45 degrees.
        hero.position = new Vector3(0, 0, 1);
        Step();
        Assert.Equal(hero.position, effect.Transform.Position);
        Vector3 leaning = part.Transform.Up;
        Assert.Equal(0.7071f, leaning.z, 0.001);
        Assert.Equal(0.7071f, leaning.y, 0.001);

        Step();
        Assert.Equal(1, part.Transform.Up.y, 0.001);
    }

    [Fact]
    public void An_object_circles_its_centre_by_its_speed_in_degrees_a_frame()
    {
        var centre = new GameObject("centre");
        var moon = new GameObject("moon");
        // Kept inactive until its fields are set, because activation derives dist, y and speed
        // from them. Equal minSpeed and maxSpeed leave one possible speed.
        moon.SetActive(false);
        moon.Transform.Position = new Vector3(0, 2, -10);
        ScnObjMove orbit = moon.AddComponent<ScnObjMove>();
        (orbit.centerTrans, orbit.minSpeed, orbit.maxSpeed) = (centre.Transform, 0.01f, 0.01f);
        moon.SetActive(true);
        Assert.Equal((10f, 2f, 0.01f), (orbit.dist, orbit.y, orbit.speed));

        // Sixty frames at 0.01 degrees make 0.6 degrees. They last one second in all, so a speed
        // counted per second would give 0.01 instead.
        Step(60, frameSeconds: 1.0 / 60);
        Vector3 at = moon.Transform.Position;
        Assert.Equal(2, at.y, 0.001);
        Assert.Equal(10, new Vector2(at.x, at.z).Length, 0.001);
        Assert.Equal(0.6, Vector3.Angle(new Vector3(0, 0, -10), at.WithY(0)), 0.01);
    }
}
