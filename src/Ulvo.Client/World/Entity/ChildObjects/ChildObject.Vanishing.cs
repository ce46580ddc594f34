namespace Ulvo.World;

public partial class ChildObject
{
    private int fVanishTime;
    private float fVanishSpeed;
    private bool bHitTaret;
    private bool bExceptEnd;

    // The unit is part of a duel between its source and its target, and ends with it.
    private bool mQiecuo;

    /// <summary>The fixed steps since the unit began. It stands still during the fade.</summary>
    public int mTick { get; private set; }

    /// <summary>The object is fading out, and releases itself afterwards.</summary>
    public bool bVanish { get; set; }

    private bool IsMethodRunning => m_Method is not null && !m_Method.IsVanish();

    private bool HasRunItsCourse =>
        (mExcel!.time >= 0 && mTick > mExcel.time) || (bArriveTargetPos && HasTrait(eSkillUnitTrait.ArrivePosVanish));

    private static bool AreDueling(Creature? source, Creature? target) =>
        source != null
        && target != null
        && target.handle >= 0
        && source.GetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle) == target.handle;

    private static bool IsGone(EntityScript? entity) => entity == null || entity.isRelease || entity.IsDead();

    private void Tick()
    {
        // The unit's events run scripts, which may release the object and even take it from the pool again.
        EntityRef<ChildObject> self = this;
        if (IsMethodRunning)
            m_Method!.LogicTick();
        if (self.Value != null && bVanish && IsMethodRunning)
            m_Method!.SetBreak(eSkillBreakType.none, true);
        if (self.Value == null)
            return;

        if (bVanish)
        {
            FadeOut();
        }
        else
        {
            UpdateState();
            if (mTick < int.MaxValue)
                mTick++;
        }
    }

    private void FadeOut()
    {
        if (fVanishTime < 1)
        {
            release();
            return;
        }
        fVanishTime--;
        fAlpha -= fVanishSpeed;
    }

    private void UpdateState()
    {
        (Creature? source, Creature? target) = (mSkillHelper!.mSrc, mSkillHelper.mTarget);
        if (source != null && HasTrait(eSkillUnitTrait.SrcVisible) && visible != source.visible)
            SetVisible(eOptType.eOptType_Skill, source.visible);

        bool isDuelOver = mQiecuo && source != null && target != null && !AreDueling(source, target);
        bool isOrphan =
            (HasTrait(eSkillUnitTrait.SrcDeadVanish) && IsGone(source))
            || (HasTrait(eSkillUnitTrait.ParentDeadVanish) && IsGone(mParent))
            || (HasTrait(eSkillUnitTrait.TargetDeadVanish) && IsGone(target));
        bVanish = isDuelOver || isOrphan || bExceptEnd || bHitTaret || HasRunItsCourse || IsDead();
    }
}
