using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.World;

// Whether the state greys or frees the skill buttons of the controlled player, or of the ride it drives.
public sealed partial class StateHandle
{
    private const int ButtonCount = 5;
    private const int DefaultSkillSlot = 6;
    private const int DodgeSlot = 7;
    private const int StateBindFrom = 100000;

    public void SkillIconEnable(bool enable)
    {
        Player? player = GameControl.mPlayer;
        if (player == null)
            return;
        if (mCrt == player)
            CheckPlayerSlots(player, enable);
        else if (mCrt == player.mRide)
            CheckSkillIconEnable(mCrt.GetFlagMemory(eFlagMemory.eFlagMemory_Skill2), DefaultSkillSlot, enable);
    }

    // A script that hears of a slot may end this state, which then goes back to the cache and is no longer this one.
    private void CheckPlayerSlots(Player player, bool enable)
    {
        int serial = Serial;
        for (int slot = 1; slot <= ButtonCount; slot++)
        {
            int replaced = player.GetFlagMemory(eFlagMemory.eFlagMemory_ReplaceSkill1 + slot - 1);
            int skill = replaced != 0 ? replaced : player.GetFlagInt32(eFlagInt32.eFlagInt32_SkillSelect1 + slot - 1);
            if (!CheckSkillIconEnable(skill, slot, enable) || Serial != serial)
                return;
        }
        if (CheckSkillIconEnable(Define.DEFSkillID, DefaultSkillSlot, enable) && Serial == serial)
            CheckSkillIconEnable(Define.DEFSkillIDodge, DodgeSlot, enable);
    }

    /// <returns>Whether the next slot is to be checked as well.</returns>
    private bool CheckSkillIconEnable(int skill, int slot, bool enable)
    {
        if (mCrt.IsRide() && skill != mCrt.GetFlagMemory(eFlagMemory.eFlagMemory_Skill2))
        {
            NoSkill(false, slot);
            return true;
        }
        if (mCrt.IsForcedly())
            return false;
        if (SkillDataManger.GetGroup(skill)?.excel is not { } row)
            return true;
        int state = mExcel.id;
        if (row.clear_state > StateBindFrom)
        {
            if (StateMgr.IsInStateBind(state, row.clear_state - StateBindFrom))
            {
                NoSkill(true, slot);
                return true;
            }
        }
        else if (row.clear_state >= 1 && row.clear_state == state)
        {
            NoSkill(true, slot);
            return true;
        }
        if (row.no_state == state)
        {
            NoSkill(enable, slot);
            return false;
        }
        if (row.has_state_bind == 0)
            return true;
        if (StateMgr.IsInStateBind(state, row.has_state_bind))
            NoSkill(!enable, slot);
        return false;
    }

    private static void NoSkill(bool enabled, int slot) =>
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_NoSkill, enabled, slot);
}
