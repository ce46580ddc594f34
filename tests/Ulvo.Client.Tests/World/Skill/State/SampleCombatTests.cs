/*
 * Runs the sample server's combat and beast logic against the real client over a test connection.
 * The constructor builds the client's tables from the server's own constants, so both sides agree
 * on ids and lengths. A test sends a skill request through Request, lets the server take it in,
 * delivers the answers, and then looks at the client's creatures. The beast tests call BeastAi
 * directly, and one of them drives the server's clock by hand.
 */
using Ulvo.Net;
using Ulvo.Sample.Server;
using Ulvo.Tables;
using Ulvo.Testing;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills.States;

public sealed class SampleCombatTests : MoveTest
{
    public SampleCombatTests()
    {
        MessageRegister.Init();
        // The rows form a chain: the stun's group names the stun's effect, that effect names flag
        // 4, and flag 4 forbids moving and skills. The buff's effect has flag 0 and only changes
        // the size.
        TestTables.Put<mb_data_stop_flag>("id | noMove | noSkill", "4 | 1 | 1");
        TestTables.Put<mb_data_state_effect>(
            "id | flag | size",
            $"{Combat.StunState} | 4 | 0",
            $"{Combat.BuffState} | 0 | 1.2"
        );
        TestTables.Put<mb_data_state_group>(
            "id | time | type | effect",
            $"{Combat.StunState} | {Combat.StunSeconds} | 2 | {Combat.StunState}",
            $"{Combat.BuffState} | {Combat.BuffSeconds} | 1 | {Combat.BuffState}"
        );
    }

    [Fact]
    public void The_sample_server_stuns_the_target_of_its_stun_skill_and_strengthens_the_caster_of_its_buff()
    {
        new Combat(Server.Service).Serve();
        (Creature hero, Creature wolf) = (SpawnNpc(), SpawnNpc(new Vector3(3, 0, 0)));

        Request(hero, Combat.StunSkill, wolf);
        Request(hero, Combat.BuffSkill, null);
        // The server has to take in the requests before there are answers to deliver, so these two
        // calls cannot change places.
        Server.TakeReceived();
        Server.Deliver();

        Assert.True(wolf.mStateMgr!.HasState(Combat.StunState));
        Assert.False(wolf.IsMayMove());
        // The buff was requested without a target and must land on the caster, as his only state;
        // the stun must not touch him.
        Assert.Equal([Combat.BuffState], hero.mStateMgr!.mStates.Select(state => state.mExcel.id));
        Assert.Equal(1.2f, hero.fScale);
        StepSeconds(Combat.StunSeconds + 0.1);
        Assert.True(wolf.IsMayMove());
    }

    [Fact]
    public void The_knock_back_throws_its_target_from_where_the_world_has_it_to_where_the_world_is_told()
    {
        // The slide's length comes from the server's constant in hit_data3, so the client's slide
        // and the end point that the server reports can be compared.
        TestTables.Put<mb_data_skill_hit>(
            "id | hit_type | hit_data1 | hit_data2 | hit_data3 | hit_data4 | hit_data5",
            $"{Combat.KnockBackHit} | 2 | 3 | 0.5 | {Combat.KnockBackDistance} | 12 | -24"
        );
        var combat = new Combat(Server.Service);
        combat.Serve();
        (Creature hero, Creature wolf) = (SpawnNpc(), SpawnNpc(new Vector3(0, 0, 2)));
        // The server asks this for positions: the wolf stands at z 2 and everyone else is unknown.
        // The push must therefore end at 2 plus the knock-back distance.
        combat.PositionOf = handle => handle == wolf.handle ? (0, 0, 2) : null;
        (float X, float Y, float Z)? told = null;
        combat.Pushed += (handle, end) => told = handle == wolf.handle ? end : null;

        Request(hero, Combat.KnockBackSkill, wolf);
        Server.TakeReceived();
        Server.Deliver();
        StepSeconds(1);

        Assert.Equal((0f, 0f, 2 + Combat.KnockBackDistance), told);
        // The client's slide is stepped, and so comes to rest a step short of the row's distance, or on it.
        Assert.InRange(wolf.position.z, 2 + Combat.KnockBackDistance - 0.25f, 2 + Combat.KnockBackDistance + 0.01f);
        Assert.Equal(0, wolf.position.x, 0.01);
    }

