namespace Ulvo.World;

/// <summary>Runs the events of a child object's unit.</summary>
public sealed class SkillUnitMethod : SkillHelper
{
    public SkillStream? mUnit;

    // TODO: take one from the pool.
    public static SkillUnitMethod New() => new();

    // TODO: return it to the pool.
    public static void Put(SkillUnitMethod method) { }

    // TODO: set the whole running state up.
    public void Init(SkillHandle handle)
    {
        (mOwn, mSrc, mTarget, m_skillGroup) = (handle.Own, handle.src, handle.target, handle.skillGroup);
        (bTargetPos, targetPos, mRandSeed) = (handle.useTargetPos, handle.targetPos, handle.randSeed);
    }

    // TODO: begin the unit's stream.
    public void Begin() { }

    // TODO: break the stream if it still runs.
    public void End() { }
}
