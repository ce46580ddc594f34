/*
 * Checks clip playback on a three-bone puppet: wrap modes, blending, layers, events, driven
 * fields, culling and changes made in mid-frame. A test adds clips, moves the engine on in
 * quarter-second frames through Quarters, then compares rounded local x positions, state values or
 * logged messages. Slides run for one second at an even pace, so one from 0 to 8 gains 2 a frame
 * and expected poses are weighted sums of such values. xUnit makes a new instance for each test,
 * so no puppet is shared. The small components at the end run test code from inside a frame.
 */
using static Ulvo.Testing.Props;

namespace MotrixEngine.Tests;

public sealed class AnimationTests : EngineTest
{
    private readonly Puppet _puppet = Puppet.Create();
    private readonly Animation _animation;

    public AnimationTests() => _animation = _puppet.GameObject.AddComponent<Animation>();

    /// <summary>
    /// Rows hold wrap, speed, then the x, enabled flag and time expected after 1.25 seconds. Hold
    /// and the repeating modes let time run on past the clip and map it only for the pose: at 1.25
    /// a loop shows 0.25, so 2, while a ping-pong is on its way back at 0.75, so 6. Once resets the
    /// time to 0 but leaves the bones at the end they reached.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrap.Once, 1, 8, false, 0)]
    [InlineData(AnimationWrap.Once, -1, 0, false, 0)]
    [InlineData(AnimationWrap.Hold, 1, 8, true, 1.25)]
    [InlineData(AnimationWrap.Hold, -1, 0, true, -0.25)]
    [InlineData(AnimationWrap.Loop, 1, 2, true, 1.25)]
    [InlineData(AnimationWrap.Loop, -1, 6, true, -0.25)]
    [InlineData(AnimationWrap.PingPong, 1, 6, true, 1.25)]
    public void The_wrap_mode_decides_what_follows_the_end(
        AnimationWrap wrap,
        float speed,
        double x,
        bool enabled,
        float time
    )
    {
        // Playing backwards has to begin at the clip's end, so a negative speed starts at time 1.
        AnimationState state = Play(Puppet.Slide("a", 0, 8, wrap));
        (state.Speed, state.Time) = (speed, speed < 0 ? 1 : 0);
        Quarters(5);
        Assert.Equal(((x, x, x), enabled, time), (_puppet.Pose, state.Enabled, state.Time));
    }

    [Fact]
    public void A_name_finds_the_latest_clip_added_under_it_and_nothing_once_removed()
    {
        AnimationState first = _animation.AddClip(Puppet.Slide("a", 0, 8));
        AnimationState second = _animation.AddClip(Puppet.Slide("b", 0, 8), "a");
        Assert.NotSame(first, second);
        Assert.Same(second, _animation["a"]);
        // The second clip took the name over from the first, so one state is left rather than two.
        Assert.Single(_animation.States);

        _animation.RemoveClip("a");
        Assert.Null(_animation["a"]);
        Assert.Null(_animation[null]);
        // The clone is made after the removal and must not bring the clip back.
        var copy = (Animation)Object.Clone(_animation.GameObject).GetComponent<Animation>()!;
        Assert.Null(copy["a"]);
    }

    [Fact]
    public void A_loop_told_to_play_once_finishes_its_cycle()
    {
        AnimationState state = Play(Puppet.Slide("a", 0, 8));
        // Nine quarters put the time at 2.25, a quarter into the third cycle.
        Quarters(9);
        state.Wrap = AnimationWrap.Once;
        // The end is that of the running cycle and not time 1: at 2.75 the state still plays, and
        // the next quarter brings it to 3 and stops it.
        Quarters(2);
        Assert.True(state.Enabled);
        Quarters(1);
        Assert.False(_animation.IsPlaying);
    }

