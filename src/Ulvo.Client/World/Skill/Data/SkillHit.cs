using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>One of a skill's hits: how many it may strike and how often, and what that looks like.</summary>
public sealed class SkillHit(int groupId, mb_data_skill_hit row)
{
    public readonly int id = row.id;
    public readonly int group_id = groupId;
    public readonly mb_data_skill_hit excel = row;

    /// <summary>Whether a detection that has struck that many may go on.</summary>
    public bool IsMayHitMore(int num) => excel.once_hit_num < 1 || num < excel.once_hit_num;

    /// <summary>How often one skill may strike the same creature; below 1 there is no limit.</summary>
    public int GetMaxHitNum() => excel.max_hit_count;
}
