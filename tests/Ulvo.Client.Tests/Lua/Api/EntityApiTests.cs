/*
 * Drives players, creatures and child objects through their script tables. Most tests spawn an
 * entity with the helpers of WorldTest, publish it as a Lua global, run script code on it and
 * compare the values that Show puts on one line, parted by spaces. State that a case needs
 * beforehand, such as flag arrays, is often written straight into the C# fields. Effects that
 * return nothing to the script are read back from fields, queued events, messages sent to the
 * server or the error log.
 */
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Lua.Tests;

public sealed class EntityApiTests : WorldTest
{
    [Fact]
    public void A_player_answers_its_own_table_before_those_of_its_bases()
    {
        Player hero = SpawnHero();
        Creature npc = SpawnNpc();
        SetGlobal("hero", hero);
        SetGlobal("npc", npc);

        Assert.Equal(
            "3 2 true false true nil nil true",
            Show(
                "hero.kind, npc.kind, hero.isPlayer, npc.isPlayer, npc.isNpc, hero:IsDancing(), hero.triggerTrans, hero.IsDancing == QF.Player.IsDancing"
            )
        );
        // Both tables have an entry of this name and they differ, so the equality checked above
        // shows that the player's own table was searched first.
        Assert.NotEqual(Eval("QF.Player.IsDancing"), Eval("QF.Creature.IsDancing"));
        Assert.Contains("GetSelf: ", ErrorOf("QF.Creature.GetAtb(nil, 1)"));
        // The entry is found but refuses its self: an NPC is no player, just as nil is no
        // creature.
        Assert.Contains("GetSelf: ", ErrorOf("QF.Player.GetFlagBit(npc, 1)"));
        Assert.Contains("GetSelf: ", ErrorOf("npc:IsClipPlay(1)"));
        Assert.Contains("GetSelf: ", ErrorOf("npc:StopClip(1)"));
        Assert.Equal(false, Eval("hero:IsClipPlay(-1)"));
    }

    [Fact]
    public void The_script_variables_are_made_once_and_not_by_a_peek()
    {
        SetGlobal("npc", SpawnNpc());
        // `svar_` only looks and `svar` creates. The order matters: the first expression must run
        // before anything has made the table, and the last one finds the table made in between.
        Assert.Equal("nil true true", Show("npc.svar_, npc.svar == npc.svar, npc.svar_ == npc.svar"));
    }

    /// <summary>
    /// Ids outside the known ranges read as 0, and a write to one, as with 158, is dropped without
    /// an error. The score 7 * 0.5 = 3.5 comes out as 3. The 64-bit flag holding -1 is shown as
    /// unsigned with all its digits, which a Lua number could not keep. The last call passes no
    /// self and still answers 0.
    /// </summary>
    [Theory]
    [InlineData("npc:GetAtb(0), npc:GetAtb(53), npc:GetAtb(1039), npc:GetAtb(2070)", "0 0 0 0")]
    [InlineData("npc:MakeAtbScore({[1] = 0.5}), npc:MakeAtbScore(5), npc:MakeAtbScore({})", "3 0 0")]
    [InlineData("npc:MakeAtbScore({[2021] = 1})", "0")]
    [InlineData("npc:SetFlagMemory32(158, 7), npc:GetFlagMemory32(158), npc:get_flag_tmp32(158)", "nil 0 0")]
    [InlineData("npc:GetFlagMemory64(3), npc.mFightGroupID, QF.Creature.HasFightGroup()", "18446744073709551615 0 0")]
    public void Attributes_and_flags_read_by_id(string expressions, string expected)
    {
        Creature npc = SpawnNpc();
        npc.SetAtb(eAtbX.Atb_Hp, 7);
        // The score case for id 2021 expects 0 even though the attribute holds this large value.
        npc.SetAtb((eAtbX)2021, 10000);
        npc.m_FlagMemory64[3] = -1;
        SetGlobal("npc", npc);
        Assert.Equal(expected, Show(expressions));
    }

    /// <summary>
    /// The id is the key of the weights table, not its value. The second case puts a good key
    /// beside the bad one, so one unusable key is enough to refuse the table.
    /// </summary>
    [Theory]
    [InlineData("{[math.huge] = 1}")]
    [InlineData("{[1] = 1, [-math.huge] = 1}")]
    public void An_attribute_score_refuses_an_attribute_id_that_is_no_finite_number(string weights)
    {
        SetGlobal("npc", SpawnNpc());
        Assert.Contains(
            "bad argument #1 to 'MakeAtbScore' (number has no integer representation)",
            ErrorOf($"npc:MakeAtbScore({weights})")
        );
    }

