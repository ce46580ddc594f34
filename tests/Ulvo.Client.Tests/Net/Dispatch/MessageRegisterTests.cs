/*
 * Sends server messages about creatures to the handlers that MessageRegister.Init registers, and
 * checks the creatures' state and the events that scripts hear. The constructor registers the
 * handlers before it starts listening. Tests then spawn creatures and send bodies, either as
 * values through Receive or as raw bytes through Deliver, and read the script side with
 * TakeEvents. Many bodies are cut short or hold impossible values, and these must be dropped
 * without an error and without changing the creature.
 */
using System.Text;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Sample.Server;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Tests.Net;

public sealed class MessageRegisterTests : MoveTest
{
    public MessageRegisterTests()
    {
        MessageRegister.Init();
        Listen(eLuaEvent.eLuaEvent_FlagChgPacket);
        // The handler passes on its kind and the values after the second argument, which is left
        // out of the recorded event.
        SetHandler(eLuaEvent.eLuaEvent_GMToolMessage, "function(kind, data, ...) hear('GM', kind, ...) end");
    }

    /// <summary>
    /// The fraction counts in 255ths of the maximum and the result is rounded down: 1000 * 128 /
    /// 255 = 501.96 gives 501. 600 * 187 / 255 is exactly 440, which a rounding error would turn
    /// into 439, and 123,456,789 has more digits than a float can hold.
    /// </summary>
    [Theory]
    [InlineData(1000, 255, 1000)]
    [InlineData(1000, 128, 501)]
    [InlineData(600, 187, 440)]
    [InlineData(123_456_789, 7, 3_389_009)]
    [InlineData(123_456_789, 255, 123_456_789)]
    public void An_hp_fraction_reaches_the_scripts_once_even_after_a_second_start(int max, int fraction, int hp)
    {
        // The constructor has already called Init. A second call must not register the handlers
        // twice, or the event below would be heard twice.
        MessageRegister.Init();
        Creature wolf = SpawnNpc();
        wolf.SetAtb(eAtbX.Atb_HpMax, max);

        Receive(eSTC.eSTC_ScnObj_Hp, wolf.handle, (byte)fraction);

        Assert.Equal([$"FlagChgPacket #{wolf.handle} 1 1 {hp}"], TakeEvents());
        Assert.True(wolf.mHpInited);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void An_hp_fraction_cut_short_is_refused_in_a_line_and_changes_nothing(int length)
    {
        Creature wolf = SpawnNpc();
        wolf.SetAtb(eAtbX.Atb_HpMax, 1000);

        // A length of 2 cuts the handle itself, while 4 leaves the handle whole and only the
        // fraction missing.
        Deliver(eSTC.eSTC_ScnObj_Hp, BitConverter.GetBytes(wolf.handle)[..length]);

        Assert.Empty(TakeEvents());
        Assert.False(wolf.mHpInited);
        // Cuts off a leading part that ends in a bracket. Without one IndexOf gives -1, so the
        // slice starts at 0 and keeps the whole line.
        Assert.Equal(
            [
                $"Message 2135 (eSTC_ScnObj_Hp) refused: its body has {length} bytes, and a handle and a fraction take 5.",
            ],
            Log.TakeWarnings()
                .Select(line => line[(line.IndexOf(']') + 1)..].TrimStart())
                .Where(line => line.StartsWith("Message 2135"))
        );
    }

    /// <summary>
    /// The rows vary one input at a time. For kind 0 a critical hit turns 1 into 13, for kind 1 a
    /// positive change gives 6 whether critical or not, and kind 9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, -50, false, true, false, 1)]
    [InlineData(0, -50, true, true, false, 13)]
    [InlineData(0, -50, false, true, true, 15)]
    [InlineData(1, 30, false, false, false, 6)]
    [InlineData(1, 30, true, false, false, 6)]
    [InlineData(1, -30, true, false, false, 21)]
    [InlineData(2, -1, false, true, false, 10)]
    [InlineData(9, -1, false, true, false, 0)]
    public void An_hp_change_floats_in_the_format_of_its_kind_side_and_crit(
        int kind,
        int change,
        bool critical,
        bool enemy,
        bool left,
        int format
    ) => Assert.Equal(format, MessageRegister.HpTextFormat(kind, change, critical, enemy, left));

    /// <summary>
    /// Values are little-endian. The type 3 row is 2^53 + 1, which a double cannot hold, so it must
    /// not pass through a Lua number. Type 9 is read unsigned, C8 of type 5 is 200 and not
    /// negative, and FDFF of type 7 is the signed -3.
    /// </summary>
    [Theory]
    [InlineData(1, "010001", "380")]
    [InlineData(3, "0100000000002000", "9007199254740993")]
    [InlineData(9, "FEFFFFFFFFFFFFFF", "18446744073709551614")]
    [InlineData(5, "C8", "200")]
    [InlineData(7, "FDFF", "-3")]
    public void A_flag_value_reaches_the_scripts_in_the_form_of_its_type(byte type, string value, string heard)
    {
        Creature wolf = SpawnNpc();

        // The body is a four-byte handle, one byte of type, a two-byte number that scripts hear as
        // 4, and the value, whose length depends on the type.
        Deliver(
            eSTC.eSTC_ScnObj_FlagFast,
            [
                .. BitConverter.GetBytes(wolf.handle),
                type,
                .. BitConverter.GetBytes((short)4),
                .. Convert.FromHexString(value),
            ]
        );

        Assert.Equal([$"FlagChgPacket #{wolf.handle} {type} 4 {heard}"], TakeEvents());
    }

    [Fact]
    public void A_flag_text_ends_two_bytes_before_the_body_and_a_short_body_is_dropped()
    {
        Creature wolf = SpawnNpc();
        byte[] head = [.. BitConverter.GetBytes(wolf.handle), 10, .. BitConverter.GetBytes((short)4)];

        // The text has no length of its own: it runs from the seventh byte to two bytes before the
        // end, so the two zeros are not heard.
        Deliver(eSTC.eSTC_ScnObj_FlagFast, [.. head, .. Encoding.UTF8.GetBytes("ten bytes!"), 0, 0]);
        // A single byte after the head is less than the two that follow a text, so the text's
        // length would be negative.
        Deliver(eSTC.eSTC_ScnObj_FlagFast, [.. head, 0]);
        Deliver(eSTC.eSTC_ScnObj_FlagFast, [.. BitConverter.GetBytes(wolf.handle), 11, 4, 0, 1, 2]);

        Assert.Equal([$"FlagChgPacket #{wolf.handle} 10 4 ten bytes!"], TakeEvents());
    }

    /// <summary>
    /// The length must fit the bytes that follow it. -1 is negative, 5 asks for one byte more than
    /// there is, and int.MaxValue would overflow if it were added to an offset before the
    /// comparison. Only the row with 3 and 3 is heard.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, 4)]
    [InlineData(3, 3)]
    public void A_bridge_length_that_the_body_cannot_hold_drops_the_message(int length, int bytes)
    {
        byte[] body =
        [
            .. BitConverter.GetBytes(1),
            .. BitConverter.GetBytes(2),
            .. BitConverter.GetBytes(3),
            .. BitConverter.GetBytes(0L),
            .. BitConverter.GetBytes(77L),
            .. BitConverter.GetBytes(length),
            .. new byte[bytes],
        ];

        Deliver(eSTC.eSTC_GMTool_Bridge_VarInfo, body);

        Assert.Equal(length == bytes ? ["GM 1 77 1 2 3"] : [], TakeEvents());
    }

    [Fact]
    public void A_forced_move_to_no_number_is_dropped_and_one_at_a_rider_moves_its_ride()
    {
        (Creature ride, Creature rider) = (SpawnNpc(), SpawnNpc());
        (rider.mRide, rider.mRideType) = (ride, eRideType.Driver);

        // A NaN position would spread into later movement, so the message is dropped and the ride
        // stays at the origin.
        Receive(eSTC.eSTC_ScnObj_Forcedly, rider.handle, 9, ride.handle, float.NaN, 0f, 0f, 0f, 0f, 0f, 1f);
        AssertNear(Vector3.Zero, ride.position);
        Receive(eSTC.eSTC_ScnObj_Forcedly, rider.handle, 9, ride.handle, 2f, 0f, 0f, 0f, 0f, 0f, 1f);
        AssertNear(new Vector3(2, 0, 0), ride.position);
        // The message names the rider, but its ride takes the move and the rider's own position
        // stays unchanged.
        AssertNear(Vector3.Zero, rider.position);
    }

    [Fact]
    public void A_forced_move_from_an_attacker_that_the_client_does_not_hold_still_moves_its_target()
    {
        TestTables.Put<mb_data_skill_hit>(
            "id | hit_data1 | hit_data2 | hit_data3 | hit_data4 | hit_data5",
            $"9 | {(int)eForcedlyType.back} | 0.5 | 2 | 4 | 0"
        );
        Creature wolf = SpawnNpc();
        const int Unheld = 987_654;
        // Makes sure that the handle resolves to nothing, as the test would otherwise not cover a
        // missing attacker.
        Assert.Null(ScnUnit.GetEntity(Unheld));

        Receive(eSTC.eSTC_ScnObj_Forcedly, wolf.handle, 9, Unheld, 1f, 0f, 0f, -5f, 0f, 0f, -1f);

        Assert.True(wolf.IsForcedly());
        Step(10);
        // The message carries an x of 1, so passing 1.5 shows that the wolf was really pushed on
        // and not just placed.
        Assert.True(wolf.position.x > 1.5f, $"it is at {wolf.position}");
    }

    [Fact]
    public void A_forced_move_at_a_rider_whose_ride_was_destroyed_moves_the_rider()
    {
        (Creature ride, Creature rider) = (SpawnNpc(), SpawnNpc());
        (rider.mRide, rider.mRideType) = (ride, eRideType.Driver);
        // Only the game object is destroyed. The rider still refers to the Creature, so a plain
        // null check on mRide would not notice that the ride is gone.
        MotrixEngine.Object.DestroyImmediate(ride.GameObject);

        Receive(eSTC.eSTC_ScnObj_Forcedly, rider.handle, 9, rider.handle, 2f, 0f, 0f, 0f, 0f, 0f, 1f);

        AssertNear(new Vector3(2, 0, 0), rider.position);
    }

    [Fact]
    public void A_json_stop_flag_sets_the_flag_and_a_stop_skill_ends_the_cast()
    {
        Creature wolf = SpawnNpc();
        // Gives the wolf a cast in progress, so that the stop message has something to end.
        wolf.SetAction(new ActionBase(eActionType.Skill));

        Server.Deliver(
            Message.Json(
                (int)eSTC.eSTC_ScnObj_StopFlag,
                new
                {
                    f = 0,
                    t = 3,
                    h = wolf.handle,
                    b = true,
                }
            ),
            Message.Json((int)eSTC.eSTC_ScnObj_StopSkill, new { handle = wolf.handle })
        );

        Assert.True(wolf.IsStopFlag(eStopFlag.eStopFlag_noMove));
        Assert.Null(wolf.GetAction());
    }

    [Theory]
    [InlineData(eSTC.eSTC_ScnObj_RideLink)]
    [InlineData(eSTC.eSTC_ScnObj_LookTargetEvet)]
    [InlineData(eSTC.eSTC_ScnObj_Forcedly)]
    [InlineData(eSTC.eSTC_ScnObj_HpChg)]
    [InlineData(eSTC.eSTC_ScnObj_FlagFast)]
    [InlineData(eSTC.eSTC_ScnObj_Hp)]
    [InlineData(eSTC.eSTC_ScnObj_AddState)]
    [InlineData(eSTC.eSTC_ScnObj_DelState)]
    [InlineData(eSTC.eSTC_GMTool_Bridge_VarInfo)]
    public void A_message_cut_short_anywhere_costs_only_itself(eSTC id)
    {
        Creature wolf = SpawnNpc();
        // A valid handle followed by 44 bytes of 0xFF. Fields read from these are -1 as signed
        // integers and NaN as floats, so a handler that gets past the handle meets bad values too.
        byte[] whole = [.. BitConverter.GetBytes(wolf.handle), .. Enumerable.Repeat((byte)0xFF, 44)];

        // Sends the prefixes of 0 to 47 bytes in one delivery, so a failure at one length would
        // also show if it stopped the later ones. Lengths below 4 cut the handle itself.
        Server.Deliver([.. Enumerable.Range(0, whole.Length).Select(length => new Message((int)id, whole[..length]))]);

        Assert.Empty(TakeErrors());
        Assert.False(wolf.isRelease);
    }

    [Fact]
    public void A_ride_link_cut_short_leaves_the_rider_bound_to_its_seat()
    {
        (Creature ride, Creature rider) = (SpawnNpc(), SpawnNpc());
        Transform seat = new GameObject("seat", ride.mTrans).Transform;
        (rider.mRide, rider.mRideType, rider.mRideHinge) = (ride, eRideType.Passenger, seat);
        rider.SetBusLink(eRideLink.eRideLink_Binding);
        // The body ends after the handle. The missing link state must not be taken for a value
        // that unbinds the rider, so both the link and the parent transform are compared.
        Deliver(eSTC.eSTC_ScnObj_RideLink, BitConverter.GetBytes(rider.handle));
        Assert.Equal((eRideLink.eRideLink_Binding, seat), (rider.nRideLink, rider.mTrans.Parent));
    }

    [Fact]
    public void A_chained_forced_move_that_leaves_its_duration_out_lasts_as_its_row_says()
    {
        TestTables.Put<mb_data_skill_hit>(
            "id | hit_data1 | hit_data2 | hit_data3 | hit_data4 | hit_data5",
            "50 | 1 | 0.2 | 1 | 4 | 0",
            "51 | 1 | 2 | 1 | 4 | 0"
        );
        // A duration of -1 and a missing one must mean the same: the duration comes from row 51.
        Assert.Equal(StepsOfChain(-1f), StepsOfChain(null));

        int StepsOfChain(float? duration)
        {
            (Creature wolf, Creature source) = (SpawnNpc(new(0, 0, 20)), SpawnNpc(new(-3, 0, 20)));
            Receive(eSTC.eSTC_ScnObj_Forcedly, wolf.handle, 50, source.handle, 0f, 0f, 20f, -3f, 0f, 20f, 0.2f);
            // One step lets the first move begin, so the second message arrives while the wolf is
            // still being moved.
            Step();
            object[] chain = [wolf.handle, 51, source.handle, 0f, 0f, 20f, -3f, 0f, 20f];
            // Without a duration the body ends one value early, which has to be accepted here and
            // not refused as cut short.
            Receive(eSTC.eSTC_ScnObj_Forcedly, duration is { } d ? [.. chain, d] : chain);
            int steps = 0;
            // The bound of 600 steps keeps the test from hanging if the forced move never ends.
            for (; wolf.IsForcedly() && steps < 600; steps++)
                Step();
            return steps;
        }
    }

    /// <summary>
    /// Sends the body as it stands, which lets tests give lengths and bytes that Receive would not
    /// build from values.
    /// </summary>
    private void Deliver(eSTC id, byte[] body) => Server.Deliver(new Message((int)id, body));
}
