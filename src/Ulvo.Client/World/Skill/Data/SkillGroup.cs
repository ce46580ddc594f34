using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>A skill: its streams of events, and the hits that those refer to.</summary>
public sealed class SkillGroup(mb_data_skill_group row)
{
    public readonly int id = row.id;
    public readonly mb_data_skill_group excel = row;
    public readonly SortedList<int, SkillHit> hits = new(row.hits.Length);
    public readonly SortedList<int, SkillStream> streams = new(row.streams.Length);

    public SkillStream? first_stream { get; internal set; }

    public bool IsTrait(eSkillGroupTrait type) => SkillDataManger.IsTrait(excel.trait, (int)type);

    /// <summary>The mask starts at <c>enemy</c>, which puts <c>any</c> in its top bit.</summary>
    public bool IsHitTarget(eSkillTargetType t) => SkillDataManger.IsTrait(excel.hit_target, (int)t - 1);

    /// <summary>Reads a single type as a mask, so that <c>any</c> holds for every even one. Tables rely on it.</summary>
    public bool IsUseTarget(eSkillTargetType t) => SkillDataManger.IsTrait(excel.use_target - 1, (int)t);

    public SkillHit? GetHit(int id) => hits.GetValueOrDefault(id);

    public SkillStream? GetStream(int id) => streams.GetValueOrDefault(id);

    /// <summary>Whether there is a stream to start from. Its absence is logged.</summary>
    public bool CheckCastable()
    {
        if (first_stream is null)
            SkillDataManger.LogOnce("在skillGroup<{0}>里未找到首技能流", id);
        return first_stream is not null;
    }
}
