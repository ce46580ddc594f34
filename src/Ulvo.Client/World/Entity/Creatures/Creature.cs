using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Debug;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.World;

/// <summary>A living character: a monster, an NPC, a pet, a ride or, as a <see cref="Player"/>, a person's own.</summary>
public partial class Creature : EntityScript
{
    private const int UseTypeRide = 2;
    private const int UseTypeScenery = 4;
    private const int StopRowDead = 4;

    private mb_data_cha_list _chaListExcel = null!;
    private mb_data_cha_pic _myChaPic = null!;

    /// <summary>Set by the pool before <see cref="EntityScript.Create"/>, like <see cref="mMyChaPic"/>.</summary>
    public mb_data_cha_list mChaListExcel
    {
        get => _chaListExcel;
        set
        {
            _chaListExcel = value;
            NoteHitSearchInputs();
        }
    }

    /// <summary>The row of the creature's own model, whatever body it has changed into.</summary>
    public mb_data_cha_pic mMyChaPic
    {
        get => _myChaPic;
        set
        {
            _myChaPic = value;
            NoteHitSearchInputs();
        }
    }

    public bool isStoryRole;
    public ChaAIEventMgr? mChaAIEventMgr;

    /// <summary>The child objects that are released with the creature.</summary>
    public readonly List<ChildObject> mChildren = [];

    public LifeBar? mLifeBar;

    /// <summary>The title line that the scripts gave it, which its plate takes each time it shows; null for none.</summary>
    public (string Text, Color Colour)? mScriptTitle;
    public Transform? mFloatingTxt;
    public int tagHandle;
    public bool isForceShowBar;

    public bool mShadowOption { get; set; } = true;

    /// <summary>Reads the row of the model that is shown; sets that of the creature's own.</summary>
    public mb_data_cha_pic mChaPicExcel
    {
        get => mChgBodyInfo?.mChgPic ?? mMyChaPic;
        set => mMyChaPic = value;
    }

    public override float fSize => mChaPicExcel.radius;
    public float AngleSpeed => mChaPicExcel.angleSpeed;

    public override Transform? instTransform => mChgBodyInfo is { } body ? body.mChgTrans : base.instTransform;
    public override Animation? mAnimation => mChgBodyInfo is { } body ? body.mChgAnimation : base.mAnimation;
    public override HingeElement? mHingeElement =>
        mChgBodyInfo is { } body ? body.mChgHingeElement : base.mHingeElement;

    /// <param name="chapic">The model; 0 for the character's own.</param>
    /// <param name="name">Empty for the character's own.</param>
    public static Creature? Create(mb_data_cha_list row, eScnObjKind nKind, int chapic, bool isUIView, string? name) =>
        PrefabPool_Creature.Create(row, nKind, chapic, isUIView, name);

    /// <summary>Makes an NPC or a player of the world. The caller gives it a handle and registers it.</summary>
    public static Creature? CreateCreature(int id, eScnObjKind nKind, int chapic)
    {
        if (nKind is not (eScnObjKind.eScnObjKind_Npc or eScnObjKind.eScnObjKind_Player))
        {
            AppLog.Error("创建角色失败，nKind不支持。" + id);
            return null;
        }
        if (mb_data_cha_list.Find(id) is not { } row)
        {
            AppLog.Error("创建角色失败，cha_list找不到ID:" + id);
            return null;
        }
        return Create(row, nKind, chapic, isUIView: false, name: "");
    }

    public mb_data_cha_pic GetSelfChaPicExcel() => mMyChaPic;

    public bool IsChangeBody() => mChgBodyInfo is not null;

    // An action ticks in every step; the locomotion layer only while it follows a change or when the clip that it
    // waits for is due to end, and it is woken by every change of what it reads.
    private protected override TickWork OwnTickWork =>
        m_curAcion is not null || basicStateMachine is { IsResting: false } ? TickWork.Logic
        : basicStateMachine is not null ? TickWork.LogicLater
        : TickWork.None;

    private protected override float OwnLogicWakeAt => basicStateMachine?.WakeAt ?? float.PositiveInfinity;

    public override void LogicTick()
    {
        TickAction();
        base.LogicTick();
        // The table of ticks passes over a resting layer alone; one that ticks for its action or tasks passes it here.
        if (basicStateMachine is { } locomotion && locomotion.IsDueAt(Clock.Time))
            locomotion.LogicTick();
    }

    public override void SetDead(eScnObjDeadT nDeadType)
    {
        WakeLocomotion();
        bool wasAlive = !IsDead();
        base.SetDead(nDeadType);
        StopClip(aAnimPlayType.All);
        if (IsForcedly())
            SetAction(null);

        if (nDeadType == eScnObjDeadT.eScnObjDeadT_Null)
        {
            SetActionFlag(StopRowDead, eOptType.eOptType_Dead, false);
            bHaveLived = true;
            ResetStateMachine(null, BasicStateMachine.Flag.None, bResetRideAnim: false);
            return;
        }

        bool leavesCorpse = nDeadType is eScnObjDeadT.eScnObjDeadT_Kill or eScnObjDeadT.eScnObjDeadT_FadeOut;
        if (!bHaveLived)
            ResetStateMachine(new(nDeadType, PlayDeadAnimation: false), BasicStateMachine.Flag.None, false);
        else if (leavesCorpse)
            ResetStateMachine(
                new(eScnObjDeadT.eScnObjDeadT_Null, PlayDeadAnimation: true),
                BasicStateMachine.Flag.None,
                false
            );
        if (wasAlive)
            AnnounceDeath(nDeadType, leavesCorpse);

        // A listener may have revived the creature.
        if (IsDead())
            SetActionFlag(StopRowDead, eOptType.eOptType_Dead, true);
    }

