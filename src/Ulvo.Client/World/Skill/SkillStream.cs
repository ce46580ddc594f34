using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>A track of events: one stage of a skill, or the life of a unit.</summary>
public sealed class SkillStream
{
    // TODO: hold the events.
    public mb_data_skill_unit? unit;

    public bool IsUnitTrait(eSkillUnitTrait type) => (unit!.trait >> (int)type & 1) != 0;
}
