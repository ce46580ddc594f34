namespace Ulvo.World;

/// <summary>Follows a creature's navigation actor.</summary>
public partial class MoveTask() : ICreatureTask(eTaskType.Move)
{
    // TODO: whether the transform is smoothed between fixed steps.
    public bool LerpOpen;

    // TODO: where the last fixed step has put the creature.
    public Vector3 TargetPos;

    // TODO: move the creature and its actor at once.
    public void SetPos(Vector3 pos) { }
}
