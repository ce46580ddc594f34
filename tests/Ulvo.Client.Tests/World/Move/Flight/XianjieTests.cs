/*
 * Checks the height limit that Xianjie.GetHeight works out from a player's level, the level table
 * and the scene's factor.
 */
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Move.Flight;

public sealed class XianjieTests : FlightTest
{
    [Theory]
    [InlineData(3, "0.5", 50)]
    [InlineData(3, "0", 100)]
    [InlineData(4, "0.5", 20)]
    [InlineData(0, "0.5", 20)]
    public void The_realm_ceiling_is_the_levels_row_or_the_default_times_the_scenes_factor(
        int level,
        string factor,
        float ceiling
    )
    {
        // Only level 3 has a row, so levels 4 and 0 take the default: 40 times 0.5 is 20. A factor
        // of 0 leaves the row's 100 as it is.
        TestTables.Put<mb_data_xianjie_list>("id | name | type | height", "3 | third | 1 | 100");
        TestTables.Put<mb_data_scn_list>("id | path", "1 | dungeon");
        TestTables.Put<mb_data_scn_trait>("id | xj_factor", $"1 | {factor}");
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Define.XianjieHeight = 40;
        Player hero = Flyer();
        hero.m_FlagAtb[(int)eFlagAtb.eFlagAtb_XianJie] = level;

        Assert.Equal(ceiling, Xianjie.GetHeight(hero), 0.001);
        // With an owner handle set, the same player has no ceiling, whatever the tables say.
        hero.mOwnerHandle = 7;
        Assert.Equal(float.MaxValue, Xianjie.GetHeight(hero));
    }
}
