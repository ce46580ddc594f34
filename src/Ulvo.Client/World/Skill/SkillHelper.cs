namespace Ulvo.World;

/// <summary>The running state of one skill.</summary>
public partial class SkillHelper
{
    // TODO: the caster.
    public Creature? mSrc;

    // TODO: the target, looked up by its handle.
    public Creature? mTarget => null;

    // TODO: break the skills that a move ends.
    public static void OnMove(Creature crt) { }

    // TODO: break the running skill.
    public static void OnNoSkill(Creature crt) { }

    // TODO: the equipment values to restore at the end of the cast.
    public int[]? m_OrigModelIDs;
}
