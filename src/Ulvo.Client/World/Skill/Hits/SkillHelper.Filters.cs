/*
 * Decides whether a skill's hit may strike a given creature. It asks whether the target is of the
 * kind the hit is limited to, and whether the skill may strike it now, which covers selection, the
 * skill group's target types, states and duels. The forms without a Relation parameter build one
 * from mOwn and the target and pass it by reference to private overloads, which share its
 * remembered answers. IsAdmitted joins both questions, after trying the shorter answer of
 * HitFilter.
 */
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
        var relation = new Relation(skill.mOwn, target);
        return IsHitType(target, hitType, ref relation);
    }

    public bool IsMayHit(Creature? target, SkillHit hit)
    {
        if (target is null)
            return false;
        var relation = new Relation(mOwn, target);
        return IsMayHit(target, hit, ref relation);
    }

    /// <summary>Whether the creature is of a kind that the skill may strike at all.</summary>
    public bool IsHitTarget(Creature target)
    {
        var relation = new Relation(mOwn, target);
        return IsHitTarget(target, ref relation);
    }

    /// <summary>
    /// A ride that is not a Player fits none of the NPC kinds, yet Friend and Enemy look at the
    /// relation alone and can still admit it. An unlisted value admits nobody.
    /// </summary>
    private static bool IsHitType(Creature target, eHitType hitType, ref Relation relation)
    {
        bool isPlayer = target is Player;
        bool isNpc = !isPlayer && !target.IsRide();
        return hitType switch
        {
            eHitType.eHitType_All => true,
            eHitType.eHitType_Player => isPlayer,
            eHitType.eHitType_NPC => isNpc,
            eHitType.eHitType_Ride => target.IsRide(),
            eHitType.eHitType_Friend => relation.IsFriend(),
            eHitType.eHitType_Enemy => relation.IsEnemy(),
            eHitType.eHitType_FriendNPC => isNpc && relation.IsFriend(),
            eHitType.eHitType_FriendPlayer => isPlayer && relation.IsFriend(),
            eHitType.eHitType_EnemyNPC => isNpc && relation.IsEnemy(),
            eHitType.eHitType_EnemyPlayer => isPlayer && relation.IsEnemy(),
            _ => false,
        };
    }

    /// <summary>
    /// Relation is a struct that remembers its answers, so it goes by reference; a copy would make
    /// PKRule judge again.
    /// </summary>
    private bool IsMayHit(Creature target, SkillHit hit, ref Relation relation) =>
        target != null
        && !target.isRelease
        && target.IsMaySelected(mSrc)
        && IsHitTarget(target, ref relation)
        && Satisfies(target.mStateMgr, hit.excel.has_state, static (states, id) => states.HasState(id))
        && Satisfies(target.mStateMgr, hit.excel.has_state_bind, static (states, id) => states.HasStateBind(id))
        && !IsTeamMateInAnotherDuel(target);

    /// <summary>
    /// One matching target type is enough, and without a skill group nothing matches. Identity is
    /// tested against mSrc, but enmity and friendship are judged from mOwn.
    /// </summary>
    private bool IsHitTarget(Creature target, ref Relation relation)
    {
        if (m_skillGroup is not { } group)
            return false;
        Creature? source = mSrc;
        bool isSource = target == source;
        return group.IsHitTarget(eSkillTargetType.any)
            || (group.IsHitTarget(eSkillTargetType.enemy) && source != null && !isSource && relation.IsEnemy())
            || (group.IsHitTarget(eSkillTargetType.self) && isSource)
            || (group.IsHitTarget(eSkillTargetType.friend) && !isSource && relation.IsFriend())
            || (group.IsHitTarget(eSkillTargetType.friendDead) && target.IsDead() && relation.IsFriend())
            || (group.IsHitTarget(eSkillTargetType.neutral) && PKRule.IsNeutral(target))
            || (group.IsHitTarget(eSkillTargetType.Team) && PKRule.IsTeam(source, target));
    }

    /// <summary>A positive id must be held, and a negative one must not.</summary>
    private static bool Satisfies(StateMgr? states, int[] conditions, Func<StateMgr, int, bool> holds)
    {
        foreach (int id in conditions)
        {
            // Zero entries ask nothing. For 7 the state must be held, so a missing manager fails
            // it; for -7 state 7 must be absent, so a missing manager passes.
            if (id != 0 && (states is not null && holds(states, id < 0 ? -id : id)) != id > 0)
                return false;
        }
        return true;
    }

    // Both filters ask how the owner stands to the target, and the answer is the same for the two.
    private bool IsAdmitted(Creature target, SkillHit hit, eHitType hitType)
    {
        var relation = new Relation(mOwn, target);
        return IsHitType(target, hitType, ref relation) && IsMayHit(target, hit, ref relation);
    }

    /// <summary>
    /// A false from SurelyAdmits proves nothing, so the full filters must still run after it.
    /// </summary>
    private bool IsAdmitted(Creature target, in HitSearchEntry inputs, in HitFilter filter) =>
        filter.SurelyAdmits(this, target, inputs) || IsAdmitted(target, filter.Hit, filter.HitType);

    /// <summary>
    /// Spares a team mate who is duelling someone other than the source. If the target's opponent
    /// is handle 52, a team mate with handle 40 cannot hit it, but the source with handle 52 can.
    /// </summary>
    private bool IsTeamMateInAnotherDuel(Creature target) =>
        target.GetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle) is not 0 and int opponent
        && mSrc is { } source
        && source != target
        && opponent != source.handle
        && PKRule.IsTeam(source, target);
}
