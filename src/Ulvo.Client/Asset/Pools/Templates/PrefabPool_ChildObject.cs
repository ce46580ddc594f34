/*
 * Decides which skill effects get a model instance and which may lose one, on top of the entity
 * handling in the base class. An effect tied to the controlled player loads at once. For others a
 * row in the skill unit table sets the limit, and without a row the pool's total and per-template
 * limits do.
 */
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>The pool of skill effects. Its tight limits spare the effects that matter to the controlled player.</summary>
public sealed class PrefabPool_ChildObject : PrefabPool_Entity
{
    private const int SmallSceneMaxPlayers = 10;

    public PrefabPool_ChildObject()
        : base(typeof(ChildObject)) => (isAsync, instLimitCache, instLimitTotal) = (true, 5, 200);

    protected override bool OnInstLoadCheck(Item item)
    {
        Player? player = GameControl.mPlayer;
        var effect = (ChildObject)item.data!;
        if (player == null || (effect.m_Method is { } skill && MustBeSeen(skill.mSrc, skill.mTarget, player)))
            return true;

        Cache cache = item.cache!;
        // A row found here replaces both pool limits. With opt_max 3 a load passes while the
        // template has 0 to 2 instances; 0 refuses all, and a negative value sets no limit.
        if (effect.mExcel is { } unit && mb_data_skill_unit_optimize.Find(unit.id) is { } limit)
            return limit.opt_max < 0 || cache.instCount < limit.opt_max;
        return instTotal < instLimitTotal && cache.instCount < GetInstLimitInCache(cache);
    }

    /// <summary>
    /// With a total limit of 200, an instance may go from the 301st on; with a template limit of 5,
    /// from the 10th. The long factors keep the products from overflowing.
    /// </summary>
    protected override bool OnInstFreeCheck(Item item) =>
        item.inst == null
        || instTotal > instLimitTotal * 3L / 2
        || item.cache!.instCount >= GetInstLimitInCache(item.cache) * 2L;

    private static bool MustBeSeen(Creature? source, Creature? target, Player player)
    {
        if (target != null && (target == player || IsDrivenBy(target, player)))
            return true;
        return source != null && (IsDrivenBy(source, player) || source.name == player.name || IsProminent(source));
    }

    private static bool IsDrivenBy(Creature creature, Player player) =>
        creature.IsRide() && creature.GetDriver() == player;

    /// <summary>
    /// Type 2 counts only where the scene's player limit is 1 to 10, so 0 and 11 both fail.
    /// </summary>
    private static bool IsProminent(Creature source) =>
        ScnUnit.mScnExcel is { } scene
        && source.mChaListExcel?.type switch
        {
            1 or 3 or 4 => true,
            2 => scene.playerNumLimit is >= 1 and <= SmallSceneMaxPlayers,
            _ => false,
        };
}
