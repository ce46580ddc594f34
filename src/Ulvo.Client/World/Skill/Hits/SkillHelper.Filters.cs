namespace Ulvo.World;

public abstract partial class SkillHelper
{
    /// <summary>The kinds of creature that a hit event can limit itself to.</summary>
    public enum eHitType
    {
        eHitType_All = 0,
        eHitType_Player = 1,
        eHitType_NPC = 2,
        eHitType_Ride = 3,
        eHitType_Friend = 4,
        eHitType_Enemy = 5,
        eHitType_FriendNPC = 6,
        eHitType_FriendPlayer = 7,
        eHitType_EnemyNPC = 8,
        eHitType_EnemyPlayer = 9,
    }

    public static bool IsHitType(SkillHelper skill, Creature target, eHitType hitType)
    {
        bool isPlayer = target is Player;
        bool isNpc = !isPlayer && !target.IsRide();
        return hitType switch
        {
            eHitType.eHitType_All => true,
            eHitType.eHitType_Player => isPlayer,
            eHitType.eHitType_NPC => isNpc,
            eHitType.eHitType_Ride => target.IsRide(),
            eHitType.eHitType_Friend => PKRule.IsFriend(skill.mOwn, target),
            eHitType.eHitType_Enemy => PKRule.IsEnemy(skill.mOwn, target),
            eHitType.eHitType_FriendNPC => isNpc && PKRule.IsFriend(skill.mOwn, target),
            eHitType.eHitType_FriendPlayer => isPlayer && PKRule.IsFriend(skill.mOwn, target),
            eHitType.eHitType_EnemyNPC => isNpc && PKRule.IsEnemy(skill.mOwn, target),
            eHitType.eHitType_EnemyPlayer => isPlayer && PKRule.IsEnemy(skill.mOwn, target),
            _ => false,
        };
    }

    public bool IsMayHit(Creature? target, SkillHit hit) =>
        target != null
        && !target.isRelease
        && target.IsMaySelected(mSrc)
        && IsHitTarget(target)
        && Satisfies(target.mStateMgr, hit.excel.has_state, static (states, id) => states.HasState(id))
        && Satisfies(target.mStateMgr, hit.excel.has_state_bind, static (states, id) => states.HasStateBind(id))
        && !IsTeamMateInAnotherDuel(target);

    /// <summary>Whether the creature is of a kind that the skill may strike at all.</summary>
    public bool IsHitTarget(Creature target)
    {
        if (m_skillGroup is not { } group)
            return false;
        Creature? source = mSrc;
        bool isSource = target == source;
        return group.IsHitTarget(eSkillTargetType.any)
            || (
                group.IsHitTarget(eSkillTargetType.enemy) && source != null && !isSource && PKRule.IsEnemy(mOwn, target)
            )
            || (group.IsHitTarget(eSkillTargetType.self) && isSource)
            || (group.IsHitTarget(eSkillTargetType.friend) && !isSource && PKRule.IsFriend(mOwn, target))
            || (group.IsHitTarget(eSkillTargetType.friendDead) && target.IsDead() && PKRule.IsFriend(mOwn, target))
            || (group.IsHitTarget(eSkillTargetType.neutral) && PKRule.IsNeutral(target))
            || (group.IsHitTarget(eSkillTargetType.Team) && PKRule.IsTeam(source, target));
    }

    /// <summary>A positive id must be held, and a negative one must not.</summary>
    private static bool Satisfies(StateMgr? states, int[] conditions, Func<StateMgr, int, bool> holds)
    {
        foreach (int id in conditions)
        {
            if (id != 0 && (states is not null && holds(states, id < 0 ? -id : id)) != id > 0)
                return false;
        }
        return true;
    }

    private bool IsAdmitted(Creature target, SkillHit hit, eHitType hitType) =>
        IsHitType(this, target, hitType) && IsMayHit(target, hit);

    private bool IsTeamMateInAnotherDuel(Creature target) =>
        target.GetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle) is not 0 and int opponent
        && mSrc is { } source
        && source != target
        && opponent != source.handle
        && PKRule.IsTeam(source, target);
}
