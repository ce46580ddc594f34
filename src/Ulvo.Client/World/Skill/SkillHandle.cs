/*
 * Carries a skill's starting values to SkillUnitMethod.Init, which copies them into its running
 * state.
 */
namespace Ulvo.World;

/// <summary>What a skill starts from.</summary>
public struct SkillHandle
{
    public SkillGroup? skillGroup;
    public EntityScript Own;
    public Creature? target;
    public Creature? src;
    public Vector3 targetPos;
    public bool useTargetPos;
    public uint randSeed;
}
