using System.Collections;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;
using static Ulvo.World.eStopFlag;

namespace Ulvo.World;

// A stop flag is a mask with one bit for each reason, and is on while any reason holds it.
public partial class Creature
{
    private const int AllSkillSlots = 0;

    // The table's noDebuff column is the server's business.
    private static readonly (eStopFlag Flag, Func<mb_data_stop_flag, int> Cell)[] StopColumns =
    [
        (eStopFlag_noMove, row => row.noMove),
        (eStopFlag_noGravity, row => row.noGravity),
        (eStopFlag_noSkill, row => row.noSkill),
        (eStopFlag_noForcedlyFall, row => row.noForcedlyFall),
        (eStopFlag_noForcedlyFly, row => row.noForcedlyFly),
        (eStopFlag_noForcedlyBack, row => row.noForcedlyBack),
        (eStopFlag_noLockEnemy, row => row.noLockEnemy),
        (eStopFlag_noAfterEnemy, row => row.noAfterEnemy),
        (eStopFlag_noDead, row => row.noDead),
        (eStopFlag_noJump, row => row.noJump),
        (eStopFlag_noFightAI, row => row.noFightAI),
        (eStopFlag_noNonFightSkill, row => row.noNonFightSkill),
        (eStopFlag_noHurtByPhysics, row => row.noHurtByPhysics),
        (eStopFlag_noHurtByMagic, row => row.noHurtByMagic),
        (eStopFlag_noControl, row => row.noControl),
        (eStopFlag_noBeSelected, row => row.noBeSelected),
        (eStopFlag_noEnemySelected, row => row.noEnemySelected),
        (eStopFlag_noFriendSelected, row => row.noFriendSelected),
        (eStopFlag_noSkillMove, row => row.noSkillMove),
        (eStopFlag_noAutoBackHp, row => row.noAutoBackHp),
        (eStopFlag_noFly, row => row.noFly),
        (eStopFlag_noCollider, row => row.noCollider),
        (eStopFlag_noPassiveSkill, row => row.noPassiveSkill),
    ];

    private bool AreSkillsUsable => !IsStopFlag(eStopFlag_noSkill) && !IsStopFlag(eStopFlag_noFightAI);

    private bool IsInvincible => mAiGroup == (int)eAiGroup.eAiGroup_Player ? Global.IsPlayerWudi : Global.IsNpcWudi;

    public int GetStopFlag(eStopFlag flag) => mStopFlag[(int)flag];

    public bool IsStopFlag(eStopFlag flag) => (uint)flag < StopFlagSize && (_ruleFlags.StopFlags >> (int)flag & 1) != 0;

    public void SetStopFlag(eStopFlag flag, eOptType reason, bool on)
    {
        int bit = 1 << (int)reason;
        mStopFlag[(int)flag] = on ? GetStopFlag(flag) | bit : GetStopFlag(flag) & ~bit;
        NoteStopFlag(flag);
        bool isStopped = IsStopFlag(flag);

        if (flag is eStopFlag_noSkill or eStopFlag_noFightAI && GameControl.IsContorlPlayer(this))
            ShowSkillsBarred(isStopped);
        if (flag == eStopFlag_noSkill && isStopped)
        {
            SkillHelper.OnNoSkill(this);
            DelTask(eTaskType.KinematicMove);
        }
    }

    /// <summary>Sets or clears all the flags of a row of <c>stop_flag</c>.</summary>
    public void SetActionFlag(int id, eOptType reason, bool on)
    {
        if (mb_data_stop_flag.Find(id) is not { } row)
            return;
        foreach ((eStopFlag flag, Func<mb_data_stop_flag, int> cell) in StopColumns)
        {
            if (cell(row) != 0)
                SetStopFlag(flag, reason, on);
        }
    }

    /// <summary>A ride and its driver hold each other up, and a passenger never moves by itself.</summary>
    public bool IsMayMove()
    {
        if (IsPassenger() || IsStopFlag(eStopFlag_noMove))
            return false;
        Creature? partner =
            IsDriver() ? mRide
            : IsRide() ? GetDriver()
            : null;
        return partner == null || !partner.IsStopFlag(eStopFlag_noMove);
    }

    public bool IsMayAfterEnemy() => IsMayMove() && !IsStopFlag(eStopFlag_noAfterEnemy);

    public bool IsMayApplyGravity() => !IsStopFlag(eStopFlag_noGravity);

    public bool IsMayLockEnemy() => !IsStopFlag(eStopFlag_noLockEnemy);

    public bool IsMayForecastMove() => true;

    public bool IsNoHurtByPhysics() => IsStopFlag(eStopFlag_noHurtByPhysics) || IsInvincible;

    public bool IsNoHurtByMagic() => IsStopFlag(eStopFlag_noHurtByMagic) || IsInvincible;

    private void ShowSkillsBarred(bool barred)
    {
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_NoSkill, !barred, AllSkillSlots);
        if (barred)
            mStateMgr?.SkillIconEnable(false);
        else if (mGo.ActiveInHierarchy)
            StartRoutine(SkillIconEnable());
        // An inactive object runs no routine, and the icons would stay off until the next change.
        else
            mStateMgr?.SkillIconEnable(AreSkillsUsable);
    }

    // One state often ends in the very step in which the next begins, and the icons must not flicker in between.
    private IEnumerator SkillIconEnable()
    {
        yield return Wait.FixedStep;
        if (AreSkillsUsable)
            mStateMgr?.SkillIconEnable(true);
    }
}
