/*
 * Checks how skill tables are loaded, linked and looked up, by putting a few rows and reading them
 * back through the game's own calls. The fault test runs SkillDataManger.Load and compares the log
 * with an exact, ordered list. The lookup tests call MBLink.DoLink between putting their rows and
 * querying them.
 */
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills;

public sealed class SkillDataTests : SkillTest
{
    [Fact]
    public void Faulty_items_are_logged_once_and_left_out()
    {
        TestTables.Put<mb_data_skill_event>("id | trigger_type | trait", "1 | 1 | 0", "2 | 0 | 1", "3 | 0 | 2");
        TestTables.Put<mb_data_skill_stream>(
            "id | events | trait | after_stream",
            "1 | 1 | 1 | 0",
            "2 | 1*2*3*9*9 | 1 | 0",
            "3 | | 0 | 3"
        );
        // Hit 1 has a row from the base constructor, so only hit 8 is unknown. Streams 1 and 2
        // both have trait 1, which marks a first stream.
        TestTables.Put<mb_data_skill_group>("id | streams | hits", "5 | 1*1*2*3*4 | 1*1*8", "6 | | ");
        TestTables.Put<mb_data_skill_unit>("id | group_id | events", "7 | 5 | 9");

        SkillDataManger.Load();

        Assert.Equal(
            [
                "skill_group 5 lists hit 1 more than once",
                "技能组5中技能判断8表格中没找到！",
                "skill_event 1 loops with a period below 1",
                "skill_group 5 lists stream 1 more than once",
                "技能5首技能流不止一个",
                "技能组5技能流2技能事件9表格中没找到！",
                "技能组5中技能流3表格中后续技能流和本技能流ID相等！",
                "技能组5中技能流4表格中没找到！",
                "技能6没有设置首技能流",
                "技能组5粒子7技能事件9表格中没找到！",
            ],
            TakeErrors()
        );
        SkillStream first = SkillDataManger.GetGroup(5)!.first_stream!;
        // The later of the two first streams wins. Of its events only 3 is left: 1 has no loop
        // period, 9 has no row, and 2 is dropped without a log line.
        Assert.Equal((2, 3), (first.id, Assert.Single(first.m_timeFrameEvent).data.id));
        Assert.Empty(first.m_TriggerEvent);
        Assert.Equal((26, 21), (SkillMethod.mMethodEvents.Count, SkillMainMethod.mMainEvents.Count));
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(15, 2)]
    [InlineData(20, 4)]
    public void A_pet_has_the_first_of_the_best_rows_that_its_stars_reach(int stars, int? expected)
    {
        // At 15 stars rows 2 and 3 tie on 10 and the earlier wins; row 5, at 12, belongs to
        // another character.
        TestTables.Put<mb_data_skill_levelup_pet_active>(
            "id | cha_id | four_dimensional_sum_star_level",
            "1 | 9 | 0\n2 | 9 | 10\n3 | 9 | 10\n4 | 9 | 20\n5 | 8 | 12"
        );
        MBLink.DoLink();

        Assert.Equal(expected, SkillPetActiveData.GetDataByChaID(9, stars)?.id);
    }

    [Theory]
    [InlineData(10, 229, 5, 2)]
    [InlineData(9, 229, -1, 0)]
    [InlineData(10, 227, -1, 0)]
    public void A_skill_level_is_read_from_the_flags_of_its_learning_group(
        int playerLevel,
        int flag,
        int level,
        int grade
    )
    {
        TestTables.Put<mb_data_skill_learn>("id | skill_id | learn_value | learn_group", "1 | 70 | 10 | 3");
        TestTables.Put<mb_data_skill_id_dictionary>("id | skillID", "200 | 70");
        TestTables.Put<mb_data_skill_jinjie>(
            "id | skill_id | skill_level | dengji",
            "1 | 70 | 5 | 2",
            "2 | 70 | 5 | 3"
        );
        MBLink.DoLink();
        Player player = SpawnPlayer();
        player.m_FlagAtb[(int)eFlagAtb.eFlagAtb_Level] = playerLevel;
        // Id 200 goes in the high byte and level 5 in the low one. 200 * 256 + 5 = 51205 overflows
        // a short and is stored as -14331.
        player.m_FlagInt16[flag] = unchecked((short)(200 << 8 | 5));

        Assert.Equal((level, grade), (player.GetPlayerSkillLevel(70), player.GetPlayerSkillDengJie(70)));
    }

    [Fact]
    public void A_skill_not_learned_has_no_grade_even_where_a_row_names_level_minus_1()
    {
        // An unlearned skill has level -1, so a plain lookup by level would match this row and
        // give 4.
        TestTables.Put<mb_data_skill_jinjie>("id | skill_id | skill_level | dengji", "1 | 70 | -1 | 4");
        MBLink.DoLink();

        Assert.Equal(0, SpawnPlayer().GetPlayerSkillDengJie(70));
    }
}
