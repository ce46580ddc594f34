/*
 * Checks how casts begin, play and end, both when the server announces them and when the player
 * asks for them. A test describes a skill with Stream and Link or with Define, then sends an
 * Announcement through Receive, starts a Cast or calls RequestServSkill. It then looks at what
 * comes out: the stream events that fired, the Lua events listened for, the logged errors and the
 * messages that reached the server. Taking any of these empties the record, so a test takes once
 * beforehand to drop what its setup caused.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills;

public sealed class CastTests : SkillTest
{
    public CastTests()
    {
        MessageRegister.Init();
        Listen(eLuaEvent.eLuaEvent_SkillBegin, eLuaEvent.eLuaEvent_SkillEnd, eLuaEvent.eLuaEvent_Op);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    public void An_announced_cast_walks_into_reach_and_plays_alike_at_any_frame_rate(int framesPerSecond)
    {
        (Player hero, Creature target) = (Hero(), Monster(x: -12));
        (float gap, float begun, float last) = (0, 0, 0);
        int start = At(
            0,
            "0",
            _ => (gap, begun) = (SkillFunction.ScnObjDist_Outer(hero, target, true), Clock.RealTime)
        );
        Stream(
            1,
            10,
            [start, At(1, "1"), At(2, "2"), On(eSkillEventTriggerType.LoopFrame, "loop", null, 4, 1)],
            next: 2
        );
        Stream(2, 21, [At(0, "second"), At(20, "20", _ => last = Clock.RealTime), .. Endings()]);
        Link("use_target | distance_max", "1 | 3");
        Listen(eLuaEvent.eLuaEvent_NoviceSkill);

        Receive(eSTC.eSTC_ScnObj_Skill, Announcement(hero, target));
        // Both rates cover four seconds, as 40 steps of 0.1 or 240 steps of 1/60. The time between
        // the first and last events must be at least 29 frames of 0.033 seconds, 0.957 in all, and
        // the 0.3 on top allows for the coarse steps at 10 frames a second.
        Step(4 * framesPerSecond, 1.0 / framesPerSecond);

        Assert.Equal("0 1 loop 2 loop loop second 20 normal finally", TakeFired());
        Assert.Equal(["NoviceSkill #1001 #1002", "SkillBegin #1001 1", "SkillEnd #1001 1"], TakeEvents());
        Assert.InRange(gap, 4.7f, 5);
        Assert.InRange(last - begun, 29 * 0.033f, 29 * 0.033f + 0.3f);
        AssertNear(Vector3.Left, hero.Front);
        Assert.Same(target, hero.mTarget);
    }

    /// <summary>
    /// The caster stands at x 0. A gap of 2.9 is left alone, while one of exactly 3 already moves
    /// it to the announced place.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0)]
    [InlineData(3, 3)]
    public void A_caster_that_has_strayed_is_put_where_the_server_has_it(float announcedX, float expectedX)
    {
        Define();
        Creature caster = Monster();

        Receive(eSTC.eSTC_ScnObj_Skill, Announcement(caster, at: new(announcedX, 0, 0)));

        AssertNear(new(expectedX, 0, 0), caster.position);
    }

    [Fact]
    public void An_announcement_carries_seats_seed_and_team_and_a_later_message_aims_the_cast()
    {
        Define();
        (Creature ride, Player rider) = (Monster(), SpawnPlayer());
        (ride.mRideType, ride.mPassengers) = (eRideType.Ride, [null, rider]);

        // The handle is that of the ride, yet the cast must land on its passenger, which the two
        // bytes after the target select. The byte before 5 and 6 is the number of team members.
        // The later message gives its position in hundredths, so 150 and -200 become 1.5 and -2.
        Receive(
            eSTC.eSTC_ScnObj_Skill,
            ride.handle,
            1,
            ride.handle,
            (byte)2,
            (byte)1,
            77,
            Vector3.Zero,
            0.0,
            true,
            (byte)2,
            5,
            6
        );
        Server.Deliver(
            Sample.Server.Message.Json(
                (int)eSTC.eSTC_ScnObj_SetTargetPos,
                new
                {
                    h = rider.handle,
                    x = 150,
                    y = 0,
                    z = -200,
                }
            )
        );

        SkillHelper skill = SkillFunction.GetSkillHelper(rider)!;
        Assert.Equal((ride, 77u), (skill.mTarget, skill.mRandSeed));
        Assert.Equal([5, 6], skill.teamMembers);
        AssertNear(new(1.5f, 0, -2), skill.GetTargetPos());
        (ride.mRideType, ride.mPassengers) = (eRideType.None, null);
    }

    [Fact]
    public void Announcements_that_cannot_be_played_change_nothing()
    {
        TestTables.Put<mb_data_skill_group>("id", "2");
        Define();
        TakeErrors();
        Player hero = Hero(new(5, 0, 5));
        // The message is complete with one team member, 9, so that every shorter version of it
        // breaks off somewhere. Its position is zero, 7.07 from the hero and beyond the distance
        // that moves a caster, so a message played even in part would show in the hero's place.
        object[] whole = [.. Announcement(hero)[..^1], (byte)1, 9];

        for (int fields = 1; fields < whole.Length; fields++)
            Receive(eSTC.eSTC_ScnObj_Skill, whole[..fields]);
        Receive(eSTC.eSTC_ScnObj_Skill, [999, .. whole[1..]]);
        // Group 999 does not exist and is passed over silently. Group 2 has no first stream, which
        // is logged once although it is announced twice.
        foreach (int group in (int[])[999, 2, 2])
            Receive(eSTC.eSTC_ScnObj_Skill, [hero.handle, group, .. whole[2..]]);
        hero.SetFlagMemory(eFlagMemory.eFlagMemory_Dance, 1);
        Receive(eSTC.eSTC_ScnObj_Skill, whole);

        Assert.Equal(["Op 4"], TakeEvents());
        Assert.Equal(["在skillGroup<2>里未找到首技能流"], TakeErrors());
        AssertNear(new(5, 0, 5), hero.position);
    }

    [Fact]
    public void A_request_names_the_slot_and_is_not_repeated_within_half_a_second()
    {
        Stream(1, 5, []);
        Link("trait", $"{1 << (int)eSkillGroupTrait.noOnce}");
        (Player hero, Creature target) = (Hero(new(1, 0, 2)), Monster());
        hero.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect2] = 1;
        hero.SetTarget(target);
        Server.TakeReceived();

        // Slot 2 selects group 1 through the flag above, but the message carries the slot number,
        // 2. The hero's place follows as floats, 0000803F being 1 and 00000040 being 2. The second
        // request comes after 0.4 seconds and is dropped. The third, at 0.6, goes out, which shows
        // that the dropped one did not renew the guard.
        hero.RequestServSkill(2, useID: false);
        StepSeconds(0.4);
        hero.RequestServSkill(2, useID: false);
        Assert.Equal(
            "E9030000" + "02000000" + "00" + "0000803F" + "00000000" + "00000040" + "00000000" + "EA030000",
            Convert.ToHexString(Assert.Single(Server.TakeReceived(eCTS.eCTS_ScnObj_SKILL)).Body)
        );

        StepSeconds(0.2);
        hero.RequestServSkill(2, useID: false);
        Assert.Single(Server.TakeReceived(eCTS.eCTS_ScnObj_SKILL));
    }

    [Fact]
    public void A_request_guard_is_lifted_when_the_players_object_is_switched_off_in_the_meantime()
    {
        Stream(1, 5, []);
        Link("trait", $"{1 << (int)eSkillGroupTrait.noOnce}");
        Player hero = Hero();
        hero.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect2] = 1;
        Server.TakeReceived();

        hero.RequestServSkill(2, useID: false);
        // Switching the object off may cut short the wait that lifts the guard. The guard must not
        // stay set for that reason, or the second request would be dropped and the count would be
        // 1.
        hero.mGo.SetActive(false);
        Step();
        hero.mGo.SetActive(true);
        StepSeconds(1);
        hero.RequestServSkill(2, useID: false);

        Assert.Equal(2, Server.TakeReceived(eCTS.eCTS_ScnObj_SKILL).Count);
    }

    [Fact]
    public void A_guard_lifted_by_an_answer_and_set_again_lasts_its_own_half_second()
    {
        Stream(1, 5, []);
        Link("trait", $"{1 << (int)eSkillGroupTrait.noOnce}");
        Player hero = Hero();
        Server.TakeReceived();

        // The first request goes out at 0 and its answer lifts the guard at once. The second, at
        // 0.3, sets it until 0.8. The third, at 0.6, is therefore dropped although the first wait
        // ended at 0.5, and the fourth, at 0.9, goes out.
        hero.RequestServSkill(1, useID: true);
        Receive(eSTC.eSTC_ScnObj_Skill, Announcement(hero));
        hero.SetAction(null);
        StepSeconds(0.3);
        hero.RequestServSkill(1, useID: true);
        // The wait of the first request ends here, and must not lift the guard of the second.
        StepSeconds(0.3);
        hero.RequestServSkill(1, useID: true);
        Assert.Equal(2, Server.TakeReceived(eCTS.eCTS_ScnObj_SKILL).Count);

        StepSeconds(0.3);
        hero.RequestServSkill(1, useID: true);
        Assert.Single(Server.TakeReceived(eCTS.eCTS_ScnObj_SKILL));
    }

    /// <summary>
    /// Scripts run in the middle of starting a cast, and any of these events may release the
    /// caster. What follows in the start must then leave no action and no stop on movement behind,
    /// and the event at frame 3 must not fire.
    /// </summary>
    [Theory]
    [InlineData(eLuaEvent.eLuaEvent_AddSkillCD)]
    [InlineData(eLuaEvent.eLuaEvent_SkillBegin)]
    [InlineData(eLuaEvent.eLuaEvent_SkillEnd)]
    public void A_cast_whose_scripts_let_its_caster_go_leaves_nothing_on_the_released_object(eLuaEvent when)
    {
        Stream(1, 10, [At(0, "first"), At(3, "third")]);
        Link("trait", $"{1 << (int)eSkillGroupTrait.noOnce}");
        Player hero = Hero();
        // The end of the cast before lets the caster go as the announced one takes its place.
        if (when == eLuaEvent.eLuaEvent_SkillEnd)
            Cast(hero);
        SetGlobal("caster", hero);
        SetHandler(when, "function() caster:Release() end");

        Receive(eSTC.eSTC_ScnObj_Skill, Announcement(hero));
        Step(10);

        Assert.Null(hero.GetAction());
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noMove));
        Assert.DoesNotContain("third", TakeFired());
    }

    [Fact]
    public void A_first_stream_numbered_0_starts_its_clock_with_the_cast()
    {
        Stream(0, 40, [At(0, "0"), At(20, "20")], 2, eSkillStreamTrait.firstStream);
        Stream(2, 5, []);
        Link();
        Creature caster = Monster();
        // The clock is well past zero when the cast begins. Three seconds are about 90 frames of
        // 0.033 seconds, so a stream timed from zero would already have fired its event at frame
        // 20.
        StepSeconds(3);

        Cast(caster);
        Step(2);

        Assert.Equal("0", TakeFired());
    }

    [Fact]
    public void A_waiting_ride_change_is_sent_when_the_players_own_cast_ends()
    {
        Define();
        (Player hero, Creature other) = (Hero(), Monster());
        hero.SetFlagMemory(eFlagMemory.eFlagMemory_AutoFightState, 1);
        Server.TakeReceived();
        // With no cast running there is nothing to wait for, and the call gives false. During the
        // hero's cast the change is kept. The end of another creature's cast must not release it;
        // the end of the hero's sends it and resets the stored value to -1.
        Assert.False(SkillFunction.SetDelayRide(3));
        Cast(hero);
        Cast(other);
        Assert.True(SkillFunction.SetDelayRide(3));

        other.SetAction(null);
        Assert.Empty(Server.TakeReceived(eCTS.eCTS_RideUpAndDown));
        hero.SetAction(null);

        byte[] body = Assert.Single(Server.TakeReceived(eCTS.eCTS_RideUpAndDown)).Body;
        Assert.Contains("\"t\":3,\"f\":true", System.Text.Encoding.UTF8.GetString(body));
        Assert.Equal(-1, GameControl.mDelayRideUpDown);
    }

    [Theory]
    [InlineData(eSkillTargetType.any, "nobody self enemy dead-enemy friend dead-friend neutral")]
    [InlineData(eSkillTargetType.enemy, "enemy")]
    [InlineData(eSkillTargetType.self, "self")]
    [InlineData(eSkillTargetType.friend, "friend")]
    [InlineData(eSkillTargetType.friendDead, "dead-friend")]
    [InlineData(eSkillTargetType.neutral, "neutral")]
    [InlineData(eSkillTargetType.Team, "")]
    public void A_skill_suits_only_the_targets_that_it_names(eSkillTargetType type, string expected)
    {
        // The group is built straight from a row, so no table is needed. Seen from the user, AI
        // group 2 is hostile, 3 friendly and 1 neutral. The dead count apart from the living:
        // enemy leaves out the dead enemy, and only any accepts having no target.
        var group = new SkillGroup(new mb_data_skill_group { use_target = (int)type });
        Creature user = Monster();
        (string Name, int Group)[] others =
        [
            ("enemy", 2),
            ("dead-enemy", 2),
            ("friend", 3),
            ("dead-friend", 3),
            ("neutral", 1),
        ];
        List<(string Name, Creature? Target)> cases = [("nobody", null), ("self", user)];
        foreach ((string name, int aiGroup) in others)
        {
            cases.Add((name, InGroup(SpawnNpc(), aiGroup)));
            if (name.StartsWith("dead"))
                cases[^1].Target!.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        }

        Assert.Equal(expected, string.Join(' ', cases.Where(each => Suits(each.Target)).Select(each => each.Name)));

        bool Suits(Creature? target)
        {
            user.mTarget = target;
            return Creature.CheckSkillUseTarget(user, group);
        }
    }

    /// <summary>
    /// The fields stand in the order of the message, and the type of each value decides how it is
    /// written, so the byte casts matter. The group is 1, a target of 0 means none, and the last
    /// byte is the number of team members, which one test cuts off to add its own.
    /// </summary>
    private static object[] Announcement(Creature caster, Creature? target = null, Vector3 at = default) =>
        [caster.handle, 1, target is null ? 0 : target.handle, (byte)0, (byte)0, 0, at, 0.0, false, (byte)0];
}