    [Fact]
    public void A_cross_fade_runs_under_a_masked_clip_on_a_higher_layer()
    {
        AnimationState wave = _animation.AddClip(Puppet.Slide("wave", 20, 20));
        // The higher layer blends over the result of layer 0, and the mask limits it to the chest
        // and, by default, the bones below it.
        wave.Layer = 1;
        wave.AddMaskBone(_puppet.Chest);
        Play(Puppet.Slide("idle", 0, 0));
        _animation.AddClip(Puppet.Slide("run", 8, 8));
        // An inactive bone is still expected to be posed.
        _puppet.Arm.GameObject.SetActive(false);

        _animation.CrossFade("run", 1);
        _animation.FadeWeight("wave", 1, 0.5f);
        Quarters(1);
        // After a quarter, run has weight 0.25, so the base pose is 2. Wave is halfway through its
        // half-second fade, so chest and arm get 2 + (20 - 2) * 0.5 = 11, while the unmasked hips
        // stay at 2.
        Assert.Equal((2, 11, 11), _puppet.Pose);
        Quarters(3);
        Assert.Equal((8, 20, 20), _puppet.Pose);
        // Idle has faded to nothing and was switched off by the fade, and FadeWeight switched wave
        // on without a call to Play.
        Assert.Equal(["wave", "run"], _animation.States.Where(state => state.Enabled).Select(state => state.Name));
    }

    [Fact]
    public void A_clip_that_was_fading_out_can_be_called_back()
    {
        AnimationState idle = Play(Puppet.Slide("idle", 0, 0));
        _animation.AddClip(Puppet.Slide("run", 8, 8));
        _animation.CrossFade("run", 1);
        // Both clips stand at half weight here, so the second fade has to turn around from the
        // middle.
        Quarters(2);
        _animation.CrossFade("idle", 1);
        // The fade back needs at most four quarters, and the fifth leaves room for run to be
        // switched off.
        Quarters(5);
        Assert.Equal((1, false), (idle.Weight, _animation.IsClipPlaying("run")));
    }

    [Fact]
    public void An_additive_clip_adds_its_change_to_the_masked_bone_without_piling_up()
    {
        Play(Puppet.Slide("idle", 3, 3));
        // What counts is the change since the clip's first frame, not the position: at 0.25
        // seconds the slide from 100 has moved by 2, and half weight makes that 1.
        AnimationState flinch = _animation.AddClip(Puppet.Slide("flinch", 100, 108));
        (flinch.Additive, flinch.Layer, flinch.Weight, flinch.Enabled) = (true, 3, 0.5f, true);
        flinch.AddMaskBone(_puppet.Chest, withDescendants: false);
        Quarters(1);
        // Only the chest rises from 3 to 4, because the mask leaves out the arm below it.
        Assert.Equal((3, 4, 3), _puppet.Pose);
        _animation.Stop("idle");
        Quarters(2);
        // With idle stopped, nothing rewrites the base each frame. At 0.75 seconds the change is 6
        // * 0.5 = 3 on top of idle's 3. Adding to the last shown pose instead would pile the
        // changes up beyond 6.
        Assert.Equal((3, 6, 3), _puppet.Pose);
    }

    [Fact]
    public void An_additive_clip_that_starts_late_builds_on_the_pose_that_the_clips_left()
    {
        Play(Puppet.Slide("idle", 3, 3));
        Quarters(1);
        _animation.Stop("idle");
        // A frame passes with no clip playing, so the additive clip must take its base from the
        // bones as they stand, 3, and its first quarter adds 1.
        Quarters(1);
        AnimationState flinch = _animation.AddClip(Puppet.Slide("flinch", 100, 108));
        (flinch.Additive, flinch.Layer, flinch.Weight, flinch.Enabled) = (true, 3, 0.5f, true);
        Quarters(1);
        Assert.Equal((4, 4, 4), _puppet.Pose);
    }

    [Fact]
    public void Rotations_take_the_short_way_between_keys_and_between_clips()
    {
        // From 340 to 60 degrees the short way is 80 degrees through zero, so a quarter of it
        // lands on 0. The long way round would run back through 180.
        Play(Turn("a", 340, 60));
        Quarters(1);
        Assert.Equal(0, Quaternion.Angle(Quaternion.Identity, _puppet.Hips.LocalRotation), 0.1);

        _animation.AddClip(Turn("b", 60, 60));
        _animation.CrossFade("b", 0.5f);
        Quarters(1);
        // Halfway through the fade, the first clip has turned to 380, which is 20, and the second
        // holds 60, so the even blend is 40.
        Assert.Equal(40, _puppet.Hips.LocalEulerAngles.y, 0.1);

        // A light layer above turns the pose a quarter of the way at an even pace, where a straight blend reaches 87.8.
        Quarters(2);
        AnimationState lean = _animation.AddClip(Turn("lean", 180, 180));
        (lean.Layer, lean.Enabled, lean.Weight) = (1, true, 0.25f);
        Quarters(1);
        Assert.Equal(90, _puppet.Hips.LocalEulerAngles.y, 0.1);

        static AnimationClip Turn(string name, float from, float to) =>
            new()
            {
                Name = name,
                TransformTracks =
                [
                    TransformTrack.Rotations(
                        "hips",
                        [0, 1],
                        [Quaternion.Euler(0, from, 0), Quaternion.Euler(0, to, 0)]
                    ),
                ],
            };
    }

