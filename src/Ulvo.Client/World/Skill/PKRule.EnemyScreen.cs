using Ulvo.Tables;
using static Ulvo.World.eAiGroup;

namespace Ulvo.World;

public static partial class PKRule
{
    /// <summary>
    /// Rules out, from a few of a creature's own fields, that it is the enemy of one entity, so that a search among
    /// many creatures reads the place of and runs <see cref="IsEnemy"/> on only those that may be.
    /// </summary>
    /// <remarks>
    /// It judges only a creature that acts for itself and is in no duel with the entity, and of those only the ones
    /// that the camps decide, or, between two players, the player rule for one without a guild. It never rules out an
    /// enemy; it leaves in everyone else.
    /// </remarks>
    internal readonly struct EnemyScreen
    {
        private readonly Creature? _principal;
        private readonly bool _isPlayer;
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
            _guardsGuild = !_isPlayer && GuardedGuild(principal) > 0;
            _isGuildless = principal is Player player && GuildOf(player) == 0;
            _mode = (eAiGroup)entity1.mAiGroup;
            _handle = principal.handle;
            _duelOpponent = principal.GetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle);
            _camp = CampOf(principal);
        }

        /// <summary>True when the creature is surely not the entity's enemy.</summary>
        public bool RulesOut(Creature entity2)
        {
            if (_principal is null || !entity2.ActsForItself)
                return false;
            if (entity2 == _principal)
                return true;
            if (MayDuel(entity2))
                return false;
            if (entity2 is Player)
                return _isPlayer
                    ? IsGuildlessPlayerRule((eAiGroup)entity2.mAiGroup)
                    : !_guardsGuild && !IsCampEnemy(entity2);
            return !(_isPlayer && GuardedGuild(entity2) > 0) && !IsCampEnemy(entity2);
        }

        private bool MayDuel(Creature entity2) =>
            (_duelOpponent == entity2.handle && entity2.handle >= 0)
            || (entity2.GetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle) == _handle && _handle >= 0);

        // Outside an open fight, a player in the player mode, or facing one, is the enemy only of guilds at war with
        // its own, and without a guild it is nobody's.
        private bool IsGuildlessPlayerRule(eAiGroup mode2) =>
            _isGuildless
            && !IsOpenFight(_mode)
            && !IsOpenFight(mode2)
            && (_mode == eAiGroup_Player || mode2 == eAiGroup_Player);

        private bool IsCampEnemy(Creature entity2) => _camp is { } a && CampOf(entity2) is { } b && AreHostile(a, b);

        private static bool IsOpenFight(eAiGroup mode) => mode is eAiGroup_Melee or eAiGroup_PK_mode1;
    }
}
