/*
 * Judges whether two entities are hostile or friendly from their flags, guilds, AI groups and camp
 * masks, and keeps no state of its own. IsEnemy first reduces both sides to the creatures
 * answering for them, then asks the guard, duel and player rules in turn; the first definite
 * verdict stands, null passes the question on, and the camps decide last. IsFriend resolves
 * casters, masters and drivers step by step before it compares camps. EnemyScreen answers ahead of
 * IsEnemy with the same helpers, so a change to the rules or their order must be carried over
 * there.
 */
using Ulvo.Lua;
using Ulvo.Tables;
using static Ulvo.World.eAiGroup;

namespace Ulvo.World;

/// <summary>Who is whose friend or enemy. Teams and groups are relations of their own, and no kind of friendship.</summary>
public static partial class PKRule
{
    private const int UseTypeDriven = 2;

    /// <summary>The same either way round, except that only the first one's list of enemy names is read.</summary>
    public static bool IsEnemy(EntityScript? entity1, EntityScript? entity2)
    {
        if (entity1 == null || entity2 == null || entity1 == entity2)
            return false;

        (Creature? c1, Creature? c2) = (Principal(entity1), Principal(entity2));
        // Covers a creature and what it hosts, and also two entities that both lack a source
        // creature, so at most one is null below.
        if (c1 == c2)
            return false;
        if (c1 == null || c2 == null)
            return AreCampsHostile(c1 != null ? c1 : entity1, c2 != null ? c2 : entity2);
        if (IsRideOf(c1, c2) || IsRideOf(c2, c1))
            return false;
        // The original entities go along because the guard rule reads the mode of the one asked
        // about, not of its principal. At most one call can give a verdict, since a guard is no
        // player and its counterpart must be one.
        if ((JudgeGuildGuard(c1, c2, entity2) ?? JudgeGuildGuard(c2, c1, entity1)) is { } verdict)
            return verdict;
        if (IsDuelling(c1, c2) || IsDuelling(c2, c1))
            return true;

        bool? betweenPlayers =
            c1 is Player p1 && c2 is Player p2
                ? JudgePlayers(p1, p2, (eAiGroup)entity1.mAiGroup, (eAiGroup)entity2.mAiGroup)
                : null;
        return betweenPlayers ?? AreCampsHostile(c1, c2);
    }

    public static bool IsFriend(EntityScript? entity1, EntityScript? entity2)
    {
        if (entity1 == null || entity2 == null)
            return false;

        (entity1, entity2) = (CasterOrSelf(entity1), CasterOrSelf(entity2));
        // The order matters: this reads entity1's own duel flag before its master replaces it,
        // while the second test looks for that master's handle in entity2's flag.
        if (IsDuelling(entity1, entity2))
            return false;
        entity1 = MasterOrSelf(entity1);
        if (IsDuelling(entity2, entity1))
            return false;
        entity2 = MasterOrSelf(entity2);

        // Even when this yields false, a driven entity has been swapped for its driver, whose camp
        // then counts below.
        if (IsDrivenBy(ref entity1, entity2) || IsDrivenBy(ref entity2, entity1))
            return true;
        if (entity1.GetSrcCreature() is Player p1 && entity2.GetSrcCreature() is Player p2 && AreAtPeace(p1, p2))
            return false;
        // Friendship needs both masks to agree, whereas one side's mask is enough for hostility.
        return CampOf(entity1) is { } a
            && CampOf(entity2) is { } b
            && (a.m_friend_camp & b.m_camp) != 0
            && (b.m_friend_camp & a.m_camp) != 0;
    }

    /// <summary>Of one creature named twice: whether it has a team.</summary>
    public static bool IsTeam(Creature? crt1, Creature? crt2) => Share(crt1, crt2, eFlagMemory64.eFlagMemory64_Team);

    /// <summary>Of one creature named twice: whether it has a group.</summary>
    public static bool IsGroup(Creature? crt1, Creature? crt2) =>
        Share(crt1, crt2, eFlagMemory64.eFlagMemory64_GroupId);

    public static bool IsNeutral(EntityScript? entity1) => entity1 != null && entity1.mAiGroup == (int)eAiGroup_Neutral;

    public static bool IsMyMaster(Creature crt) =>
        LuaMgr.Call<bool, Creature>("ui_master_main", "IsMasterRelation", crt);

    private static Creature? Principal(EntityScript entity)
    {
        Creature? source = entity.GetSrcCreature();
        return source != null && Find(source.mHostHandle) is Creature host ? host : source;
    }

    private static EntityScript CasterOrSelf(EntityScript entity) =>
        entity is ChildObject { mSkillHelper.mSrc: { } caster } ? caster : entity;

    /// <summary>
    /// The host goes before the owner, and only one step is taken: a master's own master is not
    /// looked up.
    /// </summary>
    private static EntityScript MasterOrSelf(EntityScript entity)
    {
        if (entity is not Creature creature)
            return entity;
        if (Find(creature.mHostHandle) is { } host)
            return host;
        return Find(creature.mOwnerHandle) is { } owner ? owner : entity;
    }

