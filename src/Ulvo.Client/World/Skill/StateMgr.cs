namespace Ulvo.World;

/// <summary>A creature's timed states.</summary>
public partial class StateMgr
{
    // TODO: build the animation priorities from state_priority.
    public static void DoLink() { }
}
