using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The tests that decide whether an event fires.</summary>
public static class SkillEventExt
{
    public static eSkillEventType GetEventType(this mb_data_skill_event row) => (eSkillEventType)row.trigger_event;

    public static bool IsTrait(this mb_data_skill_event row, eSkillEventTrait t) =>
        SkillDataManger.IsTrait(row.trait, (int)t);

    /// <summary>The first parameter is the period and the second the first tick.</summary>
    public static bool IsDoLoopEvent(this mb_data_skill_event row, int tick) =>
        row.trigger_param1 > 0 && tick >= row.trigger_param2 && (tick - row.trigger_param2) % row.trigger_param1 == 0;

    /// <summary>A parameter below 1 matches every row.</summary>
    public static bool IsDoConditionEvent(
        this mb_data_skill_event row,
        eSkillEventTriggerType type,
        int param1,
        int param2
    ) =>
        row.trigger_type == (int)type
        && (param1 <= 0 || param1 == row.trigger_param1)
        && (param2 <= 0 || param2 == row.trigger_param2);
}
