namespace Ulvo.World;

/// <summary>A knock-back, knock-down or throw.</summary>
public class ActionForcedly() : ActionBase(eActionType.Forcedly)
{
    // TODO: which of them.
    public eForcedlyType mForcedlyType;

    // TODO: whether the creature is falling.
    public bool IsFall() => false;
}