    /// <summary>
    /// Each row covers two seconds. The loop and ping-pong rows end exactly on a cycle boundary at
    /// time 2, where the start event of the next cycle is not yet due.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrap.Once, 1, "start #8 end")]
    [InlineData(AnimationWrap.Hold, 1, "start #8 end")]
    [InlineData(AnimationWrap.Once, -1, "end #8 start")]
    [InlineData(AnimationWrap.Loop, 1, "start #8 end start #8 end")]
    [InlineData(AnimationWrap.PingPong, 1, "start #8 end #8")]
    public void Events_fire_once_each_time_they_are_passed(AnimationWrap wrap, float speed, string expected)
    {
        // The events are added out of time order and one of them twice. They are still heard in
        // the order of play, and the equal pair is heard once per pass.
        AnimationClip clip = Puppet.Slide("a", 0, 1, wrap);
        clip.AddEvent(new(1, "Say", "end"));
        clip.AddEvent(new(1, "Say", "end"));
        // The text 7 has to reach Count as a number, which then records it plus one as #8.
        clip.AddEvent(new(0.5f, "Count", "7"));
        clip.AddEvent(new(0, "Say", "start"));
        AnimationState state = Play(clip);
        (state.Speed, state.Time) = (speed, speed < 0 ? 1 : 0);
        Quarters(8);
        Assert.Equal(expected, string.Join(' ', _puppet.Heard));
    }

    [Fact]
    public void Curves_drive_fields_properties_and_activity()
    {
        // The curve's value equals the time in seconds, so it can be compared directly with what
        // each target receives.
        Curve rise = Curve.Linear(0, 0, 1, 1);
        Play(
            new AnimationClip
            {
                FieldTracks =
                [
                    new()
                    {
                        // The targets differ in kind: a part of a struct in a field, a part of a
                        // struct in a property, a flag found through the base type's name, a path
                        // that cannot be driven, and a track with only a bone path, which switches
                        // that object's activity.
                        Component = nameof(Puppet),
                        Field = "Tint.a",
                        Curve = rise,
                    },
                    new()
                    {
                        Component = nameof(Puppet),
                        Field = "Size.y",
                        Curve = rise,
                    },
                    new()
                    {
                        Component = nameof(ScriptComponent),
                        Field = "Enabled",
                        Curve = rise,
                    },
                    new()
                    {
                        Component = nameof(Puppet),
                        Field = "Heard.Capacity",
                        Curve = rise,
                    },
                    new() { Path = "hips", Curve = rise },
                ],
            }
        );
        Quarters(1);
        Assert.Equal((new Color(1, 1, 1, 0.25f), new Vector2(0, 0.25f)), (_puppet.Tint, _puppet.Size));
        // A flag cannot take a fraction: 0.25 reads as false here, and 0.75 two frames later as
        // true.
        Assert.False(_puppet.Enabled || _puppet.Hips.GameObject.ActiveSelf);
        Quarters(2);
        Assert.True(_puppet.Enabled && _puppet.Hips.GameObject.ActiveSelf);
        // Three frames have run, yet the track that cannot be driven is reported just once and
        // does not stop the others.
        Assert.Contains("Heard.Capacity", Assert.Single(Log.TakeWarnings()));
    }

    [Fact]
    public void Clips_that_drive_one_field_blend_into_it()
    {
        Play(Grow("small", 0));
        _animation.AddClip(Grow("large", 1));
        _animation.CrossFade("large", 0.5f);
        Quarters(1);
        // The fade is halfway, so the fields blend to 0 * 0.5 + 1 * 0.5.
        Assert.Equal(0.5f, _puppet.Size.y, 0.001f);

        // An additive clip that comes after them builds on what they left.
        Quarters(2);
        _animation.Stop("large");
        AnimationState swell = _animation.AddClip(Grow("swell", 0, 4));
        (swell.Additive, swell.Enabled, swell.Weight) = (true, true, 1);
        // Large left the field at 1, and swell has grown by a quarter of 4, which makes 2.
        Quarters(1);
        Assert.Equal(2, _puppet.Size.y, 0.001f);

        static AnimationClip Grow(string name, float size, float? end = null) =>
            new()
            {
                Name = name,
                FieldTracks =
                [
                    new()
                    {
                        // Without an end value the curve is flat, so the blend depends on the
                        // weights alone.
                        Component = nameof(Puppet),
                        Field = "Size.y",
                        Curve = Curve.Linear(0, size, 1, end ?? size),
                    },
                ],
            };
    }

