/*
 * Chains its children through ITask.next, with the newest at the head. Each render tick walks the
 * chain and unlinks those that answer false, while the container itself stays on even when empty.
 */
namespace Ulvo.World;

/// <summary>Runs any number of tasks in one slot, newest first. They get the render tick only.</summary>
public sealed class TaskContainer(eTaskType etype) : ITask(etype)
{
    private ITask? mTasks;

    public void AddTask(ITask? task)
    {
        // Linking a child twice would close the chain into a ring, and a waiting task's next
        // belongs to its free list.
        if (task is null || Contains(task) || TaskList.IsWaiting(task, nameof(TaskContainer)))
            return;
        (task.next, mTasks) = (mTasks, task);
        task.Enter();
    }

    public bool Contains(ITask task)
    {
        for (ITask? child = mTasks; child is not null; child = child.next)
        {
            if (child == task)
                return true;
        }
        return false;
    }

    public override bool RenderTick()
    {
        ITask? kept = null;
        // Ending the container from within a child's tick empties mTasks, which stops the pass.
        for (ITask? child = mTasks; child is not null && mTasks is not null; )
        {
            // Read before the tick, because End clears the link.
            ITask? following = child.next;
            if (child.RenderTick())
                kept = child;
            else
                End(child, kept);
            child = following;
        }
        return true;
    }

    public override void Exit()
    {
        // Takes the head until none is left, so children added by an exit are ended too.
        while (mTasks is not null)
            End(mTasks, null);
    }

    private void End(ITask child, ITask? previous)
    {
        if (mTasks == child)
        {
            mTasks = child.next;
        }
        else
        {
            // Children added during this pass stand before the first one that it visited.
            previous ??= mTasks!;
            while (previous.next != child)
                previous = previous.next!;
            previous.next = child.next;
        }
        // Unlinked and cleared before Exit, which may put the child into a free list that uses the
        // same link.
        child.next = null;
        child.Exit();
    }
}
