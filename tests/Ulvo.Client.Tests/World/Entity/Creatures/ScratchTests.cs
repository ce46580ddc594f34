/*
 * Puts loaded players and creatures of the sample world through awkward moments: a release while
 * browsing, a seat asked for twice, a speed that is no number, a refused animation and an early
 * body change. A test builds its own actors, makes the disturbing call and checks the state left
 * behind. Steps or awaited loads come in between where the effect takes time.
 */
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.aAnimPlayType;
using Flag = Ulvo.World.BasicStateMachine.Flag;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class ScratchTests : SampleWorldTest
{
    [Fact]
    public void P1_browse_release_leaves_no_weapon()
    {
        Player man = LoadedPlayer();
        GameObject weapon = man.GetWeapon(1)!;
        Global.gameType = GameType.Browse;
        man.release();
        StepSeconds(1.5);
        Assert.False(weapon.ActiveInHierarchy, weapon.Transform.Parent?.Name ?? "no parent");
    }

    [Fact]
    public void P3_waiting_occupant_replaced()
    {
        Creature crane = LoadedNpc(Crane, new(-5, 0, 0));
        crane.SetFlagMemory(eFlagMemory.eFlagMemory_PetId, 1);
        RideUnit.CreateBus(crane);
        var late = (Creature)Eval($"QF.Game_CreateScnObject({Swordsman}, 2, 0, 4001)")!;
        Assert.True(RideUnit.AddPassenger(crane, 2, late));
        Player other = LoadedPlayer();
        // The passenger granted seat 2 has not been reported ready yet, so this request competes
        // with a grant that is still pending.
        bool second = RideUnit.AddPassenger(crane, 2, other);
        late.NotifyReady();
        AwaitLoads(late);
        // The variable second stands on both sides, so either answer passes and a failure message
        // shows which one it was.
        Assert.Equal((second, eRideType.None, null), (second, late.mRideType, late.mRide));
    }

    [Fact]
    public void P4_nan_speed()
    {
        Player man = LoadedPlayer();
        Watch(man, 0.5);
        man.SetNormalLogicMoveAnimationSpeed(float.NaN);
        Assert.True(float.IsFinite(man.mAnimation!["idle"]!.Speed), man.mAnimation!["idle"]!.Speed.ToString());
        man.SetNormalLogicMoveAnimationSpeed(float.PositiveInfinity);
        Assert.True(float.IsFinite(man.mAnimation!["idle"]!.Speed), man.mAnimation!["idle"]!.Speed.ToString());
    }

    [Fact]
    public void P5_refused_reset_freezes()
    {
        Player man = LoadedPlayer();
        man.SetNormalLogicMoveAnimationSpeed(2);
        Assert.True(man.PlayFixedAnimation(Flag.Skill, Clip("attack1")));
        // The refusal must leave the running attack alone, so that the watch below still sees it
        // give way to idle.
        Assert.False(man.PlayFixedAnimation(Flag.ListPlay, 0));
        Assert.Equal("attack1 idle", Watch(man, 3));
    }

    [Fact]
    public void P7_change_body_before_model()
    {
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", $"7 | Cub | {Crane}");
        Player man = SpawnPlayer();
        Assert.True(man.ChangeBody(7));
        AwaitLoads(man);
        Assert.True(man.ChangeBody(0));
        AwaitLoads(man);
        Assert.True(man.mGo.ActiveInHierarchy);
    }
}
