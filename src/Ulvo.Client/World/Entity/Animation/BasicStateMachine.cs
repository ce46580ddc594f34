namespace Ulvo.World;

/// <summary>A creature's locomotion animations.</summary>
public partial class BasicStateMachine
{
    // TODO: read the constants of locomotion.
    public static void OnGameStart() { }

    /// <summary>The priority of a fixed animation.</summary>
    public enum Flag
    {
        None,
        ListPlay,
        ListQueue,
        State,
        Talk,
        Skill,
        Story,
        Fly,
    }

    // TODO: take a machine from the pool.
    public static BasicStateMachine New(Creature creature) => new();

    // TODO: return the machine to the pool.
    public static void Put(BasicStateMachine machine) { }

    // TODO: choose and play the clip.
    public void LogicTick() { }

    // TODO: go back to locomotion, or show death.
    public bool Reset(Context? context, Flag flag) => false;

    // TODO: play or end the seated pose.
    public void OnLinkBus(bool b) { }

    /// <summary>How a death is to be shown.</summary>
    public readonly record struct Context(eScnObjDeadT DeadType, bool PlayDeadAnimation);

    // TODO: while set, call GameControl.PlayerAnimationCb before each locomotion play.
    public bool useCallBack;

    /// <summary>The sets of locomotion clips.</summary>
    public enum Group
    {
        Normal,
        RidePet,
        Passenger0,
        Passenger1,
        ChoosePlayer,
        RidePlayerPass,
        RidePlayer,
        max,
    }

    /// <summary>What the locomotion layer shows.</summary>
    public enum State
    {
        Init,
        Fixed,
        xx,
        zl,
        pb,
        gjxx,
        gjpb,
        xdz,
        jzyxdz,
        fx,
    }
}
