/*
 * Joins the rows of the skill tables into groups and units, which the rest of the client then
 * looks up by id. Load builds everything anew: a group gets its hits first and then its streams,
 * and streams and units alike get their events through BuildEvents. That method collects events in
 * two shared scratch lists, so builds must not overlap. The arrays it leaves are sorted by key, as
 * SkillStream's binary search requires.
 */
using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The skills, as built from their tables. A faulty item is logged and left out.</summary>
public static class SkillDataManger
{
    /// <summary>
    /// Both lists are emptied at the start of BuildEvents and copied out at its end, so one pair
    /// serves every stream.
    /// </summary>
    private static readonly List<SkillEventItem> timeFrameEventCache = new(32);
    private static readonly List<SkillEventItem> triggerEventCache = new(32);
    /// <summary>
    /// The ids are part of the key, so the same message is still logged for another row. Load
    /// clears the set, and a reload reports lasting faults again.
    /// </summary>
    private static readonly HashSet<(string Format, int, int, int)> LoggedFaults = [];

    private static Dictionary<int, SkillGroup> groups = [];
    private static Dictionary<int, SkillStream> units = [];

    public static void Load()
    {
        SkillEventRegister.Init();
        LoggedFaults.Clear();

        groups = new(mb_data_skill_group.Count);
        foreach (mb_data_skill_group row in mb_data_skill_group.GetView())
        {
            var group = new SkillGroup(row);
            BuildHits(group);
            BuildStreams(group);
            // Of rows with the same id the last counts, unlike hits and streams within a group,
            // where the first listing stays.
            groups[row.id] = group;
        }

        units = new(mb_data_skill_unit.Count);
        foreach (mb_data_skill_unit row in mb_data_skill_unit.GetView())
        {
            var unit = new SkillStream(row);
            BuildEvents(unit, row.events, "技能组{0}粒子{1}技能事件{2}表格中没找到！");
            units[row.id] = unit;
        }
    }

    public static SkillGroup? GetGroup(int id) => groups.GetValueOrDefault(id);

    public static SkillStream? GetUnit(int id) => units.GetValueOrDefault(id);

    /// <summary>
    /// With a trait of 10, bits 1 and 3 are set. C# takes a shift count modulo 32, so a type of -1
    /// reads bit 31, which SkillGroup.IsHitTarget relies on for its "any".
    /// </summary>
    public static bool IsTrait(int trait, int type) => (trait >> type & 1) != 0;

    /// <summary>Logs a fault of the tables, which every cast would otherwise report again.</summary>
    internal static void LogOnce(string format, int id0 = 0, int id1 = 0, int id2 = 0)
    {
        if (LoggedFaults.Add((format, id0, id1, id2)))
            AppLog.Error(format, id0, id1, id2);
    }

    private static void BuildHits(SkillGroup group)
    {
        foreach (int id in group.excel.hits)
        {
            if (mb_data_skill_hit.Find(id) is not { } row)
                LogOnce("技能组{0}中技能判断{1}表格中没找到！", group.id, id);
            else if (!group.hits.TryAdd(id, new SkillHit(group.id, row)))
                LogOnce("skill_group {0} lists hit {1} more than once", group.id, id);
        }
    }

    private static void BuildStreams(SkillGroup group)
    {
        foreach (int id in group.excel.streams)
        {
            if (mb_data_skill_stream.Find(id) is not { } row)
                LogOnce("技能组{0}中技能流{1}表格中没找到！", group.id, id);
            else if (row.after_stream == id)
                LogOnce("技能组{0}中技能流{1}表格中后续技能流和本技能流ID相等！", group.id, id);
            else if (group.streams.ContainsKey(id))
                LogOnce("skill_group {0} lists stream {1} more than once", group.id, id);
            else
                AddStream(group, row);
        }
        // The group is kept all the same, and CheckCastable then refuses to cast it.
        if (group.first_stream is null)
            LogOnce("技能{0}没有设置首技能流", group.id);
    }

    private static void AddStream(SkillGroup group, mb_data_skill_stream row)
    {
        var stream = new SkillStream(group.id, row);
        group.streams.Add(row.id, stream);
        if (stream.IsTrait(eSkillStreamTrait.firstStream))
        {
            // A second first stream is logged but not left out: it replaces the earlier one, so
            // the last listed starts the skill.
            if (group.first_stream is not null)
                LogOnce("技能{0}首技能流不止一个", group.id);
            group.first_stream = stream;
        }
        BuildEvents(stream, row.events, "技能组{0}技能流{1}技能事件{2}表格中没找到！");
    }

    private static void BuildEvents(SkillStream stream, int[] ids, string missingFormat)
    {
        timeFrameEventCache.Clear();
        triggerEventCache.Clear();
        foreach (int id in ids)
        {
            if (mb_data_skill_event.Find(id) is not { } row)
                LogOnce(missingFormat, stream.group_id, stream.id, id);
            else if (!row.IsTrait(eSkillEventTrait.noClient))
                AddEvent(row);
        }
        stream.m_timeFrameEvent = timeFrameEventCache.ToArray();
        stream.m_TriggerEvent = triggerEventCache.ToArray();
    }

    private static void AddEvent(mb_data_skill_event row)
    {
        switch ((eSkillEventTriggerType)row.trigger_type)
        {
            case eSkillEventTriggerType.TimeFrame:
                InsertSorted(timeFrameEventCache, new SkillEventItem(row.trigger_param1, row));
                break;
            // IsDoLoopEvent never holds for such a period. A valid loop falls to the default case
            // and is keyed by its trigger type, not by a tick.
            case eSkillEventTriggerType.LoopFrame when row.trigger_param1 < 1:
                LogOnce("skill_event {0} loops with a period below 1", row.id);
                break;
            default:
                InsertSorted(triggerEventCache, new SkillEventItem(row.trigger_type, row));
                break;
        }
    }

    /// <summary>
    /// Walks back only past greater keys, so equal keys keep the order of the row: keys 5, 3, 5 end
    /// as 3, 5, 5 with the first 5 still ahead of the second.
    /// </summary>
    private static void InsertSorted(List<SkillEventItem> items, SkillEventItem item)
    {
        int at = items.Count;
        while (at > 0 && items[at - 1].id > item.id)
            at--;
        items.Insert(at, item);
    }
}