    protected override void OnInit()
    {
        mb_data_cha_pic picture = mChaPicExcel;
        bool isAnimated = picture.is_static == 0 && picture.bone is not ("" or ['!', ..]);
        basicStateMachine = isAnimated ? BasicStateMachine.New(this) : null;
        NoteTickWork();
        if (m_nKind == eScnObjKind.eScnObjKind_Unit)
            isInitTween = false;
        else
            mStateMgr = StateMgr.New(this);
        mEquipsData = new int[EquipDataMax];
    }

    protected override void OnReady()
    {
        InitEquip();
        InitStopFlag();
        InitSkill();
        (int life, bool released) = (Life, isRelease);
        OnCreatureEvent(CreatureEventType.init, true);
        // A script that let the creature go on hearing of it has sent its object to the pool, where it casts no shadow.
        if (isRelease == released && Life == life)
            UpdateVisible();
    }

    protected override void OnRelease()
    {
        // Ending an action starts the one chained to it, which must end as well.
        SetAction(null);
        SetAction(null);

        // Whoever stays would go on naming this object in its next life; a rider that waits for its skin has not
        // joined, so it has nothing to leave but its seat.
        if (!ScnUnit.IsDestroy && !isDestroy && !RideUnit.DropWaiting(this))
            LeaveBus();
        ClearEquip();
        ReleaseChildren();
        LetGoOfHangers();
        if (mLifeBar is not null)
            TopRoot.Remove(this);
        mLifeBar = null;
        CrtDebug.Remove(this);
        TopRoot.DelPanelTxt(this);
        ChangeBody(0);
        RemoveAllClips();
    }

    // The model's clips stop while it is inactive.
    protected override void OnEnable()
    {
        ShadowMgr.CreateShadow(this);
        WakeLocomotion();
    }

    protected override void OnDisable()
    {
        ShadowMgr.RemoveShadow(this);
        WakeLocomotion();
        // The routines that would have emptied it have been stopped.
        protectcdSkills?.Clear();
    }

    private void InitStopFlag()
    {
        if (mChaListExcel.usetype == UseTypeScenery)
            SetStopFlag(eStopFlag.eStopFlag_noBeSelected, eOptType.eOptType_Init, true);
        if (mAiGroup == (int)eAiGroup.eAiGroup_Neutral)
            SetStopFlag(eStopFlag.eStopFlag_noLockEnemy, eOptType.eOptType_Init, true);
        if (GetFlagMemory(eFlagMemory.eFlagMemory_SummonAid) != 0)
            AwaitAidPet();
    }

    private void InitSkill()
    {
        if (GetFlagMemory(eFlagMemory.eFlagMemory_LockListID) is not 0 and int lockListId)
            mLockList = mb_data_lock_list.Find(lockListId);
        mStateMgr?.inited = true;
        EndBossLockEffect();
        if (ChaAIEventDataManager.GetGroup(mChaListExcel.id) is { } group)
            mChaAIEventMgr = new ChaAIEventMgr(this, group);
    }

    private void AnnounceDeath(eScnObjDeadT deadType, bool toScripts)
    {
        // The scripts that hear of the death may let the creature go, and the rest would be told of a life that is over.
        (int life, bool released) = (Life, isRelease);
        mStateMgr?.OnDead();
        mChaAIEventMgr?.OnDead();
        if (Life != life || isRelease != released)
            return;
        OnCreatureEvent(CreatureEventType.dead, true);
        if (Life != life || isRelease != released)
            return;
        if (toScripts)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_CreatureDead, mChaListExcel.id, this, (int)deadType);
    }

    // A creature that a skill hung on one of this one's bones stays where it is in the world, under the root that keeps
    // entities over a scene load, and not in this object's pool, to turn up on whoever it serves next.
    private void LetGoOfHangers()
    {
        using var borrowed = ScratchList<Creature>.Rent(out List<Creature> hangers);
        mGo.GetComponentsInChildren(hangers, includeInactive: true);
        foreach (Creature hanger in hangers)
        {
            if (hanger != this)
                hanger.mTrans.SetParent(PrefabPoolMgr.inst?.activeEntityRoot);
        }
    }

    // A child takes itself off the list as it goes, and may take others with it.
    private void ReleaseChildren()
    {
        while (mChildren is [.., var child])
        {
            mChildren.RemoveAt(mChildren.Count - 1);
            if (child != null)
                child.release();
        }
    }
}
