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
        (data, task.next) = (task.next, null);
        count--;
        return task;
    }

    public void Put(ITask p)
    {
        if (count >= limit)
            return;
        p.OnPut();
        (p.next, data) = (data, p);
        count++;
    }
}
