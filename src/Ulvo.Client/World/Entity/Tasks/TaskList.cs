using Ulvo.App;

namespace Ulvo.World;

/// <summary>The bounded free list of one task class.</summary>
public sealed class TaskList(int limit = 10)
{
    private ITask? data;

    public int count { get; private set; }
    public int limit { get; } = limit;

    public ITask? Get()
    {
        if (data is not { } task)
            return null;
        (data, task.next, task.freeList) = (task.next, null, null);
        count--;
        return task;
    }

    /// <summary>Keeps the task for reuse while there is room. One that waits in a free list already stays as it is.</summary>
    public void Put(ITask p)
    {
        if (p.freeList is not null || count >= limit)
            return;
        p.OnPut();
        (p.next, data, p.freeList) = (data, p, this);
        count++;
    }

    /// <summary>
    /// Refuses to start a task that waits in its free list: its references are gone, and the next taker of the class
    /// would get it as well.
    /// </summary>
    internal static bool IsWaiting(ITask task, string holder)
    {
        if (task.freeList is null)
            return false;
        AppLog.Error("{0}: a {1} that has been given back to its free list is not started", holder, task.mType);
        return true;
    }
}
