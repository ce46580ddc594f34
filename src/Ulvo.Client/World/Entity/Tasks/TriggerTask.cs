namespace Ulvo.World;

/// <summary>Tells the scripts who enters and leaves the space around an entity.</summary>
public sealed class TriggerTask() : IEntityTask(eTaskType.Trigger)
{
    // TODO: forget who is inside.
    public void Clear() { }
}
