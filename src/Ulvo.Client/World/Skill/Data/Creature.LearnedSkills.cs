using Ulvo.Tables;

namespace Ulvo.World;

public partial class Creature
{
    private const int NotLearned = -1;

    private static readonly Dictionary<(int Career, int Skill), mb_data_skill_learn> learns = [];
    private static readonly Dictionary<(int Skill, int Level), mb_data_skill_jinjie> jinjies = [];

    /// <summary>Indexes the tables of learning and advancement. Of rows with the same key the first counts.</summary>
    public static void Load()
    {
        learns.Clear();
        foreach (mb_data_skill_learn row in mb_data_skill_learn.GetView())
            learns.TryAdd((row.career, row.skill_id), row);
        jinjies.Clear();
        foreach (mb_data_skill_jinjie row in mb_data_skill_jinjie.GetView())
            jinjies.TryAdd((row.skill_id, row.skill_level), row);
    }

    /// <summary>The level at which a player has learned the skill, or -1.</summary>
    public int GetPlayerSkillLevel(int skillID)
    {
        if (
            this is not Player { mChaListExcel: { } character } player
            || !learns.TryGetValue((character.skill_learn, skillID), out mb_data_skill_learn? learn)
            || player.GetFlagAtb(eFlagAtb.eFlagAtb_Level) < learn.learn_value
        )
            return NotLearned;

        (eFlagInt16 first, int count) = learn.learn_group switch
        {
            1 => (eFlagInt16.eFlagInt16_SkillLevel0, 1),
            2 => (eFlagInt16.eFlagInt16_SkillLevel1, 3),
            3 => (eFlagInt16.eFlagInt16_SkillLevel4, 3),
            4 => (eFlagInt16.eFlagInt16_SkillLevel7, 3),
            _ => default,
        };
        for (int i = 0; i < count; i++)
        {
            // The high byte names the skill, through the dictionary, and the low byte is its level.
            ushort flag = (ushort)player.GetFlagInt16(first + i);
            if (mb_data_skill_id_dictionary.Find(flag >> 8)?.skillID == skillID)
                return flag & 0xFF;
        }
        return NotLearned;
    }

    /// <summary>The grade that the player's level in the skill has reached, or 0.</summary>
    public int GetPlayerSkillDengJie(int skillID) =>
        GetPlayerSkillLevel(skillID) is >= 0 and int level
            ? jinjies.GetValueOrDefault((skillID, level))?.dengji ?? 0
            : 0;
}
