namespace Ulvo.World;

/// <summary>The running state of one skill.</summary>
public partial class SkillHelper
{
    // TODO: the caster.
    public Creature? mSrc;

    public EntityScript mOwn = null!;
    public int mTargetHandle;
    public bool bTargetPos;
    public Vector3 targetPos;
    public uint mRandSeed;
    public SkillGroup? m_skillGroup;

    public Creature? mTarget
    {
        get => ScnUnit.GetEntityT<Creature>(mTargetHandle);
        set => mTargetHandle = value == null ? 0 : value.handle;
    }

    // TODO: break the skills that a move ends.
    public static void OnMove(Creature crt) { }

    // TODO: break the running skill.
    public static void OnNoSkill(Creature crt) { }

    // TODO: the equipment values to restore at the end of the cast.
    public int[]? m_OrigModelIDs;

    public Vector3 GetTargetPos() => bTargetPos ? targetPos : (mTarget != null ? mTarget : mOwn).position;

    public void SetTargetPos(float x, float y, float z) => (targetPos, bTargetPos) = (new Vector3(x, y, z), true);

    // TODO: whether the skill has finished.
    public bool IsVanish() => false;

    // TODO: fire the events that are due.
    public void LogicTick() { }

    // TODO: note the reason and, when forced, end the skill.
    public void SetBreak(eSkillBreakType type, bool bForce) { }
}
