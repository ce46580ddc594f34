using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.World;

/// <summary>
/// Makes a scene object an entity of the world. Its maker sets the kind and the data and calls <see cref="Create"/>,
/// then come <see cref="ScnUnit.AddEntity"/> and <see cref="NotifyReady"/>; <see cref="release"/> ends its life.
/// </summary>
public partial class EntityScript : ScriptComponent
{
    public const int NoActor = -1;

    private const int DefaultGesture = 194;

    public readonly TaskSchedule mTask;

    /// <summary>A creature's slot in the hit search's table, -1 while it has none.</summary>
    internal int hitSearchSlot = -1;

    private int _handle;

    /// <summary>The navigation actor.</summary>
    public int ActorId = NoActor;

    public bool isReady;

    /// <summary>The entity's slot in the world's table of ticks, -1 while it has none.</summary>
    internal int tickSlot = -1;

    /// <summary>The entity stands in a model view of the UI, not in the world.</summary>
    public bool isUIView;

    /// <summary>The skin is still loading, and changes to the looks must wait for it.</summary>
    public bool isPostSkin;

    /// <summary>False for one that was already dead when it came into view.</summary>
    public bool bHaveLived = true;

    public eScnObjDeadT m_nDeadType;

    private TickCallBack? cbRenderTick;
    private TickCallBack? cbLogicTick;
    private EntityRef<Creature> target;
    private string? mName;
    private bool _isReleasing;
    private bool _isRelease;
    private bool _isOpenTick;

    // Copies of what the ticks would find, so that an entity with nothing due is not visited and one that is
    // reads no idle schedule.
    private TickWork _tickWork;
    private float _logicWakeAt = float.PositiveInfinity;
    private ITask? _soleRenderTask;
    private bool _tasksTickLogic;
    private bool _tasksTickRender;

    public EntityScript() => mTask = new TaskSchedule(this);

    public delegate void TickCallBack();

    /// <summary>The entity takes part in the world's ticks.</summary>
    public bool IsOpenTick
    {
        get => _isOpenTick;
        set
        {
            _isOpenTick = value;
            NoteTickWork();
        }
    }

    /// <summary>The server's number for the entity, or the client's own for a unit.</summary>
    public int handle
    {
        get => _handle;
        set
        {
            _handle = value;
            NoteSearchInputs();
        }
    }

    public bool isRelease
    {
        get => _isRelease;
        private set
        {
            _isRelease = value;
            NoteSearchInputs();
        }
    }

    /// <summary>What the ticks have to do for this entity, as the world's table of them last heard.</summary>
    internal TickWork TickWork => _tickWork;

    /// <summary>The game time of the next logic tick while the ticks have only <see cref="TickWork.LogicLater"/> to do.</summary>
    internal float LogicWakeAt => _logicWakeAt;

    /// <summary>
    /// The task that is all that the render tick does, which the world's render pass then calls itself; null where the
    /// render tick does more or nothing.
    /// </summary>
    internal ITask? SoleRenderTask => _soleRenderTask;

    /// <summary>The engine is destroying the component.</summary>
    public bool isDestroy { get; private set; }

    public eScnObjKind m_nKind { get; set; }
    public GameObject mGo => GameObject;
    public virtual int GestureId { get; set; } = DefaultGesture;

    /// <summary>The radius of the body.</summary>
    public virtual float fSize => 0;

    public virtual int mAiGroup => (int)eAiGroup.eAiGroup_Neutral;

    /// <summary>Null again once the target has been released.</summary>
    public virtual Creature? mTarget
    {
        get => target.Value;
        set => target = value;
    }

    public string? name
    {
        get => mName;
        set
        {
            // A container that its pool hands out again bears the pool's name for it, while the entity on it kept the
            // name of its last life: the same name given again must still reach the object.
            if (mName == value && mGo.Name == (value ?? ""))
                return;
            mName = value;
            mGo.Name = value ?? "";
            if (this is Creature { mLifeBar: { } bar })
                bar.SetName(value);
        }
    }

    public bool GetisRelease() => isRelease;

    /// <summary>Tells a creature's entry in the hit search's table that the handle, the release or the hiding changed.</summary>
    private protected virtual void NoteSearchInputs() { }

    public bool IsDead() => m_nDeadType != eScnObjDeadT.eScnObjDeadT_Null;

    public bool IsKillDead() => m_nDeadType == eScnObjDeadT.eScnObjDeadT_Kill;

    public ITask? GetTask(eTaskType t) => mTask.GetTask(t);

    public void AddTask(ITask? task) => mTask.AddTask(task);

    public void DelTask(eTaskType t) => mTask.DelTask(t);

    public void SetLogicTick(TickCallBack cb, bool bAdd)
    {
        cbLogicTick = bAdd ? cbLogicTick + cb : cbLogicTick - cb;
        NoteTickWork();
    }

    public void SetRenderTick(TickCallBack cb, bool bAdd)
    {
        cbRenderTick = bAdd ? cbRenderTick + cb : cbRenderTick - cb;
        NoteTickWork();
    }

    /// <summary>The creature that answers for what this entity does.</summary>
    public virtual Creature? GetSrcCreature() => null;

    public virtual void SetTarget(Creature? target) => mTarget = target;

    public virtual void SetHaveLived(bool bLived) => bHaveLived = bLived;

