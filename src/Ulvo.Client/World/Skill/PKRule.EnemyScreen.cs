using Ulvo.Tables;
using static Ulvo.World.eAiGroup;

namespace Ulvo.World;

public static partial class PKRule
{
    /// <summary>
    /// Tells, from a creature's entry in the hit search's table, that it is not the enemy of one entity, or that it
    /// surely is, so that a search among many creatures runs <see cref="IsEnemy"/> on only the few that it cannot tell.
    /// </summary>
    /// <remarks>
    /// It judges only a creature that acts for itself and is in no duel with the entity, and of those only the ones
    /// that the camps decide, or, between two players, the player rule for one without a guild. It never rules out an
    /// enemy nor takes anyone else for one.
    /// </remarks>
    internal readonly struct EnemyScreen
    {
        private readonly Creature? _principal;
        private readonly bool _isPlayer;
        private readonly bool _isRide;
        private readonly bool _guardsGuild;
        private readonly bool _isGuildless;
        private readonly eAiGroup _mode;
        private readonly int _handle;
        private readonly int _duelOpponent;
        private readonly mb_data_ai_group? _camp;

        /// <summary>Reads what it needs of the entity, which must not change while the screen is in use.</summary>
        public EnemyScreen(EntityScript? entity1)
        {
            if (entity1 == null || Principal(entity1) is not { } principal)
                return;
            _principal = principal;
            _isPlayer = principal is Player;
            _isRide = principal.IsRide();
            _guardsGuild = !_isPlayer && GuardedGuild(principal) > 0;
            _isGuildless = principal is Player player && GuildOf(player) == 0;
            _mode = (eAiGroup)entity1.mAiGroup;
            _handle = principal.handle;
            _duelOpponent = principal.GetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle);
            _camp = CampOf(principal);
        }

        /// <summary>True when the creature is surely not the entity's enemy.</summary>
        public bool RulesOut(Creature entity2) => RulesOut(entity2, entity2.HitSearchInputs);

        /// <inheritdoc cref="RulesOut(Creature)"/>
        public bool RulesOut(Creature entity2, in HitSearchEntry inputs)
        {
            if (_principal is null || !inputs.Is(HitSearchTraits.ActsForItself))
                return false;
            if (IsPrincipal(entity2))
                return true;
            if (MayDuel(inputs))
                return false;
            if (inputs.Is(HitSearchTraits.IsPlayer))
                return _isPlayer
                    ? IsGuildlessPlayerRule((eAiGroup)inputs.AiGroup)
                    : !_guardsGuild && !IsCampEnemy(inputs);
            return !(_isPlayer && inputs.Is(HitSearchTraits.GuardsGuild)) && !IsCampEnemy(inputs);
        }

        /// <summary>
        /// True when the creature is surely the entity's enemy: one that is no player and no ride, whom the camps
        /// decide. False says nothing.
        /// </summary>
        public bool IsSurelyEnemy(Creature entity2, in HitSearchEntry inputs) =>
            _principal is not null
            && !_isRide
            && (inputs.Traits & (HitSearchTraits.ActsForItself | HitSearchTraits.IsPlayer | HitSearchTraits.IsRide))
                == HitSearchTraits.ActsForItself
            && !IsPrincipal(entity2)
            && !MayDuel(inputs)
            && !(_isPlayer && inputs.Is(HitSearchTraits.GuardsGuild))
            && IsCampEnemy(inputs);

        // The same as entity2 == _principal, which also holds for two destroyed objects, but looks at the other one only
        // when the principal is destroyed.
        private bool IsPrincipal(Creature entity2) =>
            ReferenceEquals(entity2, _principal) || (_principal!.IsDestroyed && entity2.IsDestroyed);

        private bool MayDuel(in HitSearchEntry inputs) =>
            (_duelOpponent == inputs.Handle && inputs.Handle >= 0) || (inputs.DuelOpponent == _handle && _handle >= 0);

        // Outside an open fight, a player in the player mode, or facing one, is the enemy only of guilds at war with
        // its own, and without a guild it is nobody's.
        private bool IsGuildlessPlayerRule(eAiGroup mode2) =>
            _isGuildless
            && !IsOpenFight(_mode)
            && !IsOpenFight(mode2)
            && (_mode == eAiGroup_Player || mode2 == eAiGroup_Player);

        private bool IsCampEnemy(in HitSearchEntry inputs) =>
            _camp is { } a && mb_data_ai_group.Find(inputs.AiGroup) is { } b && AreHostile(a, b);

        private static bool IsOpenFight(eAiGroup mode) => mode is eAiGroup_Melee or eAiGroup_PK_mode1;
    }
}
