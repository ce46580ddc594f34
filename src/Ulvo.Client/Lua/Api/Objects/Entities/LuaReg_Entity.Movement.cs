/*
 * Lets Lua scripts make a creature dance and walk, and ask about both. Walking goes through
 * SearchUnit, while the running walk and dance are kept on the creature as its MoveTask and
 * DanceTask, which the handlers here look up when they need to adjust them. For a networked walk
 * of the controlled player, SearchMove and RouteMove also turn the camera to follow, one after
 * starting the walk and the other before. Questions without an answer return nil or no result.
 */
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Lua;

// A creature's dances and its moves on the ground.
public sealed partial class LuaReg_Entity
{
    /// <summary>
    /// Stands for an omitted stopping distance in the three moves that take one.
    /// </summary>
    private const float NoCut = -1;

    private static void RegCreatureDancing(RegObjectX<Creature> type)
    {
        type.MethodV("DanceTo", "Dances along a mark line toward the point of it nearest to the target.", DanceTo);
        type.MethodV("StopDance", "Ends its dance.", (Creature self) => self.DelTask(eTaskType.Dance));
        type.Method(
            "IsDancing",
            "1 for a dance, 2 for a couple's dance, nil for none.",
            (Creature self, bool npc = false) => DanceOf(self)
        );
        type.Method("IsNormalDancing", "Whether it dances alone.", (Creature self) => self.IsNormalDancing());
        type.Method("IsCoupleDancing", "Whether it dances with a partner.", (Creature self) => self.IsCoupleDancing());
    }

    private static void RegCreatureMovement(RegObjectX<Creature> type)
    {
        type.MethodX(
            "SearchMove",
            "(target, [cut -1], [network], [camera type], [event]) Walks the shortest path to the target.",
            SearchMove
        );
        type.MethodV(
            "LineMove",
            "Walks straight to the target, stopping that far short of it.",
            (Creature self, Vector3 target, float cut = NoCut, bool network = false) =>
                SearchUnit.LineMove(self, target, cut, network)
        );
        type.Method("RouteMove", "Walks the scene's routes to the target; false when it cannot.", RouteMove);
        type.MethodV(
            "WasdMove",
            "Walks toward a heading in degrees until stopped.",
            (Creature self, float angle, bool network = false) => SearchUnit.WasdMove(self, angle, network, 0, 0)
        );
        // The start is the creature's position at the moment of the call.
        type.MethodV(
            "FloatMove",
            "Floats from where it is to the target at that speed.",
            (Creature self, Vector3 target, float speed) => FloatMoveUnit.FloatTo(self, self.position, target, speed)
        );
        type.MethodV(
            "StopMove",
            "Stops its walk.",
            (Creature self, bool network) => SearchUnit.StopMove(self, network)
        );
        type.Method(
            "IsMove",
            "Whether it walks; a ride also while its driver does.",
            (Creature self) => SearchUnit.IsMove(self)
        );
        type.MethodV(
            "SetTempSpeed",
            "Walks at that speed for that many seconds.",
            (Creature self, float speed, float time) =>
            {
                // Read first, so that a creature without a walk refuses them too.
                (speed, time) = (Finite(speed, 2), Finite(time, 3));
                (self.GetTask(eTaskType.Move) as MoveTask)?.SetTempSpeed(speed, time);
            }
        );
        // Scripts receive the enum member's name as text, so renaming a member changes what they
        // compare with.
        type.Method(
            "GetMoveMethod",
            "How it walks: STAY, WASDWALK, FINDPATH or LINEWALK.",
            (Creature self) => SearchUnit.GetState(self).ToString()
        );
        type.MethodX(
            "GetNavSpeed",
            "() Its walking speed, or its driver's for a passenger; nothing when unknown.",
            GetNavSpeed
        );
        type.MethodX(
            "GetSearchMoveTarget",
            "() Where its walk goes; nothing when it has no target.",
            GetSearchMoveTarget
        );
    }

    /// <summary>
    /// Turns 0 into nil because Lua treats the number 0 as true; a script can thus write a plain if
    /// around the result.
    /// </summary>
    private static int? DanceOf(Creature self) => self.IsDancing(false) is var kind and not 0 ? kind : null;

    private static void DanceTo(
        Creature self,
        string? path,
        int type,
        int pathType,
        Vector3 target,
        float distance,
        int handle,
        bool backward
    )
    {
        // A dance in progress is redirected, not replaced. A new task is first added to the
        // creature and then given its path, so both cases end in the same DanceTo call.
        if (self.GetTask(eTaskType.Dance) is not DanceTask task)
        {
            task = DanceTask.New(self);
            self.AddTask(task);
        }
        task.DanceTo(path ?? "", type, pathType, target, distance, handle, backward);
    }

    private static int SearchMove()
    {
        Creature self = GetSelf<Creature>();
        Vector3 target = Get<Vector3>(2);
        float cut = Get(3, NoCut);
        bool network = Get(4, false);
        bool withEvent = Get(6, false);
        SearchUnit.SearchMove(self, target, cut, network, isStopSkill: true, withEvent, bFromSvr: false);
        // The task is looked up after the move has been requested, because the camera type is
        // written into the walk it leaves behind. The camera changes when the move is networked,
        // the creature is the controlled player and argument 5 was given; otherwise that argument
        // is ignored.
        if (network && GameControl.IsContorlPlayer(self) && IsArg(5) && self.GetTask(eTaskType.Move) is MoveTask task)
        {
            task.cameraFollowEndType = Get<int>(5);
            GameControl.SertCameraAutoFollowAngle(true, task.cameraFollowEndType, false);
        }
        return 0;
    }

    private static bool RouteMove(Creature self, Vector3 target, bool network = false, float cut = NoCut)
    {
        // This entry has no camera argument, so it reuses the type held by the walk already under
        // way. It does so before the route is tried, whatever the result turns out to be; with no
        // walk under way the camera is left alone.
        if (network && GameControl.IsContorlPlayer(self) && self.GetTask(eTaskType.Move) is MoveTask task)
            GameControl.SertCameraAutoFollowAngle(true, task.cameraFollowEndType, false);
        return SearchUnit.RouteMove(self, target, cut, network);
    }

    private static int GetNavSpeed()
    {
        Creature self = GetSelf<Creature>();
        EntityScript? mover = self;
        // A passenger does not walk itself, so its driver is asked. A missing ride or driver
        // leaves null.
        if (self.IsPassenger())
            mover = self.mRide != null ? self.mRide.GetDriver() : null;
        // Returning 0 hands Lua no result at all, which a script can tell from a speed of 0.
        return mover != null && SearchUnit.GetSpeed(mover, out float speed) ? Put(speed) : 0;
    }

    private static int GetSearchMoveTarget() =>
        SearchUnit.GetTargetPos(GetSelf<Creature>(), out Vector3 target) ? Put(target) : 0;
}
