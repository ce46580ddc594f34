namespace Ulvo.World;

/// <summary>One skill.</summary>
public sealed class SkillGroup
{
    // TODO: its row of skill_group.
    public int id;
}
