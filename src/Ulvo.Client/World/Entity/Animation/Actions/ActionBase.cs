namespace Ulvo.World;

/// <summary>Something that a creature does to the exclusion of all other actions.</summary>
public class ActionBase(eActionType etype)
{
    private ActionBase? mNextAction;

    public eActionType mType { get; } = etype;

    public ActionBase? GetNextAction() => mNextAction;

    /// <summary>Queues an action at the end of the chain, or cuts the chain with null. Gives the first in the queue.</summary>
    public ActionBase? SetNextAction(ActionBase? next)
    {
        if (mNextAction is null || next is null)
            mNextAction = next;
        else
            mNextAction.SetNextAction(next);
        return mNextAction;
    }

    public virtual void Enter() { }

    public virtual bool LogicTick() => true;

    public virtual void Exit() { }
}
