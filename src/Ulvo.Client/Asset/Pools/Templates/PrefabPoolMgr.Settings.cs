/*
 * Tunes a pool's lifetimes and limits by name, and logs pool statistics. Values go unchecked into
 * the pool's public fields, which it reads again at each later check, so a lowered limit releases
 * nothing at once. Init must have made the pools first.
 */
using Ulvo.App;

namespace Ulvo.Asset;

// What the scripts can set and ask.
public sealed partial class PrefabPoolMgr
{
    public static void SetPoolConfig(string poolName, string configName, int configValue)
    {
        PrefabPool? pool =
            Matches(poolName, "childObject") ? childObjectPool
            : Matches(poolName, "creature") ? creaturePool
            : Matches(poolName, "player") ? playerPool
            : Matches(poolName, "stillObject") ? stillObjectPool
            : Matches(poolName, "equip") ? equipPool
            : null;
        // Null for an unknown name, "body" included, and for a known one before Init.
        if (pool is null)
            AppLog.Error("bad pool name : " + poolName);
        else if (Matches(configName, "lifeInst"))
            Set(ref pool.lifeInst);
        else if (Matches(configName, "lifeCache"))
            Set(ref pool.lifeCache);
        else if (Matches(configName, "instLimitCache"))
            Set(ref pool.instLimitCache);
        else if (Matches(configName, "instLimitTotal"))
            Set(ref pool.instLimitTotal);
        else if (Matches(configName, "sharedLimit"))
            Set(ref pool.sharedLimit);
        else
            AppLog.Error("bad config name : " + configName);

        // The reference lets one body log the old value before overwriting whichever field was
        // chosen.
        void Set(ref int setting)
        {
            AppLog.Note("pool {0}.{1} : {2} -> {3}", poolName, configName, setting, configValue);
            setting = configValue;
        }

        // Called on the literal, so a null argument matches nothing instead of throwing.
        static bool Matches(string given, string name) => name.Equals(given, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Before Init this throws, where SetPoolConfig only logs.
    /// </summary>
    public static void SetChildObjPrefabPool(int limitCache, int limitTotal) =>
        (childObjectPool.instLimitCache, childObjectPool.instLimitTotal) = (limitCache, limitTotal);

    public static void LogStat()
    {
        if (inst != null)
            inst.pools.ForEach(LogStat);
    }

    public static void LogStat(PrefabPool pool)
    {
        // A pool without template records is left out of the log.
        if (pool.HasRecords)
            AppLog.Note(pool.Stat());
    }
}
