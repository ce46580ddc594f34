/*
 * Numbers the messages that VUROActorCtrl_MsgActor dispatches on; its switch decides which fields
 * of VURO_ACTOR_CMD_PARAM a message reads or fills.
 */
namespace Ulvo.World;

/// <summary>The messages that an actor understands.</summary>
public enum VURO_ACTOR_MSG
{
    SET_METHOD = 0xac00000,
    GET_METHOD = 0xac10000,
    SET_POS = 0xac00001,
    GET_POS = 0xac10001,
    SET_DIR = 0xac00002,
    GET_DIR = 0xac10002,
    SET_SPEED = 0xac00003,
    GET_SPEED = 0xac10003,
    SET_SLIDER = 0xac00004,
    GET_SLIDER = 0xac10004,
    SET_TARGET = 0xac00005,
    GET_TARGET = 0xac10005,
    SET_NAVSIZE = 0xac00006,
    GET_NAVSIZE = 0xac10006,
    GET_WAYPOINTCOUNT = 0xac00007,
    GET_IWAYPOINT = 0xac00008,
    GET_EXCEPT = 0xac00009,
    SET_ASPEED = 0xac00010,
    ADD_ASPEED = 0xac00110,
    GET_ASPEED = 0xac10010,
    /// <summary>
    /// Answered by the return value alone, with no field filled in.
    /// </summary>
    BHAVE_ASPEED = 0xab1014,
    /// <summary>
    /// iParam0 chooses: nonzero starts a pull, zero stops it.
    /// </summary>
    SET_CSPEED = 0xac00200,
    BHAVE_CSPEED = 0xab00200,
    GET_WASD_TARGET_ISDIRTY = 0xac10011,
    GET_WASD_TARGET = 0xac10012,
    SET_WASD_DETECTLEN = 0xac00013,
    SET_SLEEP = 0xac11111,
    GET_SLEEP = 0xac11110,
}