    // A foe bound for a spot within the bite's reach comes by itself; one bound elsewhere is met where it is now.
    [Theory]
    [InlineData(2, 0, null, "Bite 0 0")]
    [InlineData(5, 0, null, "Bite 2.2 0")]
    [InlineData(7, 0, null, "Chase 4.2 0")]
    [InlineData(10, 0, 12f, "Chase 7.2 0")]
    [InlineData(5, 0, 2.7f, "Wait 0 0")]
    [InlineData(15, 0, null, "GoHome -2 0")]
    public void A_beast_bites_a_foe_within_a_bound_runs_after_one_farther_off_and_goes_home_past_its_leash(
        float foeX,
        float foeZ,
        float? boundX,
        string turn
    )
    {
        var beasts = new BeastAi(new Combat(Server.Service));

        // The goal lies 2.8 short of the foe: 5 gives 2.2, 7 gives 4.2 and 10 gives 7.2. The bound
        // of 12 does not move that last goal to 9.2, while a bound of 2.7 is already within reach,
        // so the beast waits. A foe at 15 sends it to its home at -2.
        BeastTurn decided = beasts.Beat(
            7,
            at: (0, 0),
            home: (-2, 0),
            foe: (foeX, foeZ),
            foeBound: boundX is float x ? (x, foeZ) : null
        );

        // The invariant culture keeps the decimal point the same on each machine, and two decimals
        // hide float noise such as 2.2000000477.
        Assert.Equal(turn, FormattableString.Invariant($"{decided.Deed} {decided.X:0.##} {decided.Z:0.##}"));
    }

    [Fact]
    public void A_stunned_beast_neither_bites_nor_has_its_bite_confirmed_until_the_stun_has_run_out()
    {
        var time = new SteppedTime();
        var combat = new Combat(Server.Service, time);
        combat.Serve();
        var beasts = new BeastAi(combat);
        (Creature hero, Creature wolf) = (SpawnNpc(), SpawnNpc(new Vector3(1, 0, 0)));
        int announced = 0;
        // Counts the skill announcements that reach the client; a refused request adds nothing.
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Skill, (RawEvent)((_, _) => announced++), nameof(SampleCombatTests));

        Request(hero, Combat.StunSkill, wolf);
        Request(wolf, BeastAi.Bite, hero);
        Server.TakeReceived();
        Server.Deliver();
        // Two requests went out but one announcement came back: the stun was granted, and the bite
        // of the wolf it had just hit was not. Beat agrees by answering Wait.
        Assert.Equal((1, BeastDeed.Wait), (announced, beasts.Beat(wolf.handle, (1, 0), (1, 0), (0, 0)).Deed));

        // The clock moves by exactly the stun's length, so this also pins down that the stun is
        // over at its last instant and not just after it.
        time.Now += TimeSpan.FromSeconds(Combat.StunSeconds);
        Request(wolf, BeastAi.Bite, hero);
        Server.TakeReceived();
        Server.Deliver();
        Assert.Equal((2, BeastDeed.Bite), (announced, beasts.Beat(wolf.handle, (1, 0), (1, 0), (0, 0)).Deed));
        // The registry is static and would keep the handler after this test, so it is removed
        // under the same name it was registered with.
        NetHandlerMgr.Remove((int)eSTC.eSTC_ScnObj_Skill, nameof(SampleCombatTests));
    }

    /// <summary>
    /// Packs a skill request in the field order that the server reads. The bare 0 is a single byte,
    /// while each 0f takes four, so changing a literal's type shifts all that follows. A null
    /// target is sent as handle 0.
    /// </summary>
    private void Request(Creature caster, int group, Creature? target)
    {
        byte[] body =
        [
            .. BitConverter.GetBytes(caster.handle),
            .. BitConverter.GetBytes(group),
            0,
            .. BitConverter.GetBytes(0f),
            .. BitConverter.GetBytes(0f),
            .. BitConverter.GetBytes(0f),
            .. BitConverter.GetBytes(90f),
            .. BitConverter.GetBytes(target is null ? 0 : target.handle),
        ];
        Server.Connection.Send((int)eCTS.eCTS_ScnObj_SKILL, body, channel: 0);
    }

    /// <summary>
    /// A clock that stands still until a test moves Now, so that the server's stun does not depend
    /// on how fast the test runs.
    /// </summary>
    private sealed class SteppedTime : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
