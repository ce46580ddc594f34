using static Ulvo.World.eStopFlag;

namespace Ulvo.World;

public abstract partial class SkillHelper
{
    /// <summary>
    /// The filters of one detection, and the case in which a candidate's entry in the search's table answers them
    /// alone: a search for enemies that asks no states, where a creature that the screen finds surely an enemy, that
    /// is in no duel and that nothing hides or keeps from being chosen is admitted without reading it further.
    /// </summary>
    private readonly struct HitFilter
    {
        private const int SelectionStops =
            1 << (int)eStopFlag_noBeSelected
            | 1 << (int)eStopFlag_noEnemySelected
            | 1 << (int)eStopFlag_noFriendSelected;

        public readonly PKRule.EnemyScreen Enemies;
        public readonly SkillHit Hit;
        public readonly eHitType HitType;
        private readonly SkillGroup? _group;
        private readonly bool _isAnyTarget;
        private readonly bool _isEnemyTarget;
        private readonly bool _mayJudgeAlone;

        public HitFilter(SkillHelper skill, SkillHit hit, eHitType hitType)
        {
            bool isForEnemies =
                hitType is eHitType.eHitType_Enemy or eHitType.eHitType_EnemyNPC or eHitType.eHitType_EnemyPlayer;
            Enemies = new PKRule.EnemyScreen(isForEnemies ? skill.mOwn : null);
            (Hit, HitType, _group) = (hit, hitType, skill.m_skillGroup);
            _isAnyTarget = _group?.IsHitTarget(eSkillTargetType.any) ?? false;
            _isEnemyTarget = _group?.IsHitTarget(eSkillTargetType.enemy) ?? false;
            _mayJudgeAlone =
                hitType is eHitType.eHitType_Enemy or eHitType.eHitType_EnemyNPC
                && (_isAnyTarget || _isEnemyTarget)
                && !AsksStates(hit.excel.has_state)
                && !AsksStates(hit.excel.has_state_bind);
        }

        /// <summary>True when the filters surely admit the creature; false says nothing.</summary>
        public bool SurelyAdmits(SkillHelper skill, Creature target, in HitSearchEntry inputs) =>
            _mayJudgeAlone
            && skill.m_skillGroup == _group
            && skill.mSrc is { } source
            && !ReferenceEquals(target, source)
            && !source.IsDestroyed
            && inputs.DuelOpponent == 0
            && (inputs.StopFlags & SelectionStops) == 0
            && !inputs.Is(HitSearchTraits.IsReleased | HitSearchTraits.IsHidden)
            && Enemies.IsSurelyEnemy(target, inputs);

        private static bool AsksStates(int[] conditions) => conditions.AsSpan().ContainsAnyExcept(0);
    }
}