    private static EntityScript? Find(int handle) => handle == 0 ? null : ScnUnit.GetEntity(handle);

    /// <summary>Also puts a driven creature's driver in its place.</summary>
    private static bool IsDrivenBy(ref EntityScript entity, EntityScript other)
    {
        if (
            entity is not Creature { mChaListExcel.usetype: UseTypeDriven } driven
            || driven.GetDriver() is not { } driver
        )
            return false;
        entity = driver;
        return driver == other;
    }

    private static bool IsRideOf(Creature ride, Creature driver) => ride.IsRide() && ride.GetDriver() == driver;

    private static bool IsDuelling(EntityScript entity, EntityScript opponent) =>
        entity is Creature creature
        && opponent.handle >= 0
        && creature.GetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle) == opponent.handle;

    /// <summary>Whether an NPC that guards a guild is hostile to a player; null leaves it to the other rules.</summary>
    private static bool? JudgeGuildGuard(Creature guard, Creature other, EntityScript otherAsAsked)
    {
        if (guard is Player || other is not Player player)
            return null;
        long guild = GuardedGuild(guard);
        if (guild <= 0)
            return null;
        // A guard's own guild is spared outright, before duels or camps are asked.
        if (guild == GuildOf(player))
            return false;
        return otherAsAsked.mAiGroup == (int)eAiGroup_PK_mode1 || ListsGuild(player, guild) ? true : null;
    }

    /// <summary>Whether two players are enemies; null leaves it to their camps.</summary>
    private static bool? JudgePlayers(Player p1, Player p2, eAiGroup mode1, eAiGroup mode2)
    {
        if (AreAtPeace(p1, p2))
            return false;

        (long guild1, long guild2) = (GuildOf(p1), GuildOf(p2));
        bool isOpenFight = Either(eAiGroup_Melee) || Either(eAiGroup_PK_mode1);
        // Final either way, so personal enemy lists and camps are not reached. With guilds 7 and
        // 9, one player listing the other's guild is enough; a guild of 0 on either side gives
        // false.
        if (!isOpenFight && Either(eAiGroup_Player))
            return guild1 != guild2 && guild1 != 0 && guild2 != 0 && (ListsGuild(p1, guild2) || ListsGuild(p2, guild1));
        if ((isOpenFight || Either(eAiGroup_Shajie)) && guild1 > 0 && guild1 == guild2)
            return false;
        // A name that is not listed gives null rather than false, so the camps can still make the
        // two enemies.
        return p2.name is { } name && p1.m_enemy_list.Contains(name) ? true : null;

        bool Either(eAiGroup mode) => mode1 == mode || mode2 == mode;
    }

    private static bool AreAtPeace(Player p1, Player p2) =>
        IsProtected(p1) || IsProtected(p2) || IsTeam(p1, p2) || IsGroup(p1, p2);

    private static bool IsProtected(Player player) => player.GetFlagMemory(eFlagMemory.eFlagMemory_NewProtect) > 0;

    private static long GuildOf(Player player) => player.GetFlagInt64(eFlagInt64.eFlagInt64_Own_Guild_ID);

    private static bool ListsGuild(Player player, long guild)
    {
        for (var slot = eFlagInt64.eFlagInt64_GuildUnion_Start; slot <= eFlagInt64.eFlagInt64_GuildUnion_End; slot++)
        {
            // The test for a positive guild keeps an id of 0 from matching a slot that holds 0.
            if (guild > 0 && player.GetFlagInt64(slot) == guild)
                return true;
        }
        return false;
    }

    private static bool Share(Creature? crt1, Creature? crt2, eFlagMemory64 flag)
    {
        if (crt1 == null || crt2 == null)
            return false;
        long id = crt1.GetFlagMemory64(flag);
        // Two different creatures that both hold 0 share nothing, while 5 and 5 match. A creature
        // always equals itself, so there only a positive id counts.
        return crt1 == crt2 ? id > 0 : id != 0 && id == crt2.GetFlagMemory64(flag);
    }

    private static long GuardedGuild(Creature guard) =>
        guard.GetFlagMemory64(eFlagMemory64.eFlagMemory64_ProtectNpcGuildOnlyID);

    private static bool AreCampsHostile(EntityScript entity1, EntityScript entity2) =>
        CampOf(entity1) is { } a && CampOf(entity2) is { } b && AreHostile(a, b);

    /// <summary>
    /// For example, an enemy mask of 6 against a camp of 4 leaves 4, which is hostile whatever the
    /// other side's mask says.
    /// </summary>
    private static bool AreHostile(mb_data_ai_group a, mb_data_ai_group b) =>
        (a.m_enemy_camp & b.m_camp) != 0 || (b.m_enemy_camp & a.m_camp) != 0;

    // The neutral group's masks are empty, which makes it nobody's friend or enemy.
    private static mb_data_ai_group? CampOf(EntityScript entity) => mb_data_ai_group.Find(entity.mAiGroup);
}
