using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.eSearchTargetType;

namespace Ulvo.Client.Tests.World.Move.Fight;

public sealed class FightStateTests : MoveTest
{
    public FightStateTests()
    {
        TestTables.Put<mb_data_lock_list>(
            "id | lockRange | lockCycle | searchType",
            "1 | 8 | 0.5 | 1",
            "2 | 3 | 0.5 | 1"
        );
        TestTables.Put<mb_data_cha_list>(
            "id | name | cha_pic | threat | lockList",
            "1 | Wolf | 1 | 5 | 2",
            "2 | Bear | 1 | 9 | 2"
        );
    }

    [Fact]
    public void A_chaser_is_redirected_once_a_cycle_and_stops_within_its_distance()
    {
        (Creature wolf, Creature prey) = (Walker(SpawnNpc()), SpawnNpc(new(0, 0, 20)));
        (wolf.mLockList, wolf.mTarget) = (mb_data_lock_list.Find(1), prey);
        new AfterEnemyState(wolf, 0).LogicTick();
        Assert.False(SearchUnit.IsMove(wolf));

        AfterEnemyState chase = new(wolf, 2);
        chase.LogicTick();
        prey.position = new(0, 0, -10);
        for (int step = 1; step < 200 && !chase.IsOvertake(); step++)
        {
            Step();
            Assert.True(chase.LogicTick());
            if (step == 14)
                AssertNear(new(0, 0, 2.8f), wolf.position);
        }

        AssertNear(new(0, 0, -7.5f), wolf.position, within: 0.21f);
        Assert.False(SearchUnit.IsMove(wolf));
        prey.release();
        Assert.False(chase.LogicTick());
    }

    [Theory]
    [InlineData(eSearchTargetType_NearRange, 1)]
    [InlineData(eSearchTargetType_FarRange, 3)]
    [InlineData(eSearchTargetType_LessThreat, 0)]
    [InlineData(eSearchTargetType_MoreThreat, 2)]
    [InlineData(eSearchTargetType_LessHP, 3)]
    [InlineData(eSearchTargetType_MoreHP, 1)]
    [InlineData(eSearchTargetType_Passenger, 3)]
    [InlineData(eSearchTargetType_FollowHost, 0)]
    public void Each_rule_picks_the_first_of_its_best(eSearchTargetType rule, int expected)
    {
        List<Creature> candidates =
        [
            SpawnNpc(new(3, 0, 0)),
            SpawnNpc(new(2, 9, 0)),
            SpawnNpc(new(0, 0, 2), 2),
            SpawnNpc(new(5, 0, 0), 2),
        ];
        foreach ((Creature candidate, int life) in candidates.Zip([20, 30, 30, 10]))
            (candidate.mHpInited, candidate.Hp) = (true, life);

        Assert.Same(candidates[expected], LockEnemyState.FindMax(candidates, rule, SpawnNpc()));
    }

    [Fact]
    public void With_no_enemy_in_range_a_player_loses_its_target_and_an_npc_keeps_it()
    {
        (Creature wolf, Creature player, Creature far) = (SpawnNpc(), SpawnPlayer(), SpawnNpc(new(0, 0, 40)));
        foreach (Creature seeker in new[] { wolf, player })
        {
            seeker.mTarget = far;
            seeker.SetStopFlag(eStopFlag.eStopFlag_noLockEnemy, eOptType.eOptType_Init, false);
            seeker.SetFlagMemory(eFlagMemory.eFlagMemory_TempSearchType, (int)eSearchTargetType_Random);
            _ = new LockEnemyState(seeker);
        }

        Assert.Equal((far, null), (wolf.mTarget, player.mTarget));
        Assert.Equal((3, 8), (LockEnemyState.GetLockEnemyDist(wolf), LockEnemyState.GetLockEnemyDist(player)));
    }
}