    [Fact]
    public void Parts_of_a_bone_that_no_clip_drives_keep_what_the_game_gives_them()
    {
        AnimationClip clip = Puppet.Slide("a", 0, 8);
        // Hips now get position and rotation from the clip while chest gets position only, which
        // leaves hips' scale and chest's rotation to the game.
        clip.TransformTracks =
        [
            .. clip.TransformTracks,
            TransformTrack.Rotations("hips", [0, 1], [Quaternion.Euler(0, 0, 0), Quaternion.Euler(0, 90, 0)]),
        ];
        Play(clip);
        Quarters(1);
        // These are set between two frames, after the clip has bound the bones, so writing back a
        // whole remembered transform would undo them.
        _puppet.Hips.LocalScale = new Vector3(2, 2, 2);
        _puppet.Chest.LocalRotation = Quaternion.Euler(0, 30, 0);
        Quarters(1);

        Assert.Equal((4, 4, 4), _puppet.Pose);
        Assert.Equal(45, _puppet.Hips.LocalEulerAngles.y, 0.1);
        Assert.Equal(new Vector3(2, 2, 2), _puppet.Hips.LocalScale);
        Assert.Equal(30, _puppet.Chest.LocalEulerAngles.y, 0.1);
    }

    [Fact]
    public void A_bone_that_a_clip_only_scales_carries_those_below_along()
    {
        // Each bone sits one unit from its parent, so the arm's world x is twice the hips' scale.
        _puppet.Chest.LocalPosition = new Vector3(1, 0, 0);
        _puppet.Arm.LocalPosition = new Vector3(1, 0, 0);
        Play(
            new AnimationClip
            {
                Name = "grow",
                Wrap = AnimationWrap.Once,
                TransformTracks = [TransformTrack.Scales("hips", [0, 1], [Vector3.One, Vector3.One * 3])],
            }
        );
        // The scale grows from 1 to 3, so it is 1.5 after a quarter, putting the arm at 3, and 2
        // after the next, putting it at 4 and the chest at 2. The local positions stay untouched.
        Quarters(1);
        Assert.Equal(3, _puppet.Arm.Position.x, 0.01);

        Quarters(1);

        Assert.Equal(new Vector3(2, 2, 2), _puppet.Hips.LocalScale);
        Assert.Equal((4, 2), (Math.Round(_puppet.Arm.Position.x, 2), Math.Round(_puppet.Chest.Position.x, 2)));
        Assert.Equal(new Vector3(1, 0, 0), _puppet.Arm.LocalPosition);
    }

    [Fact]
    public void Tracks_with_as_many_keys_at_other_times_each_follow_their_own()
    {
        AnimationClip clip = Puppet.Slide("a", 0, 8);
        // This track has three keys like its neighbours, but its middle key is at 0.5 instead of
        // 0.1. Its own times give 0.5 at a quarter second; reading it with the neighbours' times
        // would give about 2.17.
        clip.TransformTracks[1] = TransformTrack.Positions(
            "hips/chest",
            [0, 0.5f, 1],
            [new(0, 0), new(1, 0), new(8, 0)]
        );
        Play(clip);
        Quarters(1);
        Assert.Equal((2, 0.5, 2), _puppet.Pose);
    }

