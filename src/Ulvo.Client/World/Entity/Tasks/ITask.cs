namespace Ulvo.World;

/// <summary>A behaviour that lasts over time, in the schedule slot of its type. A tick that answers false ends it.</summary>
public class ITask(eTaskType etype)
{
    /// <summary>The link of the free list or container that holds the task.</summary>
    public ITask? next;

    public eTaskType mType { get; set; } = etype;

    /// <summary>How often a schedule has started this object, which tells the runs of a pooled task apart.</summary>
    internal int Run { get; set; }

    /// <summary>The free list that the task waits in, null while it is out of every one.</summary>
    internal TaskList? freeList;

    public virtual void Enter() { }

    /// <summary>Runs once however the task ends, after it has left its slot. A pooled task puts itself back here, last.</summary>
    public virtual void Exit() { }

    public virtual bool RenderTick() => true;

    public virtual bool LogicTick() => true;

    /// <summary>Lets go of what the task refers to, as it enters its free list.</summary>
    public virtual void OnPut() { }
}
