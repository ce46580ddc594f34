using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>A creature's timed states: a task of the creature that ends them as they run out, and their effects.</summary>
public sealed partial class StateMgr() : ICreatureTask(eTaskType.State)
{
    private const string PriorityTwiceError =
        "状态动画优先表里的动画<{0}>已经存在于层级<{1}>，请检查state_anim_priority！";

    private static readonly TaskList tasks = new(256);
    private static readonly List<StateHandle> emptyStates = [];
    private static readonly Stack<StateHandle> cacheStates = new(20);

    /// <summary>State effect id to the row of state_priority that ranks its animation.</summary>
    public static readonly Dictionary<int, int> mStatePriority = [];

    /// <summary>Whether buff and debuff texts float; read again at every addition.</summary>
    public static bool mShowTip = true;

    /// <summary>The last index given to a state that only the client knows, shared by all creatures.</summary>
    public static uint mClientStateIndex;

    /// <summary>The sum of the states' effects. It lives as long as the manager.</summary>
    public readonly StateLogic mLogic = new();

    /// <summary>The active states, in the order they were added.</summary>
    public List<StateHandle> mStates = [];

    /// <summary>Set once the creature's skills are ready; additions before then wait for its init event.</summary>
    public bool inited;

    // A manager that is put back twice would be handed to two creatures.
    private bool _inFreeList;

    /// <summary>The largest lock distance of the held states, 0 when none names one.</summary>
    public float fLockEnemyDist => mLogic.fLockEnemyDist;

    public static void DoLink()
    {
        mStatePriority.Clear();
        foreach (mb_data_state_priority row in mb_data_state_priority.GetView().Rows)
        {
            foreach (int effect in row.effectIDs)
            {
                if (mStatePriority.TryGetValue(effect, out int level))
                    AppLog.Error(PriorityTwiceError, effect, level);
                else
                    mStatePriority[effect] = row.id;
            }
        }
    }

    public static StateMgr New(Creature crt)
    {
        StateMgr manager = tasks.Get() as StateMgr ?? new StateMgr();
        (manager.mCrt, manager.mEntity, manager.inited, manager._inFreeList) = (crt, crt, false, false);
        manager.mLogic.Reset(crt);
        manager.RecycleAll();
        manager.mPending.Clear();
        crt.mTask.AddTask(manager);
        return manager;
    }

    /// <summary>Whether that state_bind row names one of its states; false for a missing row.</summary>
    public static bool IsInStateBind(int stateId, int bindId) =>
        mb_data_state_bind.Find(bindId) is { } bind && Array.IndexOf(bind.state_ids, stateId) >= 0;

    /// <summary>Lets go of the states without ending them, as the creature returns to its pool.</summary>
    public void Free()
    {
        if (_inFreeList)
            return;
        _inFreeList = true;
        RecycleAll();
        mPending.Clear();
        mLogic.Reset(null);
        tasks.Put(this);
    }

    public void OnDead() { }

    public bool HasState(int id)
    {
        foreach (StateHandle state in mStates)
        {
            if (state.mExcel.id == id)
                return true;
        }
        return false;
    }

    public bool HasStateBind(int bindId)
    {
        if (mb_data_state_bind.Find(bindId) is not { state_ids: { Length: > 0 } ids })
            return false;
        foreach (StateHandle state in mStates)
        {
            if (Array.IndexOf(ids, state.mExcel.id) >= 0)
                return true;
        }
        return false;
    }

    /// <summary>Asks each state in turn; one that a script ends meanwhile is asked no more.</summary>
    public void SkillIconEnable(bool enable)
    {
        if (mStates.Count == 0)
            return;
        List<(StateHandle state, int serial)> asked = walks.Count > 0 ? walks.Pop() : [];
        foreach (StateHandle state in mStates)
            asked.Add((state, state.Serial));
        try
        {
            foreach ((StateHandle state, int serial) in asked)
            {
                if (state.Serial == serial && !state.mEnding)
                    state.SkillIconEnable(enable);
            }
        }
        finally
        {
            asked.Clear();
            walks.Push(asked);
        }
    }

    public int OnHurt(ref int hurt) => mLogic.OnHurt(ref hurt);

    public int OnHit(int hurt) => mLogic.OnHit(hurt);

    public override bool LogicTick()
    {
        EndWhere(static (state, _) => !state.Execute(), 0);
        if (mStates.Count == 0)
            mCrt.mTask.Rest(this);
        return true;
    }

    // Whoever asks about this creature while its states end sees none.
    public override void Exit()
    {
        if (mStates.Count == 0)
            return;
        List<StateHandle> own = mStates;
        emptyStates.Clear();
        mStates = emptyStates;
        foreach (StateHandle state in own)
        {
            if (state.mEnding)
                continue;
            state.mEnding = true;
            state.Exit();
            Recycle(state);
        }
        own.Clear();
        mStates = own;
    }

    private static void Recycle(StateHandle state)
    {
        state.Reset();
        cacheStates.Push(state);
    }

    private static StateHandle TakeHandle()
    {
        StateHandle state = cacheStates.Count > 0 ? cacheStates.Pop() : new StateHandle();
        state.Reset();
        return state;
    }

    private void RecycleAll()
    {
        foreach (StateHandle state in mStates)
            Recycle(state);
        mStates.Clear();
    }

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget() => (mClientStateIndex, mShowTip) = (0, true);
}
