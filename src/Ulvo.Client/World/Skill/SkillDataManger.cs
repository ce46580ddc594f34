namespace Ulvo.World;

/// <summary>The skills, as built from their tables.</summary>
public static class SkillDataManger
{
    // TODO: build the skill groups and skill units.
    public static void Load() { }
}
