using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>A timeline of events: one stage of a cast, or the whole life of a child object.</summary>
public sealed class SkillStream
{
    private const int Endless = -1;

    public readonly int id;
    public readonly int group_id;

    /// <summary>Null for a child object's stream, which has a <see cref="unit"/> instead.</summary>
    public readonly mb_data_skill_stream? excel;

    public readonly mb_data_skill_unit? unit;

    public SkillStream(int groupId, mb_data_skill_stream row) => (id, group_id, excel) = (row.id, groupId, row);

    public SkillStream(mb_data_skill_unit row) => (id, group_id, unit) = (row.id, row.group_id, row);

    // Both are sorted by key, and keep the row's order among equal keys.
    public SkillEventItem[] m_timeFrameEvent { get; internal set; } = [];
    public SkillEventItem[] m_TriggerEvent { get; internal set; } = [];

    /// <summary>The caster may walk, and the cast goes on.</summary>
    internal bool PlaysOnTheMove => IsTrait(eSkillStreamTrait.enableMove) && !IsTrait(eSkillStreamTrait.moveBreak);

    /// <summary>The index of the first item with that key, or -1.</summary>
    public static int FindEventItem(SkillEventItem[] items, int key)
    {
        (int low, int high) = (0, items.Length);
        while (low < high)
        {
            int middle = (low + high) / 2;
            if (items[middle].id < key)
                low = middle + 1;
            else
                high = middle;
        }
        return low < items.Length && items[low].id == key ? low : -1;
    }

    public bool IsTrait(eSkillStreamTrait type) => SkillDataManger.IsTrait(excel?.trait ?? 0, (int)type);

    public bool IsUnitTrait(eSkillUnitTrait type) => SkillDataManger.IsTrait(unit?.trait ?? 0, (int)type);

    public bool IsUnit() => unit is not null;

    public bool IsTimeOver(int tick) => (unit?.time ?? excel!.time) is not Endless and int length && tick >= length;

    /// <summary>The id of the stream that follows, or 0.</summary>
    public int GetNextStream() => excel?.after_stream ?? 0;

    internal ReadOnlySpan<SkillEventItem> EventsAt(int tick) => WithKey(m_timeFrameEvent, tick);

    internal ReadOnlySpan<SkillEventItem> EventsOn(eSkillEventTriggerType type) => WithKey(m_TriggerEvent, (int)type);

    private static ReadOnlySpan<SkillEventItem> WithKey(SkillEventItem[] items, int key)
    {
        int first = FindEventItem(items, key);
        if (first < 0)
            return [];
        int end = first + 1;
        while (end < items.Length && items[end].id == key)
            end++;
        return items.AsSpan(first..end);
    }
}
