namespace Ulvo.World;

/// <summary>How an actor moves; in the order of the library's <see cref="Native.Navigation.MoveMethod"/>.</summary>
public enum VURO_ACTOR_METHOD
{
    STAY = 0xac00100,
    WASDWALK = 0xac00101,
    FINDPATH = 0xac00102,
    LINEWALK = 0xac00103,
    ROUTE = 0xac00104,
}
