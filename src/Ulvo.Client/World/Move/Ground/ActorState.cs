namespace Ulvo.World;

/// <summary>How an entity's actor is moving. A walk along the routes has a value but no name here.</summary>
public enum ActorState
{
    STAY = VURO_ACTOR_METHOD.STAY,
    WASDWALK = VURO_ACTOR_METHOD.WASDWALK,
    FINDPATH = VURO_ACTOR_METHOD.FINDPATH,
    LINEWALK = VURO_ACTOR_METHOD.LINEWALK,
}
