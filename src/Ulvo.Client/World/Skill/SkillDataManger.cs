using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The skills, as built from their tables.</summary>
public static class SkillDataManger
{
    // TODO: build the skill groups and skill units.
    public static void Load() { }

    // TODO: look it up among the built groups.
    public static SkillGroup? GetGroup(int id) => null;

    // TODO: look it up among the built units.
    public static SkillStream? GetUnit(int id) => mb_data_skill_unit.Find(id) is { } row ? new() { unit = row } : null;
}
