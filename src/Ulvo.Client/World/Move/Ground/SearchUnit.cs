using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// Moves entities on the navigation mesh, in step with the server, and answers questions about the mesh. Without
/// navigation data every operation answers false. A move's <c>netWork</c> flag counts only for the controlled player.
/// </summary>
public static partial class SearchUnit
{
    /// <summary>The cut radius of a move that goes all the way.</summary>
    public const float ToThePoint = -1;

    private const float DefaultForetime = 0.66f;
    private const float DefaultMaxSpeedFactor = 1.2f;
    private const float DefaultMinSpeedFactor = 0.8f;
    private const float DefaultSnapDistance = 5;

    /// <summary>The lift given to a point before the surface under it is looked for.</summary>
    public static float LayerOffset = 0.2f;

    /// <summary>Whether others' stick walks are predicted.</summary>
    public static bool bForcast = true;

    /// <summary>The seconds that a prediction looks ahead.</summary>
    public static float Foretime = DefaultForetime;

    // The bounds of the speed at which a predicted walk catches up, as factors of the creature's own.
    public static float MaxtNSpeed = DefaultMaxSpeedFactor;
    public static float MintNSpeed = DefaultMinSpeedFactor;

    /// <summary>From this distance on, a creature is put on a stop point that is not ahead of it.</summary>
    public static float MaxStopDis = DefaultSnapDistance;

    /// <summary>How far a creature may be from the start of a path before it is put there.</summary>
    public static float NormalDiffSpeed = DefaultSnapDistance;

    public static bool ready => NavContext.ready;

    public static void OnGameStart()
    {
        bForcast = Define.GetInt(50001) != -1;
        Foretime = GetDefineFloat(50002, DefaultForetime);
        MaxtNSpeed = GetDefineFloat(50003, DefaultMaxSpeedFactor);
        MintNSpeed = GetDefineFloat(50004, DefaultMinSpeedFactor);
        MaxStopDis = GetDefineFloat(50007, DefaultSnapDistance);
        NormalDiffSpeed = GetDefineFloat(52003, DefaultSnapDistance);
    }

    public static void SetWasdDetectLen(float len, bool bFar) => NavContext.SetWasdDetectLen(len, bFar);

    /// <summary>
    /// The entity that really moves, which for a ride is its driver, with an actor made ready; null when it may not.
    /// </summary>
    public static EntityScript? IsMayMove(EntityScript? obj, bool bFromSvr)
    {
        if (!ready || obj == null || obj.isRelease)
            return null;
        if (obj is not Creature creature)
        {
            AddActor(obj);
            return obj;
        }

        Creature? mover = creature.IsRide() ? creature.GetDriver() : creature;
        if (mover == null || mover.isRelease || (!mover.IsMayMove() && (mover.IsPassenger() || !bFromSvr)))
            return null;
        if (mover.ActorId < 0)
        {
            AddActor(mover);
            mover.AddTask(MoveTask.New(mover));
        }
        return mover;
    }

    /// <summary>Walks the shortest path. The server's move for a creature that is held waits until it is free.</summary>
    public static bool SearchMove(
        EntityScript? entity,
        Vector3 target,
        float cutRadius,
        bool netWork,
        bool isStopSkill,
        bool bEvent,
        bool bFromSvr
    )
    {
        if (IsMayMove(entity, bFromSvr) is not { } mover)
            return false;

        BeginMove(mover, isStopSkill);
        if (mover is Creature creature && creature.GetTask(eTaskType.Move) is MoveTask task)
        {
            if (bFromSvr && !creature.IsMayMove())
            {
                task.SetNextTarget(target);
                return true;
            }
            task.ClearNextTarget();
        }

        if (!NavContext.SearchMove(mover.ActorId, target, cutRadius))
            return false;
        if (IsReported(mover, netWork, out byte flag))
            SendSearchMove(mover, GetTargetPos(mover, out Vector3 end) ? end : target, cutRadius, flag, bEvent);
        return true;
    }

    /// <summary>Walks toward a heading until stopped, for the first <paramref name="tTime"/> seconds at a speed of its own.</summary>
    public static bool WasdMove(EntityScript? entity, float angle, bool netWork, float tTime, float tSpeed)
    {
        // The actor would refuse the heading only once it walks, and then walk on in its old one.
        if (!float.IsFinite(angle) || IsMayMove(entity, bFromSvr: false) is not { } mover)
            return false;

        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StopFlySearching);
        if (mover is not Creature creature)
            return false;
        if (creature.IsDancing(false) != 0)
        {
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_Op, 0);
            return false;
        }

        if (IsReported(mover, netWork, out byte flag))
            SendWasdMove(mover, angle, flag);
        if (flag == AwaitsEcho)
            return true;

        if (tTime > 0)
            (mover.GetTask(eTaskType.Move) as MoveTask)?.SetTempSpeed(tSpeed, tTime);
        BeginMove(mover, isStopSkill: true);
        return NavContext.WasdMove(mover.ActorId, angle);
    }

    public static bool LineMove(EntityScript? entity, Vector3 target, float cutRadius, bool netWork) =>
        WalkTo(entity, target, cutRadius, netWork, SendLineMove, NavContext.LineMove);

    public static bool RouteMove(EntityScript? entity, Vector3 target, float cutRadius, bool netWork) =>
        WalkTo(entity, target, cutRadius, netWork, SendRouteMove, NavContext.RouteMove);

    public static bool StopMove(EntityScript? entity, bool netWork)
    {
        if (!ready || entity == null)
            return false;
        if (!NavContext.IsMove(entity.ActorId))
            return true;

        if (IsReported(entity, netWork, out byte flag))
            SendStopMove(entity, flag);
        return flag == AwaitsEcho || NavContext.StopMove(entity.ActorId);
    }

    /// <summary>Draws the entity toward a centre, whether or not it may move; a speed below 0.1 lets it go.</summary>
    public static bool SetCSpeed(EntityScript? entity, float speed, Vector3 center)
    {
        if (!AddActor(entity))
            return false;

        if (entity is Creature creature && creature.GetTask(eTaskType.Move) is null)
            creature.AddTask(MoveTask.New(creature));
        PlaceActor(entity);
        return NavContext.SetCSpeed(entity.ActorId, speed, center);
    }

    public static bool TransToPos(EntityScript? entity, Vector3 pos) => SetPos(IsMayMove(entity, bFromSvr: false), pos);

    /// <summary>Brings the actor to where the entity stands and faces.</summary>
    internal static void PlaceActor(EntityScript entity)
    {
        SetPos(entity, entity.position);
        SetAngle(entity, entity.Angle);
    }

    private static float GetDefineFloat(int id, float fallback) =>
        Define.GetFloat(id) is > 0 and var set ? set : fallback;

    private static bool WalkTo(
        EntityScript? entity,
        Vector3 target,
        float cutRadius,
        bool netWork,
        Action<EntityScript, Vector3, float, byte> send,
        Func<int, Vector3, float, bool> walk
    )
    {
        if (IsMayMove(entity, bFromSvr: false) is not { } mover)
            return false;

        if (IsReported(mover, netWork, out byte flag))
            send(mover, target, cutRadius, flag);
        if (flag == AwaitsEcho)
            return true;

        BeginMove(mover, isStopSkill: true);
        return walk(mover.ActorId, target, cutRadius);
    }

    private static void BeginMove(EntityScript mover, bool isStopSkill)
    {
        PlaceActor(mover);
        if (mover is Creature creature)
        {
            creature.WakeLocomotion();
            creature.OnCreatureEvent(CreatureEventType.move, isStopSkill);
        }
    }
}
