/*
 * Checks how the follow camera answers input, walls, water, shakes and the loss of its target, and
 * how the free camera takes over from it. The tests start from the base class's camera at (0, 1,
 * -10), change one thing, step some frames and compare positions, angles or the target's camera
 * alpha. Alpha 0 means that the target is hidden because the camera has come too close, and
 * several tests check that it returns to 1 when the camera lets go. Post feeds input one event per
 * frame.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Cameras;

public sealed class FollowCameraTests : CameraTest
{
    [Fact]
    public void A_drag_turns_the_camera_about_its_target_and_the_wheel_zooms_within_the_limits()
    {
        AssertNear(new Vector3(0, 1, -10), Follow.mTrans.Position);
        (Follow.angleSpeedRate, Follow.fWheelSpeed, Hero.mMinCameraDis) = (0.5f, 4, 3);

        // The drag covers 360 pixels. At half a degree per pixel and a speed rate of 0.5 that is a
        // yaw of 90, which puts the camera west of the hero and looking east. The wheel takes 4
        // off the distance of 10, hence the 6.
        Post(InputEvent.MouseDown(new Vector2(100, 100)), InputEvent.MouseMove(new Vector2(460, 100)));
        Post(InputEvent.Wheel(Vector2.Up));
        StepSeconds(1);
        AssertNear(new Vector3(-6, 1, 0), Follow.mTrans.Position);
        AssertNear(Vector3.Right, Follow.mTrans.Forward);

        // Another 4 would leave a distance of 2, so the minimum of 3 holds. The 500 pixels of
        // vertical drag run into the pitch limit of -30.
        Post(InputEvent.Wheel(Vector2.Up), InputEvent.MouseMove(new Vector2(460, 600)));
        Assert.Equal((3, -30), (Follow.mWheelDistance, Follow.mAngleY));
    }

    [Fact]
    public void Two_fingers_pinch_and_the_one_that_stays_takes_over_the_drag()
    {
        (Follow.angleSpeedRate, Follow.fWheelSpeed) = (1, 1);
        // Four pixels of spreading are too few to zoom, so the distance is still 10.
        Post(Finger(1, TouchPhase.Began, 100), Finger(2, TouchPhase.Began, 200), Finger(2, TouchPhase.Moved, 204));
        Assert.Equal(10, Follow.mWheelDistance);
        // The fingers are now 200 pixels apart instead of 100, which zooms in by one step and
        // leaves the yaw alone.
        Post(Finger(2, TouchPhase.Moved, 300));
        Assert.Equal((9, 0), (Follow.mWheelDistance, Follow.mAngleX));

        StepSeconds(1); // Too long for a tap.
        // With one finger lifted, the other's 20 pixels count as a drag of 10 degrees. The zoom
        // stays at 9, and the yaw doesn't jump by the distance between the fingers.
        Post(Finger(1, TouchPhase.Ended, 100), Finger(2, TouchPhase.Moved, 320));
        Assert.Equal((9, 10), (Follow.mWheelDistance, Follow.mAngleX));

        static InputEvent Finger(int id, TouchPhase phase, float x) => InputEvent.Touch(id, phase, new Vector2(x, 100));
    }

    [Fact]
    public void A_wall_pulls_the_camera_in_and_whoever_was_hidden_for_it_comes_back()
    {
        // The wall is 1 thick, so its near face lies at z -3, between the hero and the camera's
        // resting place at -10.
        BoxCollider wall = AddBox(new Vector3(0, 0, -3.5f), new Vector3(20, 20, 1));
        Step();
        // The camera stays as far from the wall as the corners of its near plane lie from it.
        Camera lens = Follow.mBaseCamera;
        // Dividing by 360 rather than 180 halves the field of view while turning it into radians,
        // since the height is measured from the middle of the picture.
        float high = lens.NearPlane * MathF.Tan(lens.FieldOfView * MathF.PI / 360);
        float corner = new Vector3(high * lens.Aspect, high, lens.NearPlane).Length;
        AssertNear(new Vector3(0, 1, -3 + corner), Follow.mTrans.Position);
        Assert.Equal(1, Hero.GetAlpha(eOptType.eOptType_Camera));

        // The near face is now at z -0.6, too close to show the hero, so he is hidden.
        wall.Transform.Position = new Vector3(0, 0, -1.1f);
        Step();
        Assert.Equal(0, Hero.GetAlpha(eOptType.eOptType_Camera));

        // A new target must release the hidden one. The wall reaches only to x 10, so at x 50 the
        // camera has its full distance of 10 again.
        Follow.BindTarget(SpawnNpc(new Vector3(50, 0, 0)));
        StepSeconds(1);
        Assert.Equal(1, Hero.GetAlpha(eOptType.eOptType_Camera));
        AssertNear(new Vector3(50, 1, -10), Follow.mTrans.Position);
    }

    [Fact]
    public void The_camera_stays_put_once_its_creature_has_gone_and_shows_the_riders_that_it_hid()
    {
        Creature horse = SpawnNpc(new Vector3(20, 0, 0));
        Player rider = SpawnPlayer(new Vector3(20, 0, 0));
        (horse.mRideType, horse.mPassengers) = (eRideType.Ride, [rider]);
        Follow.BindTarget(horse);
        AddBox(new Vector3(20, 0, -1.1f), new Vector3(20, 20, 1));
        Step();
        // The wall's near face is 0.6 from the horse, so the camera hides the rider along with it.
        Assert.Equal(0, rider.GetAlpha(eOptType.eOptType_Camera));
        // The rider stays apart from the ride's own ending.
        (horse.mRideType, horse.mPassengers) = (eRideType.None, null);
        Vector3 seen = Follow.mTrans.Position;

        horse.release();
        StepSeconds(1.1);
        // The same object now serves as a new creature elsewhere. The camera must drop it as a
        // target instead of jumping to x -30, and must show the rider although the horse no longer
        // lists him.
        Assert.Same(horse, SpawnNpc(new Vector3(-30, 0, 0)));
        Step();

        Assert.Null(Follow.target);
        AssertNear(seen, Follow.mTrans.Position);
        Assert.Equal(1, rider.GetAlpha(eOptType.eOptType_Camera));
    }

    [Fact]
    public void The_picture_is_tinted_by_the_depth_under_water()
    {
        Define.waterColor = Color.Blue;
        // The water's surface is at 1.15 + 0.5 = 1.65, so the camera at height 1 is 0.65 deep. Red
        // falls from 1 in white towards 0 in blue, and 0.5 is half way.
        BoxCollider water = AddBox(new Vector3(0, 1.15f, 0), new Vector3(50, 1, 50), Global.Water);
        Step();
        GameControl.GetGlobalColor(1, out Color tint);
        Assert.Equal(0.5f, tint.r, 0.01f);

        water.Enabled = false;
        Step();
        GameControl.GetGlobalColor(1, out tint);
        Assert.Equal(Color.White, tint);
    }

    [Fact]
    public void After_a_drag_the_yaw_eases_back_to_the_heading_the_short_way()
    {
        // From 350 to 10 the short way is 20 degrees up through 360. One frame adds a degree,
        // where the long way would have lowered the yaw.
        Hero.mTrans.EulerAngles = new Vector3(0, 10, 0);
        (Follow.mAngleX, Follow.UseFirstAngle) = (350, true);
        Follow.OnTouchEnd();
        Step();
        Assert.Equal(351, Follow.mAngleX, 0.01f);
        // 10 - 351 is -341, which comes back into range as 19.
        Assert.Equal(19, Follow.WorldAngletoScreen(10), 0.01f);
    }

    [Fact]
    public void A_shake_begins_after_a_period_stays_within_its_swing_and_ends()
    {
        Vector3 rest = Follow.mTrans.Position;
        Follow.SetShake(time: 0.5f, period: 0.11f, swing: 0.2f);
        // Three frames are shorter than the period of 0.11 seconds, so nothing moves yet. Two more
        // pass it, and the lower bound of 1e-4 then proves that the camera has moved.
        Step(3);
        Assert.Equal(rest, Follow.mTrans.Position);
        Step(2);
        Assert.InRange(Vector3.Distance(rest, Follow.mTrans.Position), 1e-4f, 0.2f);
        StepSeconds(0.5);
        Assert.Equal(rest, Follow.mTrans.Position);
    }

    [Fact]
    public void A_new_shake_starts_from_rest_after_a_stopped_one()
    {
        Vector3 rest = Follow.mTrans.Position;
        Follow.SetShake(time: 2, period: 0.11f, swing: 0.5f);
        Step(5);
        Assert.NotEqual(rest, Follow.mTrans.Position);
        // A period of 0 stops the running shake. The next one must wait out its own period from
        // the start, so two frames later the camera is exactly at rest, with no offset left from
        // the first shake.
        Follow.SetShake(time: 2, period: 0, swing: 1);
        Follow.SetShake(time: 0.5f, period: 0.11f, swing: 0.2f);
        Step(2);
        Assert.Equal(rest, Follow.mTrans.Position);
    }

    [Theory]
    [InlineData(float.NaN, 0.2f)]
    [InlineData(2, float.NaN)]
    [InlineData(2, float.PositiveInfinity)]
    public void A_shake_of_no_time_or_no_swing_stops_rather_than_throwing_the_camera_off(float time, float swing)
    {
        Vector3 rest = Follow.mTrans.Position;
        Follow.SetShake(time, period: 0.11f, swing);
        // The position is compared in each frame, because a single NaN or infinite offset would
        // already lose the camera.
        for (int frame = 0; frame < 30; frame++)
        {
            Step();
            Assert.Equal(rest, Follow.mTrans.Position);
        }
    }

    [Fact]
    public void A_target_hidden_for_a_close_wall_shows_again_once_the_camera_is_switched_off()
    {
        AddBox(new Vector3(0, 0, -1.1f), new Vector3(20, 20, 1));
        Step();
        Assert.Equal(0, Hero.GetAlpha(eOptType.eOptType_Camera));
        // Adding the free camera disables the follow camera, which must show the hero again as it
        // goes, since it no longer updates him.
        Follow.GameObject.AddComponent<FreeCamera>();
        Step();
        Assert.Equal(1, Hero.GetAlpha(eOptType.eOptType_Camera));
    }

    [Fact]
    public void An_animator_state_starts_at_the_given_second_of_its_own_clip()
    {
        Animator animator = Follow.GameObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            Layers = [new AnimatorLayer { States = [State("idle", 4), State("swoop", 0.5f)] }],
        };

        Follow.PlayAnim("swoop", 0.4f);
        // 0.4 of the clip's 0.5 seconds is 0.8. Measured against the 4 seconds of the first state
        // it would be 0.1.
        Assert.Equal(0.8f, animator.Progress(), 0.001f);
        Assert.True(Follow.IsPlaying("swoop clip"));
        Follow.StopAnim();
        Assert.False(Follow.IsPlaying("swoop clip"));

        static AnimatorState State(string name, float length) =>
            new()
            {
                Name = name,
                Clip = new AnimationClip { Name = name + " clip", Length = length },
            };
    }

    [Fact]
    public void The_free_camera_takes_over_and_keeps_flying_while_its_buttons_are_idle()
    {
        FreeCamera free = Follow.GameObject.AddComponent<FreeCamera>();
        Assert.Equal((false, free), (Follow.Enabled, BaseCamera.currentCamera));

        // One call and one key press keep working for the whole second: 15 units to the right and
        // 15 up from (0, 1, -10).
        free.OnMove(90);
        Input.Post(InputEvent.KeyDown(Key.E));
        StepSeconds(1);
        AssertNear(new Vector3(15, 16, -10), free.mTrans.Position);

        // Turning persists in the same way. In one second 4 gives 40 degrees of yaw, and -2 gives
        // 20 of pitch with the sign reversed.
        free.OnTouch(4, -2);
        StepSeconds(1);
        AssertNear(new Vector3(20, 40, 0), free.mTrans.EulerAngles);
    }

    [Fact]
    public void The_free_camera_stops_at_the_ground_and_flies_on_only_over_the_scene()
    {
        // The ground's top is at y 0 and its edge at z 50. Twenty seconds of flight would go far
        // beyond that edge, so the camera has to stop just short of it.
        AddBox(new Vector3(0, -1, 0), new Vector3(100, 2, 100), Global.Building);
        FreeCamera free = Follow.GameObject.AddComponent<FreeCamera>();

        free.OnMove(0);
        StepSeconds(20);
        Assert.InRange(free.mTrans.Position.z, 49, 50);

        free.OnMoveEnd();
        Input.Post(InputEvent.KeyDown(Key.Q));
        StepSeconds(5);
        Assert.Equal(FreeCamera.Clearance, free.mTrans.Position.y, 0.05f);
    }

    [Fact]
    public void The_reduced_target_follows_the_size_of_the_window()
    {
        ResolutionCamera.InitRealCamera(Follow.mTrans, 0.75f, 0.75f);
        ((HeadlessWindow)Options.Window).Size = (1080, 1920);
        // Three quarters of 1080 x 1920 is 810 x 1440.
        Step(2);
        Assert.Equal((810, 1440), (Follow.mBaseCamera.PixelWidth, Follow.mBaseCamera.PixelHeight));
        // Errors are accepted if they concern the test shaders. Assert.All also passes when there
        // are none.
        Assert.All(TakeErrors(), error => Assert.Contains("Shader/Test/", error));
    }

    private void Post(params InputEvent[] events)
    {
        foreach (InputEvent input in events)
        {
            Input.Post(input);
            // A frame after each event lets the camera handle them one by one and in order, as the
            // drag and pinch tests need.
            Step();
        }
    }
}
