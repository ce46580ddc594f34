namespace Ulvo.World;

/// <summary>A task that works on one entity.</summary>
public class IEntityTask(eTaskType etype) : ITask(etype)
{
    /// <summary>Null only while the task waits in its free list.</summary>
    public EntityScript mEntity = null!;

    public override void OnPut() => mEntity = null!;
}
