namespace Ulvo.Tables;

/// <summary>A pet's active skill at one star level.</summary>
public sealed class mb_data_skill_levelup_pet_active : MBDefineInt<mb_data_skill_levelup_pet_active>
{
    public int cha_id;
    public int four_dimensional_sum_star_level;
    public int skill_id;
    public int[] ult_skillId = [];
}