    public void Create()
    {
        mLayer = m_nKind switch
        {
            eScnObjKind.eScnObjKind_Unit => Global.ChildObject,
            eScnObjKind.eScnObjKind_Still => Global.Still,
            eScnObjKind.eScnObjKind_Npc => Global.Npc,
            eScnObjKind.eScnObjKind_Player => Global.Player,
            _ => mLayer,
        };
        try
        {
            OnInit();
            InvokeStart();
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
    }

    /// <summary>Says that the entity is registered and complete. Only the first call of a life counts.</summary>
    public void NotifyReady()
    {
        if (isReady)
            return;
        isReady = true;
        OnReady();
    }

    public virtual void LogicTick()
    {
        if (_tasksTickLogic)
            mTask.LogicTick();
        cbLogicTick?.Invoke();
    }

    /// <summary>A kind that overrides it names <see cref="TickWork.Render"/> in its <see cref="OwnTickWork"/>.</summary>
    public virtual void RenderTick()
    {
        if (_tasksTickRender)
            mTask.RenderTick();
        cbRenderTick?.Invoke();
    }

    /// <summary>
    /// The rest of <see cref="RenderTick"/> after a pass that ran its <see cref="SoleRenderTask"/> itself, for when that
    /// task ended or its tick changed the render work.
    /// </summary>
    internal void FinishRenderTick(ITask task, int run, bool goesOn)
    {
        mTask.FinishRenderTick(task, run, goesOn);
        cbRenderTick?.Invoke();
    }

    /// <summary>Works out afresh what the ticks have to do, after a change of the tasks, callbacks or openness.</summary>
    internal void NoteTickWork()
    {
        (_tasksTickLogic, _tasksTickRender) = (mTask.TicksLogic, mTask.TicksRender);
        TickWork work = TickWork.None;
        float wakeAt = float.PositiveInfinity;
        ITask? soleRenderTask = null;
        if (_isOpenTick)
        {
            TickWork own = OwnTickWork;
            work = own;
            if (_tasksTickLogic || cbLogicTick is not null)
                work |= TickWork.Logic;
            if (_tasksTickRender || cbRenderTick is not null)
                work |= TickWork.Render;
            if ((work & TickWork.Logic) != 0)
                work &= ~TickWork.LogicLater;
            else if ((work & TickWork.LogicLater) != 0)
                wakeAt = OwnLogicWakeAt;
            if ((own & TickWork.Render) == 0 && cbRenderTick is null && _tasksTickRender)
                soleRenderTask = mTask.SoleRenderTask;
        }
        if (work == _tickWork && wakeAt == _logicWakeAt && soleRenderTask == _soleRenderTask)
            return;
        (_tickWork, _logicWakeAt, _soleRenderTask) = (work, wakeAt, soleRenderTask);
        ScnUnit.SetTickWork(this, work, wakeAt, soleRenderTask);
    }

    /// <summary>The ticks in which the entity's own kind does something, tasks and callbacks apart.</summary>
    private protected virtual TickWork OwnTickWork => TickWork.None;

    /// <summary>When a kind that answers <see cref="TickWork.LogicLater"/> next has something to do.</summary>
    private protected virtual float OwnLogicWakeAt => float.PositiveInfinity;

    /// <summary>Kills the entity or, with the null type, revives it. Revival restores neither alpha nor visibility.</summary>
    public virtual void SetDead(eScnObjDeadT nDeadType)
    {
        m_nDeadType = nDeadType;
        if (!IsDead())
        {
            DelTask(eTaskType.Dead);
            return;
        }
        if (GetTask(eTaskType.Dead) is Dead dead)
            dead.OnDeadChg(nDeadType);
        else
            AddTask(Dead.New(this, nDeadType));
        (GetTask(eTaskType.Trigger) as TriggerTask)?.Clear();
    }

    /// <summary>Ends the entity's life. The object goes back to its pool at once, or after a fade for a creature in view.</summary>
    public virtual void release()
    {
        if (Global.theAppExit || _isReleasing)
            return;
        try
        {
            DoRelease();
            if (!isDestroy)
                DoDestroy();
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
    }

    protected virtual void OnInit() { }

    protected virtual void OnReady() { }

    protected virtual void OnRelease() { }

    protected virtual void OnLoadData() { }

    protected virtual void OnFreeData() { }

    protected override void Awake()
    {
        mTrans = Transform;
        Lua_Awake();
        fBaseScale = mTrans.WorldScale.x;
        OnLoadData();
    }

    protected override void OnDestroy()
    {
        if (Global.theAppExit)
            return;
        isDestroy = true;
        release();
        Lua_OnDestroy();
        OnFreeData();
        poolItem?.Remove();
        poolItem = null;
    }

    private void InvokeStart()
    {
        if (isRelease)
            return;
        IsOpenTick = true;
        if (Global.gameType != GameType.Browse && !isPool && !isUIView)
            Scene1.AddItem(mGo);
    }

    private void DoRelease()
    {
        if (isRelease)
            return;
        _isReleasing = true;
        try
        {
            mTask.Clear();
            RunOnRelease();
            SearchUnit.DelActor(this);
            ScnUnit.RemoveEntity(this);
            if (Global.gameType != GameType.Browse)
                Scene1.DelItem(mGo);
            if (mHingeElement != null)
                mHingeElement.Clear();
        }
        finally
        {
            // Before the scripts tear their timers down, which could otherwise take new references to the entity.
            (isRelease, _isReleasing) = (true, false);
            Lua_Release();
        }
    }

    private void RunOnRelease()
    {
        try
        {
            OnRelease();
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
    }
}