    [Fact]
    public void Damaged_tracks_and_lost_bones_spare_the_rest()
    {
        AnimationClip clip = Puppet.Slide("a", 0, 8);
        // Two numbers cannot fill three position keys, so the hips track is unusable while the
        // other two remain good.
        clip.TransformTracks[0].Values = [1, 2];
        Play(clip);
        Quarters(1);
        // The arm is lost after the clip has bound it, and the transform put in its place must not
        // inherit its track.
        Transform newcomer = TransformTests.DestroyAndReplace(_puppet.Arm);
        Quarters(1);
        Assert.Equal(Vector3.Zero, newcomer.LocalPosition);
        Assert.Equal(0, _puppet.Hips.LocalPosition.x);
        Assert.Equal(4, _puppet.Chest.LocalPosition.x, 0.001);
        // One error names the bad path, although two frames were played.
        Assert.Contains("'hips'", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void A_clone_has_its_own_states_and_starts_its_default_clip_on_every_activation()
    {
        _animation.DefaultClip = Puppet.Slide("a", 0, 8);
        _animation.AddClip(Puppet.Slide("b", 0, 1), "other");
        // The original was already active when it got its default clip, so it stays at 0. The
        // clone becomes active with the clip in place and starts it by itself.
        Puppet clone = Object.Clone(_puppet);
        Quarters(2);
        // Deactivation must drop the half second already played: after one more quarter the clone
        // shows 2, where carrying on would show 6.
        clone.GameObject.SetActive(false);
        clone.GameObject.SetActive(true);
        Quarters(1);
        Assert.Equal(((2, 2, 2), (0, 0, 0)), (clone.Pose, _puppet.Pose));
        Assert.NotNull(clone.GetComponent<Animation>()!["other"]);
    }

    [Fact]
    public void Models_that_bind_one_clip_in_another_order_each_pose_their_own_bones()
    {
        AnimationClip stand = Hold("stand", ("hips", 1), ("hips/chest", 2), ("hips/chest/arm", 3));
        // Playing reach first makes this puppet meet the arm before the hips, so the clip both
        // puppets share afterwards falls on differently ordered bones in each.
        Play(Hold("reach", ("hips/chest/arm", 5)));
        Quarters(1);
        Play(stand);
        Puppet other = Puppet.Create();
        other.GameObject.AddComponent<Animation>().AddClip(stand);
        other.GetComponent<Animation>()!.Play("stand");
        Quarters(1);
        Assert.Equal(((1, 2, 3), (1, 2, 3)), (_puppet.Pose, other.Pose));

        static AnimationClip Hold(string name, params (string Path, float X)[] bones) =>
            new()
            {
                Name = name,
                TransformTracks =
                [
                    .. bones.Select(bone =>
                        TransformTrack.Positions(bone.Path, [0, 1], [new(bone.X, 0), new(bone.X, 0)])
                    ),
                ],
            };
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_renderer_below_a_posed_bone_is_culled_where_the_clip_puts_it(bool aPageAway)
    {
        _ = AddCamera();
        if (aPageAway)
        {
            // A full page of objects created between the puppet and the quad keeps their
            // transforms from lying within one page of the store.
            for (int i = 0; i < TransformStore.PageSize; i++)
                _ = new GameObject("Filler");
        }
        MeshRenderer held = AddQuad(Paint(Color.Red), new(0, 0, 5));
        held.Transform.SetParent(_puppet.Arm, keepWorldPose: true);
        Play(Puppet.Slide("still", 0, 0));
        Quarters(2);
        bool seenAtFirst = held.IsVisible;

        // Pose holds local values: 40 on each of three nested bones carries the quad 120 units
        // sideways, out of the camera's view.
        Play(Puppet.Slide("away", 40, 40));
        Quarters(2);

        Assert.Equal((true, (40.0, 40.0, 40.0), false), (seenAtFirst, _puppet.Pose, held.IsVisible));
    }

    [Fact]
    public void A_culled_model_is_posed_while_a_renderer_below_it_is_seen_or_when_none_is_left()
    {
        _ = AddCamera();
        _animation.Culling = AnimationCulling.WhenVisible;
        // The quad behind the camera is a renderer that is never seen, which is what holds the
        // posing back.
        MeshRenderer behind = AddQuad(Paint(Color.Red), new(0, 0, -5));
        behind.Transform.SetParent(_puppet.Transform, keepWorldPose: true);
        Play(Puppet.Slide("a", 0, 8));
        Quarters(1);
        Assert.Equal((0, 0, 0), _puppet.Pose);

        MeshRenderer ahead = AddQuad(Paint(Color.Red), new(0, 0, 5));
        ahead.Transform.SetParent(_puppet.Transform, keepWorldPose: true);
        Quarters(2);
        (double, double, double) seen = _puppet.Pose;
        Assert.NotEqual((0, 0, 0), seen);

        // A switched-off renderer does not count as seen, and the one behind still counts as
        // present, so the pose freezes.
        ahead.GameObject.SetActive(false);
        Quarters(1);
        Assert.Equal(seen, _puppet.Pose);

        // With the last active renderer gone there is nothing to judge visibility by, so posing
        // resumes.
        Object.DestroyImmediate(behind.GameObject);
        Quarters(1);
        Assert.NotEqual(seen, _puppet.Pose);
    }

    [Fact]
    public void Only_states_that_are_enabled_and_still_held_move_the_bones()
    {
        AnimationState removed = Play(Puppet.Slide("removed", 5, 5));
        Quarters(1);
        _animation.RemoveClip("removed");
        // Toggling a state that the component no longer holds must not bring it back into play.
        removed.Enabled = false;
        removed.Enabled = true;
        Still();
        Quarters(1);
        Assert.Equal((0, 0, 0), _puppet.Pose);

        // Setting weight and flag directly has to work like Play, without any call to it.
        AnimationState late = _animation.AddClip(Puppet.Slide("late", 7, 7));
        (late.Weight, late.Enabled) = (1, true);
        Quarters(1);
        Assert.Equal((7, 7, 7), _puppet.Pose);

        late.Enabled = false;
        Still();
        Quarters(1);
        Assert.Equal((0, 0, 0), _puppet.Pose);

        // Undriven bones keep their last position, so they are zeroed by hand first. A zero after
        // the next frame then proves that nothing wrote to them.
        void Still()
        {
            foreach (Transform bone in new[] { _puppet.Hips, _puppet.Chest, _puppet.Arm })
                bone.LocalPosition = Vector3.Zero;
        }
    }

    [Fact]
    public void An_event_that_destroys_the_models_after_its_own_leaves_the_rest_posed()
    {
        AnimationClip clip = Puppet.Slide("a", 0, 8);
        clip.AddEvent(new(0.2f, "Clear"));
        // The clones start through their default clip, while the original was active already and
        // needs Play.
        _animation.DefaultClip = clip;
        Play(clip);
        Puppet[] clones = [.. Enumerable.Range(0, 5).Select(_ => Object.Clone(_puppet))];
        // Clearer is added after the cloning, so the clones have no method for the event. The
        // original alone destroys the first four, in mid-frame, and the missing receivers must not
        // log errors.
        _puppet.GameObject.AddComponent<Clearer>().Doomed = [.. clones[..4].Select(clone => clone.GameObject)];

        Quarters(1);
        Assert.All(clones[..4], clone => Assert.True(clone.GameObject.IsDestroyed));
        Assert.Equal(((2, 2, 2), (2, 2, 2)), (_puppet.Pose, clones[4].Pose));
        Assert.Empty(Log.TakeErrors());
    }

    [Fact]
    public void Models_that_outlast_most_of_the_others_keep_their_own_turns()
    {
        _animation.DefaultClip = Puppet.Slide("a", 0, 8);
        _animation.Play();
        // Nine models play; six are destroyed after the first quarter, and the survivors must keep
        // their own times and settings.
        Puppet[] clones = [.. Enumerable.Range(0, 8).Select(_ => Object.Clone(_puppet))];
        Quarters(1);
        Array.ForEach(clones[..6], clone => Object.DestroyImmediate(clone.GameObject));
        Quarters(1);

        // The two left have moved up to fill the places of those that went.
        clones[6].GameObject.SetActive(false);
        Quarters(1);
        // The inactive clone stays at its half-second pose of 4 while the other two go on to 6.
        Assert.Equal(((6, 6, 6), (4, 4, 4), (6, 6, 6)), (_puppet.Pose, clones[6].Pose, clones[7].Pose));
        clones[6].GameObject.SetActive(true);
        clones[7].GetComponent<Animation>()!.Culling = AnimationCulling.WhenVisible;
        _ = AddCamera();
        MeshRenderer behind = AddQuad(Paint(Color.Red), new(0, 0, -5));
        behind.Transform.SetParent(clones[7].Transform, keepWorldPose: true);
        Quarters(1);
        // Reactivation restarts the first clone at 2, and the second, with its one renderer behind
        // the camera, stays at 6. Mixed-up places would swap these results.
        Assert.Equal(((2, 2, 2), (6, 6, 6)), (clones[6].Pose, clones[7].Pose));
    }

    [Fact]
    public void What_an_event_of_the_first_frame_changes_holds_in_the_frames_after()
    {
        AnimationClip clip = Puppet.Slide("a", 0, 8);
        clip.AddEvent(new(0.2f, "Cue"));
        AnimationState first = Play(clip);
        AnimationState second = _animation.AddClip(Puppet.Slide("b", 8, 8));
        // The callback runs inside the first frame, once the time has passed 0.2.
        _puppet.GameObject.AddComponent<Cued>().Then = () =>
        {
            first.Speed = 0;
            _animation.CrossFade("b", 0.5f);
        };

        Quarters(2);
        // The first clip stands still at 0.25, and the fade has counted only the second frame, so
        // it is halfway: 2 * 0.5 + 8 * 0.5 = 5.
        Assert.Equal((0.25f, 0.5f, 0.5f), (first.Time, first.Weight, second.Weight));
        Assert.Equal((5, 5, 5), _puppet.Pose);
        Quarters(1);
        // A clip that has faded out is switched off and goes back to time 0.
        Assert.Equal((false, 0f, 1f), (first.Enabled, first.Time, second.Weight));
        Assert.Equal((8, 8, 8), _puppet.Pose);
    }

    [Fact]
    public void A_clip_that_ends_in_its_first_frame_stays_stopped_and_a_mask_added_later_holds()
    {
        AnimationState once = Play(Puppet.Slide("once", 0, 8, AnimationWrap.Once));
        // From 0.9 a single quarter passes the end, so the state starts and finishes in the same
        // frame.
        once.Time = 0.9f;
        Quarters(1);
        Assert.Equal((false, 0f, 0f), (once.Enabled, once.Time, once.Weight));
        Quarters(1);
        Assert.False(_animation.IsPlaying);

        AnimationState loop = Play(Puppet.Slide("loop", 0, 8));
        Quarters(1);
        // The mask comes after the bones were bound. Hips leave the clip and keep 2, while chest
        // and arm go on to 4.
        loop.AddMaskBone(_puppet.Chest);
        Quarters(1);
        Assert.Equal((2, 4, 4), _puppet.Pose);
        // At half speed the frame adds 0.125 seconds, reaching 0.625 and therefore 5.
        loop.Speed = 0.5f;
        Quarters(1);
        Assert.Equal((2, 5, 5), _puppet.Pose);
    }

    [Fact]
    public void A_pose_shown_before_the_first_frame_leaves_the_state_to_be_set_and_played_on()
    {
        AnimationState state = Play(Puppet.Slide("a", 0, 8));
        state.Time = 0.5f;
        // ApplyPose shows the state as it stands without moving time on, so it can be called again
        // after a change, before any frame has run.
        _animation.ApplyPose();
        Assert.Equal((4, 4, 4), _puppet.Pose);
        (state.Time, state.Speed) = (0.25f, 0.5f);
        _animation.ApplyPose();
        Assert.Equal((2, 2, 2), _puppet.Pose);
        // Two quarters at half speed move 0.25 on to 0.5.
        Quarters(2);
        Assert.Equal((0.5f, (4.0, 4.0, 4.0)), (state.Time, _puppet.Pose));

        // A state that outlives its component still keeps the time it is given, but moves no
        // bones.
        Object.DestroyImmediate(_animation);
        state.Time = 0.75f;
        Quarters(1);
        Assert.Equal((0.75f, (4.0, 4.0, 4.0)), (state.Time, _puppet.Pose));
    }

    [Fact]
    public void A_driven_field_that_destroys_a_bone_leaves_its_place_to_the_newcomer_and_the_rest_posed()
    {
        Transform heir = null!;
        // The arm is replaced from inside a property setter, while the frame is still being
        // applied.
        _puppet.GameObject.AddComponent<Doomer>().Then = () => heir = TransformTests.DestroyAndReplace(_puppet.Arm);
        Play(DoomClip());
        AnimationState slide = _animation.AddClip(Puppet.Slide("a", 0, 8));
        (slide.Enabled, slide.Weight) = (true, 1);
        Quarters(1);
        Assert.Equal(Vector3.Zero, heir.LocalPosition);
        // Hips and chest are read one by one because Pose would look up the arm too.
        Assert.Equal(
            (2.0, 2.0),
            (Math.Round(_puppet.Hips.LocalPosition.x, 2), Math.Round(_puppet.Chest.LocalPosition.x, 2))
        );
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(600, false)]
    public void A_driven_field_that_poses_the_rig_anew_leaves_the_rest_of_the_frame_to_the_blends_it_began_with(
        int extraBones,
        bool bindsAnother
    )
    {
        Transform[] extras =
        [
            .. Enumerable.Range(0, extraBones).Select(i => new GameObject($"x{i}", _puppet.Transform).Transform),
        ];
        Transform hand = new GameObject("hand", _puppet.Arm).Transform;
        AnimationClip grow = new()
        {
            Name = "grow",
            TransformTracks =
            [
                TransformTrack.Scales("hips", [0, 0.1f, 1], [Vector3.One, new(1.4f, 1.4f, 1.4f), new(5, 5, 5)]),
                TransformTrack.Positions(
                    "hips/chest/arm/hand",
                    [0, 0.1f, 1],
                    [Vector3.Zero, new(0, 0.4f, 0), new(0, 4, 0)]
                ),
            ],
        };
        // Called from the setter in mid-frame, this stops the slide, may bind further bones and
        // poses the rig again while the outer frame is unfinished.
        _puppet.GameObject.AddComponent<Doomer>().Then = () =>
        {
            _animation.Stop("a");
            // The targets of a tuple assignment are evaluated from left to right before anything
            // is assigned, so the clip is added by the time the indexer looks for it.
            if (bindsAnother)
                (_animation.AddClip(grow).Enabled, _animation["grow"]!.Weight) = (true, 1);
            _animation.ApplyPose();
        };
        Play(DoomClip());
        AnimationClip slide = Puppet.Slide("a", 0, 8);
        slide.TransformTracks =
        [
            .. slide.TransformTracks,
            .. extras.Select(extra => TransformTrack.Positions(extra.Name, [0, 1], [Vector3.Zero, new(8, 0, 0)])),
        ];
        AnimationState sliding = _animation.AddClip(slide);
        (sliding.Enabled, sliding.Weight) = (true, 1);

        Quarters(1);
        // The slide was stopped in this very frame, yet its bones and the extra ones still get
        // their quarter-second positions.
        Assert.Equal((2, 2, 2), _puppet.Pose);
        Assert.All(extras, extra => Assert.Equal(2, Math.Round(extra.LocalPosition.x, 2)));
        Quarters(1);
        // From the second frame on the stop takes effect, so the slide does not move on to 4.
        Assert.Equal((2, 2, 2), _puppet.Pose);
        // Grow's time first moves on in the second frame: at 0.25 its scale is 1 + 4 * 0.25 = 2
        // and the hand is at 4 * 0.25 = 1. In the other case nothing drives them.
        Assert.Equal(
            bindsAnother ? (2.0, 1.0) : (1.0, 0.0),
            (Math.Round(_puppet.Hips.LocalScale.x, 2), Math.Round(hand.LocalPosition.y, 2))
        );
    }

    private static AnimationClip DoomClip() =>
        new()
        {
            Name = "doom",
            FieldTracks =
            [
                new()
                {
                    Component = nameof(Doomer),
                    Field = nameof(Doomer.Doom),
                    Curve = Curve.Linear(0, 0, 1, 1),
                },
            ],
        };

    /// <summary>
    /// The returned state lets a test change speed, time or wrap before the first frame. A later
    /// call takes over from the clip played before.
    /// </summary>
    private AnimationState Play(AnimationClip clip)
    {
        AnimationState state = _animation.AddClip(clip);
        _animation.Play(clip.Name);
        return state;
    }

    /// <summary>
    /// A quarter second is exact in binary, so added-up times can be compared without a tolerance.
    /// </summary>
    private void Quarters(int count) => Step(count, 0.25);

    private sealed class Cued : ScriptComponent
    {
        public Action Then = () => { };

        /// <summary>
        /// The event finds this method by the name Cue, so renaming it means changing the clip's
        /// event too.
        /// </summary>
        private void Cue() => Then();
    }

    private sealed class Doomer : ScriptComponent
    {
        public Action? Then;

        /// <summary>Runs what the test hung on it the first time that a clip sets it.</summary>
        public float Doom
        {
            get => 0;
            set
            {
                // The action is cleared before it runs, because it may pose the rig again and so
                // set this property from within itself.
                Action? then = Then;
                Then = null;
                then?.Invoke();
            }
        }
    }

    private sealed class Clearer : ScriptComponent
    {
        public GameObject[] Doomed = [];

        private void Clear() => Array.ForEach(Doomed, Object.DestroyImmediate);
    }
}
