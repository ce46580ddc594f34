/*
 * Checks which talk a creature opens when a fight begins or ends or when it dies, and how weighted
 * talks are drawn. The tables are put first and ChaAIEventDataManager.Load then reads them, before
 * the wolf is spawned. The outcome is read from the OpenTalk events that the constructor listens
 * for.
 */
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class ReactionTests : WorldTest
{
    public ReactionTests() => Listen(eLuaEvent.eLuaEvent_OpenTalk);

    [Fact]
    public void A_character_talks_by_the_last_of_its_groups_that_is_for_the_client()
    {
        // Group 3 comes last but has trait 1, so group 2 is used. Of its dead events only 1 talks:
        // 4 has trait 1, 5 is of another type and 6 has no row.
        TestTables.Put<mb_data_cha_ai_group>(
            "id | chaIDs | trait | deadEvent | beginFightEvent | overFightEvent",
            "1 | 1 | 0 | 1 | 1 | 1",
            "2 | 9*1 | 2 | 1*4*5*6 | 2 | 3",
            "3 | 1 | 1 | 2 | 2 | 2"
        );
        TestTables.Put<mb_data_cha_ai_event>(
            "id | trait | type | data2 | data4",
            "1 | 0 | 1001 | 11 | 2.5",
            "2 | 0 | 1001 | 12 | 0",
            "3 | 0 | 1001 | 13 | 0",
            "4 | 1 | 1001 | 14 | 0",
            "5 | 0 | 1002 | 15 | 0"
        );
        ChaAIEventDataManager.Load();
        Creature wolf = SpawnNpc();

        ChangeFlag(wolf, eFlagMemory.eFlagMemory_FightState, 1);
        ChangeFlag(wolf, eFlagMemory.eFlagMemory_FightState, 0);
        wolf.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        Assert.Equal(
            ["12 0", "13 0", "11 2.5"],
            TakeEvents().Select(line => line.Replace($"OpenTalk {wolf.handle} ", ""))
        );
    }

    /// <summary>
    /// Weights fill groups of 10000, each giving one talk. In the third case talk 1 or 2 is
    /// followed by 3 or 4, so "13" has a share of 0.5 * 0.2 = 0.1. Incomplete pairs open none.
    /// </summary>
    [Theory]
    [InlineData("1*5000*2*5000", "1=5 2=5")]
    [InlineData("1*2000**2*30", "1=2 2=8")]
    [InlineData("1*5000*2*5000*3*2000*4*8000", "13=1 14=4 23=1 24=4")]
    [InlineData("x*5000*2*3000*3*7000", "2=3 3=7")]
    [InlineData("1*5000*2", "=10")]
    [InlineData("", "=10")]
    public void Each_group_of_weights_gives_one_talk(string pairs, string tenths)
    {
        const int Draws = 2000;
        var wolf = new ChaAIEventMgr(SpawnNpc(), new ChaAIGroup(1, new()));
        var talk = new mb_data_cha_ai_event { data1 = 1, data_str = pairs };
        // A fixed seed keeps the shares the same on each run.
        RandomSource.Seed(1);

        IEnumerable<string> shares = Enumerable
            .Range(0, Draws)
            .CountBy(_ => Draw())
            .Select(outcome => $"{outcome.Key}={Math.Round(10.0 * outcome.Value / Draws)}");
        Assert.Equal(tenths, string.Join(' ', shares.Order()));

        string Draw()
        {
            ChaAIEventFunctions.OnTalk(wolf, talk);
            return string.Concat(TakeEvents().Select(line => line.Split(' ')[2]));
        }
    }
}
