using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The pets' active skills.</summary>
public static class SkillPetActiveData
{
    private static ILookup<int, mb_data_skill_levelup_pet_active>? mMBDatas;

    public static void Load() =>
        mMBDatas = mb_data_skill_levelup_pet_active.GetView().Rows.ToArray().ToLookup(row => row.cha_id);

    /// <summary>The best row that the pet's stars reach; of equals, the first.</summary>
    public static mb_data_skill_levelup_pet_active? GetDataByChaID(int chaID, int sumStarLevel) =>
        mMBDatas
            ?[chaID].Where(row => row.four_dimensional_sum_star_level <= sumStarLevel)
            .MaxBy(row => row.four_dimensional_sum_star_level);
}