    [Fact]
    public void Entries_that_read_no_self_still_take_their_argument_behind_the_object()
    {
        SetGlobal("hero", SpawnHero());
        ServerLink link = ConnectToServer();
        // The colon passes `hero` as the first argument. An entry that took its flag from there
        // would find a value that is not false and send 1 both times, whereas the messages must
        // carry 0 and then 1.
        Run("hero:SetAutoFight(false) hero:SetAutoFight(true) hero:SendToggleFly(false)");

        List<Sample.Server.Message> sent = link.TakeReceived();
        Assert.Equal(
            [0, 1],
            sent.Where(message => message.Id == (int)eCTS.eCTS_Fight_AutoFight).Select(message => message.Body[0])
        );
        Assert.False(
            sent.Single(message => message.Id == (int)eCTS.eCTS_Fly_Toggle).ReadJson().GetProperty("on").GetBoolean()
        );
    }

    [Fact]
    public void A_stop_flag_holds_one_bit_a_reason()
    {
        SetGlobal("npc", SpawnNpc());
        // Setting the same reason twice and clearing it once leaves nothing, which a counter in
        // place of a bit would get wrong.
        Run("npc:SetStopFlag(0, 20, true) npc:SetStopFlag(0, 20, true) npc:SetStopFlag(0, 20, false)");
        Assert.Equal("false 0", Show("npc:IsStopFlag(0), npc:GetStopFlag(0)"));
    }

    [Fact]
    public void A_name_set_while_the_skin_loads_applies_once_and_the_last_one_wins()
    {
        Creature npc = SpawnNpc();
        SetGlobal("npc", npc);
        // While this is true a new name is held back, and the skinLoad event applies it.
        npc.isPostSkin = true;
        Run("npc.name = 'First' npc.name = 'Second'");
        Assert.NotEqual("Second", npc.name);

        npc.isPostSkin = false;
        npc.OnCreatureEvent(CreatureEventType.skinLoad, false);
        Assert.Equal("Second", npc.name);
        Run("npc.name = 'Third'");
        // The second event must not bring 'Second' back: a held name is spent once it has been
        // applied.
        npc.OnCreatureEvent(CreatureEventType.skinLoad, false);
        Assert.Equal("Third", npc.name);
    }

    [Fact]
    public void Event_listeners_hear_the_event_by_name_and_refuse_what_is_no_function()
    {
        Creature npc = SpawnNpc();
        SetGlobal("npc", npc);
        Run("heard = {} npc:AddEvent(function(name) heard[#heard + 1] = name end)");
        npc.OnCreatureEvent(CreatureEventType.behit, false);
        npc.OnCreatureEvent(CreatureEventType.movestop, false);
        Assert.Equal("behit movestop", Eval("table.concat(heard, ' ')"));
        // A refused listener leaves the existing one in place, as the event raised at the end
        // shows: it is heard once more.
        Assert.Contains("function", ErrorOf("npc:AddEvent(5)"));
        Assert.StartsWith("test:1: AddEvent takes a function, got nil", ErrorOf("npc:AddEvent(nil)"));
        npc.OnCreatureEvent(CreatureEventType.behit, false);
        Assert.Equal("behit movestop behit", Eval("table.concat(heard, ' ')"));
    }

    [Fact]
    public void A_creature_without_timed_states_answers_none()
    {
        Creature model = SpawnNpc(prepare: creature => creature.mStateMgr = null);
        SetGlobal("model", model);
        // Four calls give three words: DelClientState returns no value at all, and as the last
        // expression it then adds nothing to the list.
        Assert.Equal(
            "false nil nil",
            Show("model:HasState(3), model:GetAllState(), model:AddState(3, 0, 0, 1), model:DelClientState(3)")
        );
    }

