/*
 * Drives the follow camera by commands rather than by mouse or touch: coded animation strings,
 * tweens, trigger volumes, scene changes and a timed move. Each test starts from the hero and
 * level camera that the base constructor has set up, gives its command, lets simulated time pass
 * and then compares the pose and the control flags. The waits matter, because the commands work
 * over several frames and a pose read too early would lie part way. The helpers at the end place a
 * volume and walk the hero into it.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Cameras;

public sealed class CameraSteeringTests : CameraTest
{
    /// <summary>
    /// The first field decides what the angles mean. With 2 they are absolute (yaw 45), with 1 they
    /// are added to the hero's heading (100 + 10 = 110), and with 0 the pose keeps yaw and pitch 0.
    /// The last row has two fields more than the first, and its angles stay at 0 as well.
    /// </summary>
    [Theory]
    [InlineData("2*1*3*2*8*45*20", 45, 20)]
    [InlineData("1*1*3*2*8*10*15", 110, 15)]
    [InlineData("0*1*3*2*8", 0, 0)]
    [InlineData("2*1*3*2*8*45*20*1*1", 0, 0)]
    public void An_animation_changes_holds_and_returns_with_the_zoom_keeping_its_share(
        string text,
        float yaw,
        float pitch
    )
    {
        // A heading of 100 differs from each yaw in the rows, so a relative angle can't pass for
        // an absolute one.
        Hero.mTrans.EulerAngles = new Vector3(0, 100, 0);
        Follow.SetDistance(5);
        Follow.SetCamAnim(text, Hero);
        StepSeconds(2.9);
        AssertPose(yaw, pitch, 8);
        // The zoom was 5 of a farthest 10, which is half, so it becomes 4 when the farthest
        // distance shrinks to 8.
        Assert.Equal(4, Follow.mWheelDistance, 0.01f);
        Assert.False(Follow.bMayControlAngle);

        // This brings the total to 5.2 seconds, by which time the farthest distance is 10 again
        // and control has been given back.
        StepSeconds(2.3);
        AssertPose(0, 0, 10);
        Assert.Equal((true, false), (Follow.bMayControlAngle, Follow.HasCamTaskAnim()));
    }

    [Theory]
    [InlineData("2*1*3*2*8*45", "AngleX*AngleY")]
    [InlineData("3*1*3*2*8", "follow*AngleY")]
    [InlineData("0*1*x*2*8", "0*1*x*2*8")]
    [InlineData("0*1*1*0*NaN", "NaN")]
    [InlineData("", "no number")]
    public void A_bad_string_is_reported_and_leaves_the_running_animation_alone(string text, string warning)
    {
        // This valid animation has to survive both later calls. Taking the warnings here leaves
        // only those of the next calls to be counted.
        Follow.SetCamAnim("2*1*3*0*8*45*20", Hero);
        Log.TakeWarnings();
        Follow.SetCamAnim(text, Hero);
        // An animation for a creature other than the hero is passed over without a warning:
        // Assert.Single would fail on a second one, and the pose would head for 90, 60 and 2.
        Follow.SetCamAnim("2*1*3*0*2*90*60", SpawnNpc());

        Assert.Contains(warning, Assert.Single(Log.TakeWarnings()));
        StepSeconds(2);
        AssertPose(45, 20, 8);
        Assert.False(Follow.bMayControlAngle);
    }

    /// <summary>
    /// The animation sets UseFirstAngle, so both ways of ending it early, a new animation and
    /// BackCamera, have to clear the flag. Otherwise the yaw would stay tied to the heading.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_follow_animation_that_is_replaced_gives_the_heading_free(bool byAnother)
    {
        Follow.SetCamAnim("3*1*4*0*8*1*25", Hero);
        Assert.True(Follow.UseFirstAngle);
        if (byAnother)
            Follow.SetCamAnim("0*1*1*0*6", Hero);
        else
            Follow.BackCamera(1);
        Assert.Equal((false, false), (Follow.UseFirstAngle, Follow.ForceFirstAngleFollow));
    }

    [Fact]
    public void Going_back_binds_the_earliest_target()
    {
        // The hero isn't pushed here, yet BackCamera has to find him, so he already stands before
        // this creature in the list. Neither -2 nor 7 as an index may change that.
        CameraInitParam.PushTarget(SpawnNpc());
        Follow.SetBindTarget(-2);
        Follow.SetBindTarget(7);
        Follow.BackCameraNotBind(0);
        Assert.Null(Follow.target);
        Follow.BackCamera(0);
        Assert.Same(Hero, Follow.target);
    }

    [Fact]
    public void Going_back_binds_no_one_in_place_of_an_earliest_target_that_has_gone()
    {
        Creature wolf = SpawnNpc(new Vector3(20, 0, 0));
        // With the list emptied, the wolf becomes the earliest target in place of the hero.
        CameraInitParam.sLastTargets.Clear();
        CameraInitParam.PushTarget(wolf);
        Follow.SetBindTarget(0);
        wolf.release();
        StepSeconds(1.1);
        // The released object is handed out again for a new creature. Comparing references alone
        // would therefore bind the camera to a stranger, and BackCamera must leave the target null
        // instead.
        Assert.Same(wolf, SpawnNpc(new Vector3(-30, 0, 0)));

        Follow.BackCamera(0);

        Assert.Null(Follow.target);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(0.25f)]
    public void A_tween_ends_on_its_targets_however_short_it_is(float seconds)
    {
        GameControl.TweenCamera(5, 1, 12, 400, 20, 2, seconds, true);
        StepSeconds(0.5);
        // The yaw ends on 400 as given, not wrapped to 40.
        AssertPose(400, 20, 12);
        Assert.Equal(2, Follow.HeightOffset);
    }

    [Fact]
    public void Overlapping_volumes_take_the_camera_in_turn_and_give_control_and_height_back()
    {
        // The boxes are 12 wide, so the first spans x 14 to 26 and the second 22 to 34. At 24 the
        // hero is in both and the newer one wins. At 30 he has left the first, which must not hand
        // control back while the second still holds him.
        AddVolume(x: 20, yaw: 45);
        AddVolume(x: 28, yaw: 90).mResumeHeadOffset = true;

        StandAt(18);
        AssertPose(45, 20, 6);
        StandAt(24);
        AssertPose(90, 20, 6);
        StandAt(30);
        Assert.Equal((false, false, 3), (Follow.bMayControlAngle, Follow.bMayControlWheel, Follow.HeightOffset));
        StandAt(50);
        Assert.Equal((true, true, 1), (Follow.bMayControlAngle, Follow.bMayControlWheel, Follow.HeightOffset));
    }

    [Fact]
    public void A_volume_that_is_destroyed_around_the_player_gives_control_back()
    {
        CameraModifyNode volume = AddVolume(x: 20, yaw: 45);
        StandAt(20);
        Assert.False(Follow.bMayControlAngle);
        // No frame is stepped after this, so control has to come back during the destruction
        // itself.
        Object.DestroyImmediate(volume.GameObject);
        Assert.True(Follow.bMayControlAngle);
    }

    /// <summary>
    /// The yaw of 70 is set in scene 1. Passing through scene 2, whose type is 2, brings it back,
    /// while going from scene 1 straight to scene 1 gives 90.
    /// </summary>
    [Theory]
    [InlineData(true, 70)]
    [InlineData(false, 90)]
    public void The_pose_is_kept_only_across_a_special_scene(bool viaSpecial, float yaw)
    {
        TestTables.Put<mb_data_scn_list>("id | type", "1 | 0", "2 | 2");
        (ScnUnit.mScnExcel, Follow.mAngleX) = (mb_data_scn_list.Find(1), 70);
        if (viaSpecial)
            ChangeScene(2);
        ChangeScene(1);
        Assert.Equal(yaw, GameControl.mCamera!.mAngleX);

        void ChangeScene(int id)
        {
            // Saving comes first, while the old camera and the old scene's row are still in place.
            // The new row is set before the new camera is added.
            CameraSave.Save();
            Object.DestroyImmediate(GameControl.mCamera!.GameObject);
            GameControl.Clear();
            ScnUnit.mScnExcel = mb_data_scn_list.Find(id);
            Props.AddCamera();
            SpawnHero();
            Step();
        }
    }

    [Fact]
    public void A_timed_move_goes_out_and_back_and_then_ends()
    {
        Follow.pauseUpdate = true;
        var move = new CameraTargetMotifier(new Vector3(30, 1, -10), new Vector3(0, 90, 0), 0.09f, true, 0.06f);
        // Three updates cover the 0.09 seconds out, and two more the 0.06 seconds back. The fifth
        // returns false, yet it still puts the camera on its starting point.
        Assert.True(move.Update() && move.Update() && move.Update());
        AssertNear(new Vector3(30, 1, -10), Follow.mTrans.Position);
        Assert.Equal((true, false), (move.Update(), move.Update()));
        AssertNear(new Vector3(0, 1, -10), Follow.mTrans.Position);
    }

    private static CameraModifyNode AddVolume(float x, float yaw)
    {
        BoxCollider box = AddBox(new Vector3(x, 0, 0), new Vector3(12, 10, 10));
        box.IsTrigger = true;
        CameraModifyNode volume = box.GameObject.AddComponent<CameraModifyNode>();
        (volume.mAngleX, volume.mAngleY, volume.mDistance, volume.mHeadOffset) = (yaw, 20, 6, 3);
        return volume;
    }

    private void StandAt(float x)
    {
        Creature.InitCollider(Hero);
        Hero.position = new Vector3(x, 0, 0);
        StepSeconds(3);
    }
}
