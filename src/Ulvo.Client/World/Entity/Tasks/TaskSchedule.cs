using System.Collections.Concurrent;
using System.Numerics;
using Ulvo.App;

namespace Ulvo.World;

/// <summary>
/// Holds at most one task of each type. A task leaves its slot before its <see cref="ITask.Exit"/> runs, so that it
/// exits once and may start its own successor from there.
/// </summary>
public sealed class TaskSchedule
{
    private const ulong AllSlots = ulong.MaxValue;

    // Whether a kind of task does anything in each tick, found once from whether it overrides them.
    private static readonly ConcurrentDictionary<Type, (bool Logic, bool Render)> ticksOfKind = new();

    private readonly ITask?[] mTasks = new ITask?[(int)eTaskType.Count];

    // The entity whose ticks run this schedule, told whenever the schedule starts or stops having work in one.
    private readonly EntityScript? _owner;

    // Most slots are empty, and most tasks do nothing in one of the ticks, or nothing for a while: a crowd ticks
    // faster for reading neither those slots nor their tasks.
    private ulong _logicSlots;
    private ulong _renderSlots;
    private ulong _restingSlots;

    // Slots that take no task for the moment. Exits that always start a successor could otherwise hold one for ever.
    private ulong _closedSlots;

    public TaskSchedule() { }

    internal TaskSchedule(EntityScript owner) => _owner = owner;

    /// <summary>Some task does something in the logic tick.</summary>
    internal bool TicksLogic => (_logicSlots & ~_restingSlots) != 0;

    /// <summary>Some task does something in the render tick.</summary>
    internal bool TicksRender => _renderSlots != 0;

    /// <summary>The task, where one alone does something in the render tick.</summary>
    internal ITask? SoleRenderTask =>
        BitOperations.PopCount(_renderSlots) == 1 ? mTasks[BitOperations.TrailingZeroCount(_renderSlots)] : null;

    public ITask? GetTask(eTaskType type) => mTasks[(int)type];

    public bool hasTask(eTaskType type) => GetTask(type) is not null;

    /// <summary>False while <see cref="Clear"/> ends the tasks, when <see cref="AddTask"/> takes none of this type.</summary>
    public bool IsOpen(eTaskType type) => (_closedSlots & (1UL << (int)type)) == 0;

    /// <summary>Starts a task in place of the one of its type.</summary>
    public void AddTask(ITask? task)
    {
        if (task is null)
            return;
        int slot = (int)task.mType;
        ulong bit = 1UL << slot;
        if ((_closedSlots & bit) != 0 || TaskList.IsWaiting(task, nameof(TaskSchedule)))
            return;
        (int life, bool released) = _owner != null ? (_owner.Life, _owner.isRelease) : (0, false);
        End(slot);
        End(slot, closing: bit);
        // The task itself, added again while it ran, may just have gone back to its free list.
        if (TaskList.IsWaiting(task, nameof(TaskSchedule)))
            return;
        // The exit of the old task may have released the owner: the new one would wait in it for its next life.
        if (_owner != null && (_owner.isRelease != released || _owner.Life != life))
            return;
        mTasks[slot] = task;
        (bool logic, bool render) = ticksOfKind.GetOrAdd(task.GetType(), FindTicks);
        if (logic)
            _logicSlots |= bit;
        if (render)
            _renderSlots |= bit;
        _owner?.NoteTickWork();
        task.Run++;
        try
        {
            task.Enter();
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
    }

    public void DelTask(eTaskType type) => End((int)type);

    /// <summary>
    /// Spares a task its logic ticks while it has nothing to do, until it calls <see cref="Wake"/> or leaves its slot.
    /// </summary>
    public void Rest(ITask task) => SetResting(task, true);

    public void Wake(ITask task) => SetResting(task, false);

    public void LogicTick() => Tick(render: false);

    public void RenderTick() => Tick(render: true);

    /// <summary>Ends every task, and those that their exits start.</summary>
    public void Clear()
    {
        if (Global.theAppExit)
            return;
        for (int slot = 0; slot < mTasks.Length; slot++)
            End(slot);
        for (int slot = 0; slot < mTasks.Length; slot++)
            End(slot, closing: AllSlots);
    }

    private static (bool Logic, bool Render) FindTicks(Type kind) =>
        (Overrides(kind, nameof(ITask.LogicTick)), Overrides(kind, nameof(ITask.RenderTick)));

    private static bool Overrides(Type kind, string tick) =>
        kind.GetMethod(tick, Type.EmptyTypes)!.DeclaringType != typeof(ITask);

    private void SetResting(ITask task, bool resting)
    {
        int slot = (int)task.mType;
        if (mTasks[slot] != task)
            return;
        if (resting)
            _restingSlots |= 1UL << slot;
        else
            _restingSlots &= ~(1UL << slot);
        _owner?.NoteTickWork();
    }

    /// <summary>
    /// Ends a render tick whose first task the caller ran itself, as <see cref="RenderTick"/> would have: ends the task
    /// where its tick said so, and ticks the render tasks that now stand in later slots.
    /// </summary>
    /// <param name="run">The task's <see cref="ITask.Run"/> as it was before its tick.</param>
    internal void FinishRenderTick(ITask task, int run, bool goesOn)
    {
        int slot = (int)task.mType;
        EndIfDone(slot, task, run, goesOn);
        Tick(render: true, from: slot + 1);
    }

    private void Tick(bool render, int from = 0)
    {
        for (int slot = NextSlot(from, render); slot < mTasks.Length; slot = NextSlot(slot + 1, render))
        {
            ITask task = mTasks[slot]!;
            int run = task.Run;
            EndIfDone(slot, task, run, render ? task.RenderTick() : task.LogicTick());
        }
    }

    // A tick that answers false ends its own run only: not a successor that it started, nor the next run of its object.
    private void EndIfDone(int slot, ITask task, int run, bool goesOn)
    {
        if (!goesOn && mTasks[slot] == task && task.Run == run)
            End(slot);
    }

    // The masks are read afresh for each slot, since a tick may fill or empty the later ones.
    private int NextSlot(int from, bool render)
    {
        ulong ticking = render ? _renderSlots : _logicSlots & ~_restingSlots;
        return BitOperations.TrailingZeroCount(ticking & (AllSlots << from));
    }

    private void End(int slot, ulong closing = 0)
    {
        if (mTasks[slot] is not { } task)
            return;
        mTasks[slot] = null;
        ulong bit = 1UL << slot;
        _logicSlots &= ~bit;
        _renderSlots &= ~bit;
        _restingSlots &= ~bit;
        _owner?.NoteTickWork();
        ulong closedBefore = _closedSlots;
        _closedSlots |= closing;
        try
        {
            task.Exit();
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
        _closedSlots = closedBefore;
    }
}
