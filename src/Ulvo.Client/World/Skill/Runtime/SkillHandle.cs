namespace Ulvo.World;

/// <summary>What a skill starts from.</summary>
public struct SkillHandle
{
    /// <summary>A child object may have none.</summary>
    public SkillGroup? skillGroup;

    /// <summary>The caster, or the child object.</summary>
    public EntityScript Own;

    public Creature? target;
    public Creature? src;
    public Vector3 targetPos;
    public bool useTargetPos;
    public uint randSeed;

    /// <summary>The caster's team mates. The skill keeps a copy.</summary>
    public List<int>? memHandles;
}
