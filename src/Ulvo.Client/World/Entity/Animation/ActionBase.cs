namespace Ulvo.World;

/// <summary>Something that a creature does to the exclusion of all other actions.</summary>
public class ActionBase(eActionType etype)
{
    private ActionBase? mNextAction;

    public eActionType mType { get; } = etype;

    public ActionBase? GetNextAction() => mNextAction;

    public void SetNextAction(ActionBase? action) => mNextAction = action;

    public virtual void Enter() { }

    public virtual bool LogicTick() => true;

    public virtual void Exit() { }
}
