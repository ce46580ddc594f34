using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// The client's own entity that shows one row of <c>skill_unit</c>: a projectile, a marker or an effect on a creature.
/// It runs the unit's events, moves, and fades out and releases itself when one of the row's rules says so.
/// </summary>
public partial class ChildObject : EntityScript
{
    public SkillUnitMethod? m_Method;
    public SkillHelper? mSkillHelper;
    public SkillStream? mStream;
    public mb_data_skill_unit? mExcel;

    /// <summary>The listeners, for this life only.</summary>
    public OnCOEvent? mEvent;

    /// <summary>The scripts hear the events too.</summary>
    public bool mEnableLuaEvent;

    /// <summary>Runs once, at the release.</summary>
    public LuaCallback? luaCallback;

    /// <summary>The server handle of a line effect's start; 0 for a fixed point or a child object.</summary>
    public int mStartHandle;

    /// <summary>The server handle of a line effect's end; 0 for a fixed point or a child object.</summary>
    public int mEndHandle;

    private int mParentHandle;
    private bool mParentIsClientObj;
    private EntityRef<EntityScript>? mForceParent;
    private bool mUpdateTick;

    public delegate void OnCOEvent(ChildObjectEventType type);

    public delegate void LuaCallback();

    /// <summary>Null without one, and once it has been released.</summary>
    public EntityScript? mParent =>
        mForceParent is { } forced ? forced.Value : FindEntity(mParentHandle, mParentIsClientObj);

    public override float fSize => mExcel?.startsize ?? 0;
    public override int mAiGroup => GetSrcCreature() is var source && source != null ? source.mAiGroup : base.mAiGroup;

    public override Creature? GetSrcCreature() => mSkillHelper?.mSrc;

    /// <summary>Makes the object vanish at its next step, with its usual fade.</summary>
    public override void SetDead(eScnObjDeadT nDeadType) => m_nDeadType = nDeadType;

    private protected override TickWork OwnTickWork => TickWork.Logic | TickWork.Render;

    public override void LogicTick()
    {
        base.LogicTick();
        if (mUpdateTick && !LetGoOfLostHinge())
            Tick();
    }

    public override void RenderTick()
    {
        base.RenderTick();
        if (mUpdateTick && !LetGoOfLostHinge())
            UpdateMove();
    }

    public void OnChildObjectEvent(ChildObjectEventType _event)
    {
        try
        {
            React(_event);
            // The scripts and the listeners may release the object over the event, whose listeners then heard the
            // release already: the rest of the event is of a life that is over.
            (int life, bool released) = (Life, isRelease);
            if (mEnableLuaEvent)
                LuaEvent.CallEvent(eLuaEvent.eLuaEvent_ChildObjectEvent, this, (int)_event);
            foreach (OnCOEvent listener in mEvent?.GetInvocationList().Cast<OnCOEvent>() ?? [])
            {
                if (isRelease != released || Life != life)
                    return;
                listener(_event);
            }
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
    }

    protected override void OnInit()
    {
        OnPoolItemReset();
        ScnUnit.AddEntity(this);
        if (!HasTrait(eSkillUnitTrait.SrcVisible))
            alwaysVisible = true;
        m_Method!.mUnit = mStream;
        InitPosAndAngle();
        InitMove();
        mLogicPos = mTrans.Position;
        m_Method.Begin();

        // The unit's first events and the listeners run scripts, which may release the object.
        if (!isRelease)
            OnChildObjectEvent(ChildObjectEventType.init);
        mUpdateTick = !isRelease;
    }

    protected override void OnReady()
    {
        ApplyRowLooks(mExcel!);
        fVanishTime = mExcel!.vanishTime;
        if (fVanishTime > 0)
            fVanishSpeed = fAlpha / fVanishTime;
        mTick = 0;
        if (poolInst != null)
            ShowInstance(poolInst);
    }

    protected override void OnRelease()
    {
        mUpdateTick = false;
        mTrans.LocalScale = Vector3.One;
        if (mLayer is Global.Gui2 or Global.Gui or Global.Gui3D)
            ReturnToOwnLayer();
        _hingeCrt?.mChildren.Remove(this);
        _hingeCrt = null;
        OnChildObjectEvent(ChildObjectEventType.release);
        // The next life of this object belongs to someone else, whose scripts did not ask for its events, nor for
        // its effect to be hidden.
        mEnableLuaEvent = false;
        KeepPartsOnEnable();

        if (m_Method is { } method)
        {
            method.End();
            SkillUnitMethod.Put(method);
        }
        (m_Method, mSkillHelper) = (null, null);
        if (StoryAnimRegister.mIsPlaying && StoryAnimRegister.cos.Remove(handle))
            SetVisible(eOptType.eOptType_Story, true);
    }

    protected override void OnDataReset()
    {
        base.OnDataReset();
        ReturnToOwnLayer();
        (fVanishTime, fVanishSpeed, mTick) = (0, 0, 0);
        bVanish = bArriveTargetPos = bHitTaret = bExceptEnd = mQiecuo = false;
        (mForceParent, mEvent, mEnableLuaEvent) = (null, null, false);
        (mStartHandle, mEndHandle, mFnType) = (0, 0, eChildObjectFnType.Other);
        position = mMoveOffset = Vector3.Zero;
    }

    private static EntityScript? FindEntity(int handle, bool isClientHandle) =>
        isClientHandle ? ScnUnit.ClientEntityDict.GetValueOrDefault(handle) : ScnUnit.GetEntity(handle);

    private bool HasTrait(eSkillUnitTrait trait) => mStream is not null && mStream.IsUnitTrait(trait);

    private void React(ChildObjectEventType type)
    {
        switch (type)
        {
            case ChildObjectEventType.init or ChildObjectEventType.instInit:
                ClearTrails();
                break;
            case ChildObjectEventType.release when luaCallback is { } callback:
                luaCallback = null;
                callback();
                break;
            case ChildObjectEventType.srcExceptEnd:
                bExceptEnd |= HasTrait(eSkillUnitTrait.ExceptEndVanish);
                break;
            case ChildObjectEventType.Hit:
                bHitTaret |= HasTrait(eSkillUnitTrait.hitTargetVanish);
                break;
        }
    }
}
