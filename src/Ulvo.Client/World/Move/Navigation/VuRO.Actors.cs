/*
 * Drives the actors of a Crowd through numbered messages. A controller is created for a scene and
 * its context, actors are added and then addressed by id, and the tick passes the elapsed time on
 * to the crowd. VUROActorCtrl_MsgActor finds the actor and handles what fits in one expression;
 * plain assignments fall through to Configure. The same VURO_ACTOR_CMD_PARAM carries arguments in
 * and results out, and the Answer overloads fill it.
 */
using Ulvo.Native.Navigation;
using Ulvo.World;
using static Ulvo.World.VURO_ACTOR_MSG;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace VuRO_Vexo;

// Actor controllers and the messages that drive their actors.
public static partial class VuRO
{
    /// <summary>Null when the context was made for another scene.</summary>
    public static Crowd? VUROActorCtrl_Create(NavScene scene, Navigator context) =>
        context.Scene == scene ? new Crowd(context, LookAhead) : null;

    public static void VUROActorCtrl_Destroy(Crowd actorCtrl) => actorCtrl.Clear();

    public static int VUROActorCtrl_AddActor(Crowd actorCtrl) => actorCtrl.Add();

    public static bool VUROActorCtrl_DelActor(Crowd actorCtrl, int id) => actorCtrl.Remove(id);

    public static void VUROActorCtrl_Tick(Crowd actorCtrl, float dt) => actorCtrl.Tick(dt);

    /// <summary>
    /// False can mean an unknown id, an unhandled message, a refused value or simply "no", as with
    /// BHAVE_CSPEED or GET_EXCEPT. For GET_IWAYPOINT the cast to uint lets one comparison reject
    /// both ends: index -1 becomes 4294967295, which is above any count. SET_WASD_DETECTLEN needs
    /// an existing actor, yet changes the LookAhead that VUROActorCtrl_Create hands to crowds, not
    /// that actor alone.
    /// </summary>
    public static bool VUROActorCtrl_MsgActor(
        Crowd actorCtrl,
        int id,
        VURO_ACTOR_MSG msg,
        ref VURO_ACTOR_CMD_PARAM param
    ) =>
        actorCtrl.Find(id) is { } actor
        && msg switch
        {
            SET_METHOD => SetMethod(actor, (VURO_ACTOR_METHOD)param.iParam0),
            GET_METHOD => Answer(ref param, (int)VURO_ACTOR_METHOD.STAY + (int)actor.Method),
            SET_POS => actor.TryPlace(param.Point),
            GET_POS => Answer(ref param, actor.Position),
            SET_DIR => actor.TrySetHeading(param.fParam0),
            GET_DIR => Answer(ref param, actor.Heading),
            SET_SPEED => actor.TrySetSpeed(param.fParam0),
            GET_SPEED => Answer(ref param, actor.Speed),
            SET_TARGET => actor.TrySetTarget(param.Point, cutRadius: param.fParam3),
            GET_TARGET => Answer(ref param, actor.Target),
            GET_WAYPOINTCOUNT => Answer(ref param, actor.WayPointCount),
            GET_IWAYPOINT => (uint)param.iParam0 < actor.WayPointCount
                && Answer(ref param, actor.WayPoint(param.iParam0)),
            SET_ASPEED => actor.TrySetAddedSpeed(new(param.fParam0, param.fParam1)),
            ADD_ASPEED => actor.TrySetAddedSpeed(actor.AddedSpeed + new Vector2(param.fParam0, param.fParam1)),
            GET_ASPEED => Answer(ref param, actor.AddedSpeed),
            BHAVE_ASPEED => actor.AddedSpeed != Vector2.Zero,
            SET_CSPEED when param.iParam0 != 0 => actor.TryPull(param.Point, speed: param.fParam3),
            BHAVE_CSPEED => actor.IsPulled,
            GET_WASD_TARGET_ISDIRTY => actor.HasNewLookAhead(),
            GET_WASD_TARGET => actor.TryReadLookAhead(out Vector3 ahead) && Answer(ref param, ahead),
            SET_WASD_DETECTLEN => LookAhead.TrySet(param.fParam0, far: param.iParam0 != 0),
            GET_SLIDER => Answer(ref param, actor.Slides ? 1 : 0),
            GET_SLEEP => Answer(ref param, actor.Sleeps ? 1 : 0),
            GET_NAVSIZE => Answer(ref param, actor.TargetReach),
            GET_EXCEPT => actor.FoundNoWay,
            _ => Configure(actor, msg, param),
        };

    /// <summary>
    /// Takes the messages whose work is a statement and so cannot be an arm of the switch
    /// expression in VUROActorCtrl_MsgActor.
    /// </summary>
    private static bool Configure(Actor actor, VURO_ACTOR_MSG msg, in VURO_ACTOR_CMD_PARAM param)
    {
        switch (msg)
        {
            // Only a zero iParam0 gets here, because the caller's guarded arm has already taken
            // the nonzero ones.
            case SET_CSPEED:
                actor.StopPull();
                return true;
            case SET_SLIDER:
                actor.Slides = param.iParam0 != 0;
                return true;
            case SET_SLEEP:
                actor.Sleeps = param.iParam0 != 0;
                return true;
            // A negative or NaN size fails the guard, lands in the default case and returns false
            // with the old reach kept.
            case SET_NAVSIZE when param.fParam0 >= 0:
                actor.TargetReach = param.fParam0;
                return true;
            default:
                return false;
        }
    }

    private static bool SetMethod(Actor actor, VURO_ACTOR_METHOD method)
    {
        // The number comes straight from the caller, and a C# enum cast accepts any integer, so
        // the range is checked before the subtraction.
        if (method is < VURO_ACTOR_METHOD.STAY or > VURO_ACTOR_METHOD.ROUTE)
            return false;
        // Subtracting STAY gives the library's number: FINDPATH is 0xac00102 - 0xac00100 = 2.
        // GET_METHOD adds STAY back, so both enums must keep the same order.
        actor.SetMethod((MoveMethod)(method - VURO_ACTOR_METHOD.STAY));
        return true;
    }

    /// <summary>
    /// Returns true in all overloads, so that a switch arm can end in the call, also behind a
    /// condition and &amp;&amp;.
    /// </summary>
    private static bool Answer(ref VURO_ACTOR_CMD_PARAM param, int value)
    {
        param.iParam0 = value;
        return true;
    }

    private static bool Answer(ref VURO_ACTOR_CMD_PARAM param, float value)
    {
        param.fParam0 = value;
        return true;
    }

    private static bool Answer(ref VURO_ACTOR_CMD_PARAM param, Vector2 value)
    {
        (param.fParam0, param.fParam1) = (value.X, value.Y);
        return true;
    }

    /// <summary>
    /// Fills the first three floats through Point and leaves fParam3 as the caller set it.
    /// </summary>
    private static bool Answer(ref VURO_ACTOR_CMD_PARAM param, Vector3 value)
    {
        param.Point = value;
        return true;
    }
}
