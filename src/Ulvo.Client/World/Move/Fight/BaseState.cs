namespace Ulvo.World;

/// <summary>A state of a creature's automatic combat. A tick that answers false ends it.</summary>
public class BaseState(eFightState type)
{
    public eFightState GetFightType() => type;

    public virtual void Enter() { }

    public virtual bool LogicTick() => true;

    public virtual void Exit() { }
}
