namespace Ulvo.World;

public sealed partial class BasicStateMachine
{
    public delegate void PlayerAnimationCb(Group curGroup, State curState, bool isloop, float speed);

    /// <summary>The sets of locomotion clips: the rows of <c>anim_group</c>, counted from 0.</summary>
    public enum Group
    {
        Normal,

        /// <summary>A mount that is no player.</summary>
        RidePet,
        Passenger0,
        Passenger1,
        ChoosePlayer,

        /// <summary>Seated on a player's own mount.</summary>
        RidePlayerPass,

        /// <summary>A player on its own mount.</summary>
        RidePlayer,
        max,
    }

    /// <summary>What the locomotion layer shows.</summary>
    public enum State
    {
        Init,
        Fixed,

        /// <summary>Idle.</summary>
        xx,

        /// <summary>Walking.</summary>
        zl,

        /// <summary>Running.</summary>
        pb,

        /// <summary>Idle in a fight.</summary>
        gjxx,

        /// <summary>Running in a fight.</summary>
        gjpb,

        /// <summary>A fidget while idle.</summary>
        xdz,

        /// <summary>The fidget of a model that may not play the usual one.</summary>
        jzyxdz,

        /// <summary>Flying.</summary>
        fx,
    }

    /// <summary>The priority of a fixed animation, the lowest first.</summary>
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

    /// <summary>How a row of <c>animation_list</c> is to be played.</summary>
    public readonly record struct AnimationParam(
        int Id,
        aAnimPlayType Type,
        float Speed,
        bool Loop,
        bool Reverse,
        float FadeLength,
        float StartTime
    );

    /// <summary>How a death is to be shown.</summary>
    public readonly record struct Context(eScnObjDeadT DeadType, bool PlayDeadAnimation);
}
