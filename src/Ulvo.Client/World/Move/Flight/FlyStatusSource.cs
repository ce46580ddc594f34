namespace Ulvo.World;

/// <summary>What may move a flight from one status to another; a set of them, in the flight task's table.</summary>
[Flags]
public enum FlyStatusSource
{
    None = 0,

    /// <summary>The flight task's own fixed step: the rise ends, a fall or a touch-down reaches the ground.</summary>
    Tick = 1,

    /// <summary>The controlled player's own command, which the server hears of, and the stick in the air.</summary>
    Command = 2,

    /// <summary>
    /// A status applied without telling the server: the server's word on another creature, a flight restored after a
    /// scene change, a model lifted off. It is final, so it may make any change.
    /// </summary>
    Server = 4,
}