    /// <summary>
    /// The flags 0 to 31 name bits of the low word and 33 to 63 bits of the high word, but the
    /// multiples break the pattern. Flag 32 reads bit 0 of the low word, so 0x1 answers it and
    /// 0x1_0000_0000 does not, while flag 64 reads bit 0 of the high word. Flag 33 is bit 1 of the
    /// high word, hence 0x2_0000_0000.
    /// </summary>
    [Theory]
    [InlineData(0x1L, 32, true)]
    [InlineData(0x1L, 0, true)]
    [InlineData(0x2L, 1, true)]
    [InlineData(0x1_0000_0000L, 64, true)]
    [InlineData(0x1_0000_0000L, 32, false)]
    [InlineData(0x2_0000_0000L, 33, true)]
    [InlineData(0x2L, 33, false)]
    public void Capability_flags_map_32_and_64_to_bit_0_of_their_words(long capabilities, int flag, bool expected)
    {
        Player hero = SpawnHero();
        hero.m_FlagMemory64[(int)eFlagMemory64.eFlagMemory64_Capability] = capabilities;
        SetGlobal("hero", hero);
        Assert.Equal(expected, Eval($"hero:IsCapFlag({flag})"));
    }

    [Fact]
    public void Innate_points_count_the_low_three_bits_of_the_spent_flags()
    {
        Player hero = SpawnHero();
        (hero.m_FlagInt16[5], hero.m_FlagInt16[6], hero.m_FlagInt16[7]) = (10, 5, 0);
        (hero.m_FlagInt16[9], hero.m_FlagInt16[10], hero.m_FlagInt16[110]) = (3, 12, 7);
        hero.m_FlagInt8[3] = 255;
        hero.m_FlagInt16[200] = -1;
        SetGlobal("hero", hero);
        // The points are 10 + 5 + 0 = 15. Of the spent flags 3 counts as 3 and 12 as 12 & 7 = 4,
        // which leaves 15 - 7 = 8; flag 110 takes no part. A stored -1 reads as 65535, and bit ids
        // out of range read as 0.
        Assert.Equal(
            "8 255 65535 0 0",
            Show(
                "hero:GetInnateRemainPoint(), hero:GetFlagInt8(3), hero:GetFlagInt16(200), hero:GetFlagBit(1025), hero:GetFlagBit(-1)"
            )
        );
        hero.m_FlagInt16[7] = -1;
        // The -1 is taken as 65535 here too: 10 + 5 + 65535 - 7 = 65543.
        Assert.Equal(65543.0, Eval("hero:GetInnateRemainPoint()"));
    }

    /// <summary>
    /// The target is 10 away on the ground. A stop of 4 ends the flight at 6, a stop of 15 is more
    /// than the whole way and leaves x at 0, and a stop of 0 reaches the target. The height is the
    /// target's in each case.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 0)]
    [InlineData(15, 0, 0)]
    [InlineData(0, 10, 0)]
    public void A_flight_stops_short_of_its_target_on_the_ground_plane(float stop, float x, float z)
    {
        Creature npc = SpawnNpc();
        Assert.Equal(new Vector3(x, 3, z), LuaReg_Entity.FlyToPoint(npc, new Vector3(10, 3, 0), stop));
        // Straight above the creature the ground distance is 0, so there is no direction to work
        // out and the result must still be a proper point.
        Assert.Equal(new Vector3(0, 3, 0), LuaReg_Entity.FlyToPoint(npc, new Vector3(0, 3, 0), 1));
    }

    [Fact]
    public void Rides_without_a_role_report_no_seats_and_refuse_a_missing_passenger()
    {
        SetGlobal("npc", SpawnNpc());
        Assert.Equal(
            "-1 0 false false 0 0",
            Show("npc.passengerNum, npc.RideSeatNum, npc:HasRide(), npc:AddPassenger(1, nil), npc:GetRideSkillID(3)")
        );
    }

    [Fact]
    public void Equipment_reads_zero_outside_its_slots_and_refuses_to_store_there()
    {
        Creature npc = SpawnNpc();
        // Three slots, so index 7 lies outside. Reading outside answers 0, but writing there
        // raises an error.
        npc.mEquipsData = new int[3];
        SetGlobal("npc", npc);
        Run("npc:SetEquipModel(1, 42, false)");
        Assert.Equal("42 0", Show("npc:GetEquipModel(1), npc:GetEquipModel(-1)"));
        Assert.Contains("SafeCallApi", ErrorOf("npc:SetEquipModel(7, 1, false)"));
    }

