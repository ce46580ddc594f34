using System.Diagnostics.CodeAnalysis;

namespace Ulvo.World;

// The accessors answer false, with a zero result, for an entity that has no actor.
public static partial class SearchUnit
{
    /// <summary>False for a released entity, whose actor would be left behind in the crowd.</summary>
    public static bool AddActor([NotNullWhen(true)] EntityScript? entity)
    {
        if (!ready || entity == null || entity.isRelease)
            return false;

        if (entity.ActorId < 0)
            entity.ActorId = NavContext.AddActor();
        return true;
    }

    /// <summary>
    /// Forgets the id also when the navigation data has gone, and the actor with it: the next scene's data may give that
    /// id to another entity.
    /// </summary>
    public static bool DelActor(EntityScript? entity)
    {
        if (entity == null)
            return false;

        bool isReady = ready;
        if (isReady && entity.ActorId >= 0)
            NavContext.DelActor(entity.ActorId);
        entity.ActorId = EntityScript.NoActor;
        return isReady;
    }

    public static bool GetPos(EntityScript? entity, out Vector3 pos) => NavContext.GetPos(ActorOf(entity), out pos);

    /// <summary>Places the actor; the transform stays.</summary>
    public static bool SetPos(EntityScript? entity, Vector3 pos) => NavContext.SetPos(ActorOf(entity), pos);

    /// <summary>Where the actor would stand if it were placed at <paramref name="inputpos"/>.</summary>
    public static bool GetPosInNav(EntityScript? entity, Vector3 inputpos, out Vector3 pos)
    {
        pos = Vector3.Zero;
        return ready && ActorOf(entity) is >= 0 and int actor && NavContext.GetPosInNav(actor, inputpos, out pos);
    }

    public static bool GetTargetPos(EntityScript? entity, out Vector3 target) =>
        NavContext.GetTargetPos(ActorOf(entity), out target);

    public static bool SetTargetPos(EntityScript? entity, Vector3 target) =>
        NavContext.SetTargetPos(ActorOf(entity), target);

    public static bool GetAngle(EntityScript? entity, out float angle) =>
        NavContext.GetAngle(ActorOf(entity), out angle);

    public static bool SetAngle(EntityScript? entity, float angle) => NavContext.SetAngle(ActorOf(entity), angle);

    public static bool GetSpeed(EntityScript? entity, out float speed) =>
        NavContext.GetSpeed(ActorOf(entity), out speed);

    public static bool SetSpeed(EntityScript? entity, float speed) => NavContext.SetSpeed(ActorOf(entity), speed);

    public static bool SetASpeed(EntityScript? entity, Vector2 aSpeed) => NavContext.SetASpeed(ActorOf(entity), aSpeed);

    public static bool AddASpeed(EntityScript? entity, Vector2 aSpeed) => NavContext.AddASpeed(ActorOf(entity), aSpeed);

    public static bool GetASpeed(EntityScript? entity, out Vector2 aSpeed)
    {
        aSpeed = Vector2.Zero;
        return NavContext.GetASpeed(ActorOf(entity), ref aSpeed);
    }

    public static bool bHaveASpeed(EntityScript? entity) => NavContext.IsHaveASpeed(ActorOf(entity));

    public static bool IsHaveCSpeed(EntityScript? entity) => NavContext.IsHaveCSpeed(ActorOf(entity));

    /// <summary>Whether something other than its own walking moves the actor.</summary>
    public static bool IsHaveOtherSpeed(EntityScript? entity) => IsHaveCSpeed(entity) || bHaveASpeed(entity);

    /// <summary>Whether the stick walk's look-ahead point has changed since it was last read.</summary>
    public static bool IsWasdDirtyTarget(EntityScript? entity) => NavContext.IsWasdDirtyTarget(ActorOf(entity));

    public static bool GetWasdTarget(EntityScript? entity, out Vector3 target) =>
        NavContext.GetWasdTarget(ActorOf(entity), out target);

    /// <summary>A ride moves while its driver does.</summary>
    public static bool IsMove(EntityScript? entity) =>
        NavContext.IsMove(ActorOf(entity))
        || (entity is Creature ride && ride.IsRide() && NavContext.IsMove(ActorOf(ride.GetDriver())));

    public static ActorState GetState(EntityScript? entity) => (ActorState)NavContext.GetMethod(ActorOf(entity));

    public static Vector3[]? GetWayPoints(Creature? crt) =>
        NavContext.GetWayPoints(ActorOf(crt), out Vector3[]? points) ? points : null;

    public static float GetPathLength(Creature? crt)
    {
        Vector3[] points = GetWayPoints(crt) ?? [];
        return points.Zip(points.Skip(1), Vector3.Distance).Sum();
    }

    private static int ActorOf(EntityScript? entity) => entity == null ? EntityScript.NoActor : entity.ActorId;
}
