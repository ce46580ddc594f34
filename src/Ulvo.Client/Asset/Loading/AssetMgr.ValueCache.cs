/*
 * Keeps one record per object in a dictionary and threads the records on a doubly linked list,
 * least recently used at the head. GetValueCache moves a record to the tail and stamps it with the
 * current frame, so the stamps rise towards the tail. UpdateValueCache relies on that order to
 * free from the head and stop at the first record that is still young. Freed records go to a spare
 * list, from which GetValueCache takes before it allocates.
 */
namespace QF;

// A place for the UI's draw calls to keep data by material, which is forgotten after a long time without use.
public static partial class AssetMgr
{
    private const int ValueSweepFrames = 300;
    private const int ValueLifeFrames = 5000;

    private static readonly Dictionary<Object, ObjectValueCache> objectValueCache = new(100);
    private static ObjectValueCache? objectValueCacheHead;
    private static ObjectValueCache? objectValueCacheTail;
    private static ObjectValueCache? objectValueCacheFree;
    private static int objectValueCacheFrame;

    /// <summary>The record of an object, made on first use. Don't keep it: records are recycled.</summary>
    public static ObjectValueCache GetValueCache(Object obj)
    {
        if (objectValueCache.TryGetValue(obj, out ObjectValueCache? record))
            Unlink(record);
        else
        {
            record = objectValueCacheFree ?? new ObjectValueCache();
            // A new record's next is null, which leaves the empty spare list empty; a recycled
            // one's next is the following spare.
            objectValueCacheFree = record.next;
            (record.asset, record.name) = (obj, obj.Name);
            objectValueCache.Add(obj, record);
        }

        (record.frame, record.prev, record.next) = (Clock.FrameCount, objectValueCacheTail, null);
        (objectValueCacheTail is null ? ref objectValueCacheHead : ref objectValueCacheTail.next) = record;
        return objectValueCacheTail = record;
    }

    public static void ClearCacheValue()
    {
        while (objectValueCacheHead is { } oldest)
            FreeValueCache(oldest);
    }

    private static void UpdateValueCache()
    {
        if (Clock.FrameCount - objectValueCacheFrame < ValueSweepFrames)
            return;
        objectValueCacheFrame = Clock.FrameCount;
        // With sweeps at frames 5900 and 6200, a record last used at 1000 survives the first at
        // age 4900 and goes in the second at 5200.
        while (objectValueCacheHead is { } oldest && Clock.FrameCount - oldest.frame >= ValueLifeFrames)
            FreeValueCache(oldest);
    }

    private static void FreeValueCache(ObjectValueCache record)
    {
        // Unlinking needs the record's links and the removal needs its asset, so both come before
        // these are cleared.
        Unlink(record);
        objectValueCache.Remove(record.asset!);
        (record.asset, record.name, record.data) = (null, null, null);
        (record.prev, record.next) = (null, objectValueCacheFree);
        objectValueCacheFree = record;
    }

    /// <summary>
    /// Leaves the record's own links as they were; both callers overwrite them next.
    /// </summary>
    private static void Unlink(ObjectValueCache record)
    {
        (record.prev is null ? ref objectValueCacheHead : ref record.prev.next) = record.next;
        (record.next is null ? ref objectValueCacheTail : ref record.next.prev) = record.prev;
    }

    /// <summary>The data kept for one object, linked in the order of last use.</summary>
    public sealed class ObjectValueCache
    {
        public Object? asset;
        /// <summary>
        /// Copied when the record is made, and not refreshed by later lookups.
        /// </summary>
        public string? name;
        public object? data;

        internal ObjectValueCache? next;
        internal ObjectValueCache? prev;
        internal int frame;
    }
}
