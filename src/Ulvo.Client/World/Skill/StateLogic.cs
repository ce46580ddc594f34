namespace Ulvo.World;

/// <summary>What a creature's timed states do together.</summary>
public partial class StateLogic
{
    // TODO: present the states again.
    public void UpdateEffect() { }
}
