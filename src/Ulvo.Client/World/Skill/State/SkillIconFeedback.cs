/*
 * Turns states, effects and forced moves into lit skill buttons. Init sorts the career's rows into
 * lookups by trigger; EnterFeedBack and ExitFeedBack then pick the best row for each slot and
 * count it in or out. activeFeedbacks holds the counted rows, curFeedbacks the row lit on each
 * slot, and DoFeedback tells the scripts of a change. When a lit row loses its last hold, Leave
 * falls back on the best row still counted. OnSkillSelectChg rebuilds a single slot from what is
 * in force, and CoolDown reports cooling through FeedBackCD. Triggers find nothing until Init has
 * filled the lookups.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// Lights the five skill buttons of the controlled player when what the career's skill_icon_feedback rows name is
/// active on the player or on its target. Each button shows at most one row, the one of the highest priority.
/// </summary>
public static partial class SkillIconFeedback
{
    /// <summary>The target type of a trigger on the controlled player.</summary>
    public const int OnPlayer = 1;

    /// <summary>The target type of a trigger on the controlled player's target.</summary>
    public const int TargetOfPlayer = 2;

    /// <summary>The skill buttons of the action bar.</summary>
    public const int SlotCount = 5;
    /// <summary>
    /// The trigger_data values known under baseState; a row with another value there has no lookup
    /// and is left out by Init.
    /// </summary>
    private const int ForcedFall = 1;
    private const int ForcedFly = 2;

    /// <summary>
    /// These lookups hold row ids in the order Init reads them, which settles ties in
    /// SelectFeedback.
    /// </summary>
    private static readonly List<int> onForcedFly = [];
    private static readonly List<int> onForcedFall = [];
    /// <summary>
    /// Keyed by trigger_data, which is an effect id here, a state id in onState and a bind in
    /// onStateBind.
    /// </summary>
    private static readonly Dictionary<int, List<int>> onStateEffect = [];
    private static readonly Dictionary<int, List<int>> onState = [];
    private static readonly Dictionary<int, List<int>> onStateBind = [];
    /// <summary>
    /// Holds one entry per row and slot, so a row that fits two buttons is counted on each.
    /// </summary>
    private static readonly List<FeedbackData> activeFeedbacks = [];
    /// <summary>
    /// The row lit on each slot; null means that the button is dark.
    /// </summary>
    private static readonly mb_data_skill_icon_feedback?[] curFeedbacks = new mb_data_skill_icon_feedback?[SlotCount];

    /// <summary>What triggers an effect.</summary>
    public enum eFeedbackType
    {
        /// <summary>
        /// The numbers must match the trigger_type column, which Init casts to this enum.
        /// </summary>
        baseState = 0,
        stateEffect = 1,
        state = 2,
        stateBind = 3,
    }

    public static void Init(Player player)
    {
        // Returns before Clear, so a player without a character row leaves the lookups and lights
        // as they were.
        if (player == null || player.mChaListExcel is not { } character)
            return;
        Clear();
        foreach (mb_data_skill_icon_feedback row in mb_data_skill_icon_feedback.GetView().Rows)
        {
            if (
                row.careea_id == character.career
                && LookupOf((eFeedbackType)row.trigger_type, row.trigger_data, create: true) is { } list
            )
                list.Add(row.id);
        }
    }

    public static void Clear()
    {
        // Switches the lit buttons off through the scripts; emptying the lookups alone would send
        // no event.
        EndCurrentFeedback();
        onForcedFly.Clear();
        onForcedFall.Clear();
        onStateEffect.Clear();
        onState.Clear();
        onStateBind.Clear();
    }

    public static void EndCurrentFeedback()
    {
        for (int slot = 0; slot < SlotCount; slot++)
        {
            if (curFeedbacks[slot] is { } shown)
                DoFeedback(false, GetSkillData(shown, slot), slot, -1);
            // Emptied even when no event went out, as when the row has no pair for the slot's
            // skill.
            curFeedbacks[slot] = null;
        }
        activeFeedbacks.Clear();
    }

    public static void EnterFeedBack(eFeedbackType type, int data, int targetType)
    {
        for (int slot = 0; slot < SlotCount; slot++)
        {
            // One trigger can light several buttons with different rows, so each slot selects for
            // itself.
            if (SelectFeedback(type, data, targetType, slot) is { } row)
                Enter(row, slot);
        }
    }

    public static void ExitFeedBack(eFeedbackType type, int data, int targetType)
    {
        for (int slot = 0; slot < SlotCount; slot++)
        {
            // The selection is made afresh and has to find the row that was entered, which depends
            // on the slot's skill being unchanged; OnSkillSelectChg deals with a change.
            if (SelectFeedback(type, data, targetType, slot) is { } row)
                Leave(row, slot);
        }
    }

    public static mb_data_skill_icon_feedback? SelectFeedback(eFeedbackType type, int data, int targetType, int slot)
    {
        if (LookupOf(type, data, create: false) is not { } candidates)
            return null;
        mb_data_skill_icon_feedback? best = null;
        foreach (int id in candidates)
        {
            if (mb_data_skill_icon_feedback.Find(id) is not { } row || !CheckIndex(row, slot))
                continue;
            // Equal priority passes, so the later row wins: fitting rows of priority 3, 5 and 5
            // give the second 5.
            if (best is not null && best.priority > row.priority)
                continue;
            if (row.target == targetType)
                best = row;
        }
        return best;
    }

    /// <summary>Raises event 56 for the pair of the slot's skill (or of <paramref name="oldSkill"/>), if it has one.</summary>
    public static bool DoFeedback(bool isOn, int[]? skillData, int slot, int oldSkill)
    {
        if (GameControl.mPlayer is not { } player || !IsUsable(skillData))
            return false;
        // A caller names the old skill when the slot may already hold the new one; below 1 the
        // slot's current skill is used.
        int skill = oldSkill >= 1 ? oldSkill : SkillOf(player, slot);
        for (int i = 0; i + 1 < skillData!.Length; i += 2)
        {
            if (skillData[i] != skill)
                continue;
            // Passing true counts a skill within 5 seconds of its end as ready, in line with the
            // early notice from CoolDown.
            bool cooling = CoolDownMgr.IsSkillCoolDown(skill, true);
            // The scripts count slots from 1. Enter and Leave update curFeedbacks only after a
            // true result, which means this event was sent.
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SkillIconFeedback, slot + 1, isOn, skillData[i + 1], cooling);
            return true;
        }
        return false;
    }

    public static bool CheckIndex(mb_data_skill_icon_feedback row, int slot) =>
        GameControl.mPlayer is { } player && Lists(GetSkillData(row, slot), SkillOf(player, slot));

    /// <summary>
    /// A slot outside 0 to 4 gives null, which IsUsable and Lists take as no data.
    /// </summary>
    public static int[]? GetSkillData(mb_data_skill_icon_feedback row, int slot) =>
        slot switch
        {
            0 => row.skill1_data,
            1 => row.skill2_data,
            2 => row.skill3_data,
            3 => row.skill4_data,
            4 => row.skill5_data,
            _ => null,
        };

    /// <summary>A slot's skill has changed: what it showed ends, and what is active lights it again.</summary>
    public static void OnSkillSelectChg(int slot, int oldSkill)
    {
        if (slot is < 0 or >= SlotCount || GameControl.mPlayer is not { } player)
            return;
        if (oldSkill < 0)
            oldSkill = SkillOf(player, slot);
        // The off event has to name the old skill, since the row may hold no pair for the new one
        // and nothing would be sent.
        if (curFeedbacks[slot] is { } shown)
            DoFeedback(false, GetSkillData(shown, slot), slot, oldSkill);
        curFeedbacks[slot] = null;
        // Old holds go before the states are entered again, or Enter would count the same states
        // twice.
        RemoveActiveFeedback(slot, oldSkill);
        // The target comes before the player: Enter lets an equal priority take over, so on a tie
        // the player's row stays lit.
        if (player.mTarget is { mStateMgr: not null } target)
            ReenterFrom(target, TargetOfPlayer, slot);
        ReenterFrom(player, OnPlayer, slot);
    }

    public static void RemoveActiveFeedback(int slot, int skill)
    {
        // Runs downwards because the last entry, already checked by then, fills the gap. Removing
        // B from A, B, C, D leaves A, D, C.
        for (int i = activeFeedbacks.Count - 1; i >= 0; i--)
        {
            FeedbackData entry = activeFeedbacks[i];
            if (entry.index != slot || entry.reference <= 0 || !Lists(GetSkillData(entry.mb, slot), skill))
                continue;
            activeFeedbacks[i] = activeFeedbacks[^1];
            activeFeedbacks.RemoveAt(activeFeedbacks.Count - 1);
        }
    }

    /// <summary>Tells the button that shows the skill whether the skill is cooling.</summary>
    public static void FeedBackCD(int skill, bool isCD)
    {
        if (GameControl.mPlayer is not { } player)
            return;
        // Values equal indexes in this array, so the result is the slot, or -1 when no button has
        // the skill. If two buttons have it, only the first is told.
        int slot = Array.FindIndex([0, 1, 2, 3, 4], i => SkillOf(player, i) == skill);
        if (
            slot < 0
            || curFeedbacks[slot] is not { } shown
            || GetSkillData(shown, slot) is not { } data
            || !IsUsable(data)
        )
            return;
        for (int i = 0; i + 1 < data.Length; i += 2)
        {
            if (data[i] != skill)
                continue;
            // The effect stays on and only its cooling changes, hence the fixed true; a value of 0
            // sends nothing.
            if (data[i + 1] != 0)
                LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SkillIconFeedback, slot + 1, true, data[i + 1], isCD);
            return;
        }
    }

    public static mb_data_skill_icon_feedback? GetMaxPriority(int slot)
    {
        if (GameControl.mPlayer is not { } player)
            return null;
        mb_data_skill_icon_feedback? best = null;
        foreach (FeedbackData entry in activeFeedbacks)
        {
            // Leave has already counted its row down to 0 when it asks, so the row that is ending
            // is not chosen again.
            if (
                entry.index != slot
                || entry.reference < 1
                || !Lists(GetSkillData(entry.mb, slot), SkillOf(player, slot))
            )
                continue;
            if (best is null || entry.mb.priority >= best.priority)
                best = entry.mb;
        }
        return best;
    }

    private static void Enter(mb_data_skill_icon_feedback sel, int slot)
    {
        FeedbackData? existing = activeFeedbacks.Find(entry => entry.mb == sel && entry.index == slot);
        // Counted before the priority test, so a row already held gains a hold even while another
        // outranks it.
        if (existing is not null)
            existing.reference++;
        mb_data_skill_icon_feedback? previous = curFeedbacks[slot];
        // Equal priority goes on, so the newest row takes the button.
        if (previous is not null && previous.priority > sel.priority)
            return;
        if (!DoFeedback(true, GetSkillData(sel, slot), slot, -1))
            return;
        curFeedbacks[slot] = sel;
        if (existing is null)
            activeFeedbacks.Add(new FeedbackData(sel, slot));
        // A row entered again is its own predecessor and must not be switched off right after
        // being lit.
        if (previous is not null && previous != sel)
            DoFeedback(false, GetSkillData(previous, slot), slot, -1);
    }

    private static void Leave(mb_data_skill_icon_feedback sel, int slot)
    {
        int at = activeFeedbacks.FindIndex(entry => entry.mb == sel && entry.index == slot);
        if (at < 0)
            return;
        FeedbackData entry = activeFeedbacks[at];
        // Compares the count before the decrement: 2 drops to 1 and the row stays, 1 drops to 0
        // and it ends.
        if (entry.reference-- != 1)
            return;
        if (curFeedbacks[slot] is null)
            return;
        // Only the lit row changes the button; an outranked one just leaves the list.
        if (curFeedbacks[slot] == sel && GetSkillData(sel, slot) is { } data)
        {
            if (DoFeedback(false, data, slot, -1))
                curFeedbacks[slot] = null;
            if (GetMaxPriority(slot) is { } next && DoFeedback(true, GetSkillData(next, slot), slot, -1))
                curFeedbacks[slot] = next;
        }
        activeFeedbacks.Remove(entry);
    }

    private static void ReenterFrom(Creature creature, int targetType, int slot)
    {
        if (creature.mStateMgr is { } states)
        {
            // Works on a copy because Enter calls scripts, which may add or end states during the
            // loop.
            foreach (StateHandle state in states.mStates.ToArray())
            {
                EnterOnSlot(eFeedbackType.state, state.mExcel.id, targetType, slot);
                foreach (int bind in state.mExcel.belongBinds)
                    EnterOnSlot(eFeedbackType.stateBind, bind, targetType, slot);
            }
            foreach (StateLogic.EffectItem item in states.mLogic.mEffects.ToArray())
                EnterOnSlot(eFeedbackType.stateEffect, item.mEffect.id, targetType, slot);
        }
        // Asked of the creature itself, so it also works without a state manager.
        if (creature.IsForcedly(eForcedlyType.Fly))
            EnterOnSlot(eFeedbackType.baseState, ForcedFly, targetType, slot);
        if (creature.IsForcedly(eForcedlyType.Fall))
            EnterOnSlot(eFeedbackType.baseState, ForcedFall, targetType, slot);
    }

    /// <summary>
    /// Keeps to one slot, as EnterFeedBack would raise the counts on the other buttons too.
    /// </summary>
    private static void EnterOnSlot(eFeedbackType type, int data, int targetType, int slot)
    {
        if (SelectFeedback(type, data, targetType, slot) is { } row)
            Enter(row, slot);
    }

    /// <summary>
    /// Queries pass false for create, so asking about a state without rows adds no empty list.
    /// </summary>
    private static List<int>? LookupOf(eFeedbackType type, int data, bool create) =>
        type switch
        {
            eFeedbackType.baseState when data == ForcedFly => onForcedFly,
            eFeedbackType.baseState when data == ForcedFall => onForcedFall,
            eFeedbackType.stateEffect => ListIn(onStateEffect, data, create),
            eFeedbackType.state => ListIn(onState, data, create),
            eFeedbackType.stateBind => ListIn(onStateBind, data, create),
            _ => null,
        };

    private static List<int>? ListIn(Dictionary<int, List<int>> lookup, int key, bool create)
    {
        if (lookup.TryGetValue(key, out List<int>? list) || !create)
            return list;
        return lookup[key] = [];
    }

    /// <summary>
    /// Relies on the selection flags being consecutive, with slot 0 at SkillSelect1.
    /// </summary>
    private static int SkillOf(Player player, int slot) =>
        player.GetFlagInt32(eFlagInt32.eFlagInt32_SkillSelect1 + slot);

    /// <summary>
    /// Data comes in pairs of skill and value, so an odd length rejects the whole array.
    /// </summary>
    private static bool IsUsable(int[]? data) => data is { Length: >= 1 } && data.Length % 2 == 0;

    private static bool Lists(int[]? data, int skill)
    {
        if (!IsUsable(data))
            return false;
        // Steps over the values: in 100, 7, 200, 9 the skills are 100 and 200, and 7 is not found.
        for (int i = 0; i < data!.Length; i += 2)
        {
            if (data[i] == skill)
                return true;
        }
        return false;
    }

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        // Emptied first, so that Clear finds nothing lit and calls no script.
        Array.Clear(curFeedbacks);
        activeFeedbacks.Clear();
        Clear();
    }

    /// <summary>A row entered on a slot, and how many enterings hold it.</summary>
    public sealed class FeedbackData(mb_data_skill_icon_feedback mb, int index)
    {
        public readonly mb_data_skill_icon_feedback mb = mb;
        public int index = index;
        /// <summary>
        /// Starts at 1 for the Enter that creates the entry.
        /// </summary>
        public int reference = 1;
    }
}
