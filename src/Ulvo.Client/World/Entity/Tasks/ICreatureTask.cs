namespace Ulvo.World;

/// <summary>A task that works on one creature.</summary>
public class ICreatureTask(eTaskType etype) : IEntityTask(etype)
{
    /// <summary>Null only while the task waits in its free list.</summary>
    public Creature mCrt = null!;

    public override void OnPut()
    {
        base.OnPut();
        mCrt = null!;
    }
}
