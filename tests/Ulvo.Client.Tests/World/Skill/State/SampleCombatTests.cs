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
        Server.TakeReceived();
        Server.Deliver();

        Assert.True(wolf.mStateMgr!.HasState(Combat.StunState));
        Assert.False(wolf.IsMayMove());
        Assert.Equal([Combat.BuffState], hero.mStateMgr!.mStates.Select(state => state.mExcel.id));
        Assert.Equal(1.2f, hero.fScale);
        StepSeconds(Combat.StunSeconds + 0.1);
        Assert.True(wolf.IsMayMove());
    }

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
}
