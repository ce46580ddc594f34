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

    private readonly ITask?[] mTasks = new ITask?[(int)eTaskType.Count];

    // Most slots are empty, and a crowd ticks faster for not reading them.
    private ulong _takenSlots;

    // Slots that take no task for the moment. Exits that always start a successor could otherwise hold one for ever.
    private ulong _closedSlots;

    public ITask? GetTask(eTaskType type) => mTasks[(int)type];

    public bool hasTask(eTaskType type) => GetTask(type) is not null;

    /// <summary>Starts a task in place of the one of its type.</summary>
    public void AddTask(ITask? task)
    {
        if (task is null)
            return;
        int slot = (int)task.mType;
        ulong bit = 1UL << slot;
        if ((_closedSlots & bit) != 0)
            return;
        End(slot);
        End(slot, closing: bit);
        mTasks[slot] = task;
        _takenSlots |= bit;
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

    private void Tick(bool render)
    {
        for (int slot = NextTakenSlot(0); slot < mTasks.Length; slot = NextTakenSlot(slot + 1))
        {
            ITask task = mTasks[slot]!;
            int run = task.Run;
            bool goesOn = render ? task.RenderTick() : task.LogicTick();
            if (!goesOn && mTasks[slot] == task && task.Run == run)
                End(slot);
        }
    }

    private int NextTakenSlot(int from) => BitOperations.TrailingZeroCount(_takenSlots & (AllSlots << from));

    private void End(int slot, ulong closing = 0)
    {
        if (mTasks[slot] is not { } task)
            return;
        mTasks[slot] = null;
        _takenSlots &= ~(1UL << slot);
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
