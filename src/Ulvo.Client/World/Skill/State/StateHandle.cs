using Ulvo.App;
using Ulvo.Tables;
using static Ulvo.World.SkillIconFeedback;

namespace Ulvo.World;

/// <summary>One timed state on a creature: its effect object, effect row, skill lock and icon feedback.</summary>
public sealed partial class StateHandle
{
    private const string NotContinuousError = "Adding State<{0}> But Skill<{1}> Is Not A Continuous Skill!";

    public Creature? mOptCrt;
    public Creature mCrt = null!;
    public StateLogic mLogic = null!;
    public mb_data_state_group mExcel = null!;
    public uint index;
    public float fTime;
    public bool mClientState;
    public float fLife;

    // The effect object may end by itself before the state does, and its pool may give it to another creature.
    private EntityRef<ChildObject> _childObject;

    /// <summary>The state's effect object; null once it has ended.</summary>
    public ChildObject? mChildObject
    {
        get => _childObject.Value;
        set => _childObject = value;
    }

    public mb_data_state_effect? mEffect;
    public int lockSkill;

    /// <summary>Set while the state is being ended, so that a script that ends it again in an event does nothing.</summary>
    internal bool mEnding;

    /// <summary>Counts the lives of this pooled handle, so that a walk can tell a recycled one from the one it saw.</summary>
    internal int Serial { get; private set; }

    public void Reset()
    {
        (mOptCrt, mCrt, mLogic, mExcel, mChildObject, mEffect) = (null, null!, null!, null!, null, null);
        (index, fTime, fLife, lockSkill, mClientState, mEnding) = (0, 0, 0, 0, false, false);
        Serial++;
    }

    /// <summary>True while the state lives. A row with a negative time never runs out.</summary>
    public bool Execute() => mExcel.time < 0 || fLife - Clock.RealTime > 0;

    public void Enter()
    {
        try
        {
            if (!SkipsInitialEffectObject() && mExcel.gfx is [int unit, ..])
                mChildObject = ChildObject.Create(unit, mCrt, null, null, mOptCrt, false, -1);
            fLife = Clock.RealTime + fTime;
            BeginEffect();
            SkillIconEnable(false);
            LockSkill();
            TellFeedback(EnterFeedBack);
        }
        catch (Exception failure)
        {
            AppLog.Exception(failure);
        }
    }

    public void Exit()
    {
        try
        {
            if (mEffect is not null)
            {
                TellFeedbackOf(ExitFeedBack, eFeedbackType.stateEffect, mEffect.id);
                mLogic.EndEffect(this);
            }
            mCrt.mLockSkillStates.Remove(this);
            if (mExcel.gfx is [_, not 0, ..] && mChildObject != null)
                mChildObject.bVanish = true;
            SkillIconEnable(true);
            TellFeedback(ExitFeedBack);
        }
        catch (Exception failure)
        {
            AppLog.Exception(failure);
        }
    }

    // The player's first state on entering the game is shown by the scripts, not by its effect object.
    private bool SkipsInitialEffectObject()
    {
        if (!GameControl.mWaitInitState || !GameControl.IsContorlPlayer(mCrt))
            return false;
        GameControl.mWaitInitState = false;
        return mCrt.mChaListExcel.init_state == mExcel.id;
    }

    private void BeginEffect()
    {
        if (mExcel.effect < 1 || mb_data_state_effect.Find(mExcel.effect) is not { } effect)
            return;
        mEffect = effect;
        TellFeedbackOf(EnterFeedBack, eFeedbackType.stateEffect, effect.id);
        mLogic.BeginEffect(this, effect);
    }

    private void LockSkill()
    {
        if (mExcel.lockSkill <= 0)
            return;
        lockSkill = mExcel.lockSkill;
        mCrt.mLockSkillStates.Add(this);
        if (SkillDataManger.GetGroup(lockSkill) is { } group && !group.IsTrait(eSkillGroupTrait.noOnce))
            AppLog.Error(NotContinuousError, mExcel.id, lockSkill);
    }

    private void TellFeedback(Action<eFeedbackType, int, int> tell)
    {
        TellFeedbackOf(tell, eFeedbackType.state, mExcel.id);
        foreach (int bind in mExcel.belongBinds)
            TellFeedbackOf(tell, eFeedbackType.stateBind, bind);
    }

    private void TellFeedbackOf(Action<eFeedbackType, int, int> tell, eFeedbackType type, int data)
    {
        Player? player = GameControl.mPlayer;
        if (player == null)
            return;
        if (player.mTarget == mCrt)
            tell(type, data, TargetOfPlayer);
        if (player == mCrt)
            tell(type, data, OnPlayer);
    }
}
