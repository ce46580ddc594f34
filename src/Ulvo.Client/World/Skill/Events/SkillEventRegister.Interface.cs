/*
 * Puts skill events in front of the player: text goes straight to ShowText, the progress bar goes
 * to Lua as events, and an ultimate's animation is only loaded. ShowPrograss and BreakPrograss
 * pass the same gate, IsProgressShown, and set m_Prograss on the skill just before they tell Lua.
 */
using QF;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.World;

// The events that speak to the user interface.
public static partial class SkillEventRegister
{
    private static void EventShowText(SkillHelper skill, mb_data_skill_event row)
    {
        // A data2 other than 0 or 1 shows nothing.
        if (row.data2 == 0)
            ShowText.Show(id: row.data1);
        else if (row.data2 == 1)
            ShowText.Show(id: row.data1, showType: row.data3, delay: row.data7);
    }

    private static void ShowPrograss(SkillHelper skill, mb_data_skill_event row)
    {
        if (!IsProgressShown(skill, row) || skill.m_skillGroup is not { } group)
            return;
        // data2 counts fixed steps: at a step of 0.02 seconds, 50 becomes 1000 milliseconds.
        float milliseconds = row.data2 * Clock.FixedDeltaTime * 1000;
        skill.m_Prograss = true;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SkillShowPrograss, milliseconds, group.excel.name);
    }

    private static void BreakPrograss(SkillHelper skill, mb_data_skill_event row)
    {
        if (!IsProgressShown(skill, row))
            return;
        skill.m_Prograss = false;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SkillBreakPrograss);
    }

    /// <summary>Only loads the animation, for the scripts to show.</summary>
    private static void PlayUIAnim(SkillHelper skill, mb_data_skill_event row)
    {
        if (OwnerOrSource(skill) != null && mb_data_name_dictionary.Find(row.data1) is { } entry)
            AssetMgr.Load<GameObject>("GUI/ui_fight/anim/ultimate/" + entry.name);
    }

    /// <summary>
    /// A data1 of zero or less lets the bar through for anyone's skill, a positive one only for the
    /// controlled player's.
    /// </summary>
    private static bool IsProgressShown(SkillHelper skill, mb_data_skill_event row) =>
        row.data1 <= 0 || IsPlayersSkill(skill);
}
