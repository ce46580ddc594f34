namespace Ulvo.World;

/// <summary>The running state of one skill.</summary>
public partial class SkillHelper
{
    // TODO: break the skills that a move ends.
    public static void OnMove(Creature crt) { }

    // TODO: break the running skill.
    public static void OnNoSkill(Creature crt) { }
}
