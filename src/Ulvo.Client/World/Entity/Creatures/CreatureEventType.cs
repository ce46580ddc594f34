namespace Ulvo.World;

/// <summary>What a creature tells its listener.</summary>
public enum CreatureEventType
{
    behit = 1,
    move = 2,
    movestop = 3,
    skill = 4,
    dead = 5,
    init = 6,
    skinLoad = 7,
    physics = 8,
}
