namespace Ulvo.World;

/// <summary>The pets' active skills.</summary>
public static class SkillPetActiveData
{
    // TODO: index the skill_levelup_pet_active rows by character.
    public static void Load() { }
}