    [Fact]
    public void Trigger_areas_take_their_size_from_the_row_and_keep_the_old_one_for_a_bad_talk_id()
    {
        Creature npc = SpawnNpc();
        SetGlobal("npc", npc);
        // Stands for the area of an earlier trigger. The bad ids must leave it alone, and only the
        // valid id 12 replaces it.
        new GameObject("trigger").Transform.SetParent(npc.mTrans);
        Assert.Equal("nil false", Show("npc.trigger, npc.TriggerContains"));
        Run("npc:AddTrigger(0) npc:AddTrigger(-5)");
        Assert.Null(npc.GetTask(eTaskType.Trigger));
        Assert.NotNull(npc.mTrans.Find("trigger"));
        Run("npc:AddTrigger(12) npc.TriggerContains = true");
        Assert.Null(npc.mTrans.Find("trigger"));
        Assert.Equal("12 true", Show("npc.trigger, npc.TriggerContains"));
    }

    [Fact]
    public void Hiding_an_entity_tells_once_that_the_player_left_its_area_and_stops_the_player_aiming_at_it()
    {
        SetGlobal("hero", SpawnHero());
        SetGlobal("npc", SpawnNpc());
        Listen(eLuaEvent.eLuaEvent_TriggerLeave);
        Run("npc:AddTrigger(12) npc.TriggerContains = true hero.target = npc");

        Run("npc.visible = false");
        Assert.Single(TakeEvents());
        // The entity is hidden already, so hiding it again sends nothing, even with
        // TriggerContains set once more.
        Run("npc.visible = false npc.TriggerContains = true");
        Assert.Empty(TakeEvents());
        Assert.Equal("nil", Show("hero.target"));
    }

    [Fact]
    public void A_state_without_end_is_listed_with_minus_one_seconds_left()
    {
        // A time of -1 means no end, both in the row and in the AddState call, and it is listed as
        // it stands instead of being counted down.
        TestTables.Put<mb_data_state_group>("id | time", "7 | -1");
        SetGlobal("npc", SpawnNpc());
        Run("npc:AddState(7, 0, 0, -1)");
        Assert.Equal("1 7 -1", Show("#npc:GetAllState(), npc:GetAllState()[1].excelId, npc:GetAllState()[1].left"));
    }

    [Fact]
    public void A_child_object_asks_for_its_events_again_in_its_next_life()
    {
        var child = new GameObject("child").AddComponent<ChildObject>();
        SetGlobal("child", child);
        Run("child.enableEvent = true");
        Assert.True(child.mEnableLuaEvent);
        // Releasing the object clears the switch, so the script has to set it again after the
        // object is reused.
        child.release();
        Assert.False(child.mEnableLuaEvent);
    }

    [Fact]
    public void A_dye_code_that_is_no_colour_is_logged_and_the_script_goes_on()
    {
        SetGlobal("npc", SpawnNpc());
        // The function returns true only if the line ran on past Dye, which shows that the bad
        // code was logged and not raised.
        Assert.Equal("true", Show("(function() npc:Dye('crimson', 1) return true end)()"));
        Assert.Contains("Dye : \"crimson\" is not a colour", Assert.Single(TakeErrors()));
    }

    /// <summary>
    /// The division 0/0 gives nan and 1/0 gives inf. Argument numbers leave out the object before
    /// the colon, so the second value in the parentheses is #2. In SetTitle the bad number sits
    /// inside the colour table, and the complaint names the whole table's place.
    /// </summary>
    [Theory]
    [InlineData("Dye('FF000080', 0/0)", "#2 to 'Dye' (finite number expected, got nan)")]
    [InlineData("AddFloatText('hit', 0, 0/0)", "#3 to 'AddFloatText' (finite number expected, got nan)")]
    [InlineData(
        "SetTitle('Warden', {r = 0/0, g = 1, b = 1, a = 1})",
        "#2 to 'SetTitle' (finite number expected, got nan)"
    )]
    [InlineData(
        "NormalLogic_SetAnimationSpeed(1/0)",
        "#1 to 'NormalLogic_SetAnimationSpeed' (finite number expected, got inf)"
    )]
    [InlineData("ChgHeadTopHeight(0/0)", "#1 to 'ChgHeadTopHeight' (finite number expected, got nan)")]
    [InlineData("AddState(1, 0, 0, 0/0)", "#4 to 'AddState' (finite number expected, got nan)")]
    [InlineData("SetTempSpeed(0/0, 1)", "#1 to 'SetTempSpeed' (finite number expected, got nan)")]
    [InlineData("SetTempSpeed(2, 1/0)", "#2 to 'SetTempSpeed' (finite number expected, got inf)")]
    public void A_number_that_a_creature_keeps_is_refused_when_it_is_not_finite(string call, string complaint)
    {
        SetGlobal("npc", SpawnNpc());
        Assert.Contains("bad argument " + complaint, ErrorOf("npc:" + call));
    }
}
