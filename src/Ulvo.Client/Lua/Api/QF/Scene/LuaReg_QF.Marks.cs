/*
 * Gives scripts the scene's mark points and lines, and starts or stops what follows them: the
 * cloud flight, the quest arrow, and the guide and team arrows. Points and lines are looked up by
 * name in ScnUnit. The flight and the guide and team arrows are tasks added to a player and
 * removed by their eTaskType, while the quest arrow is placed once per call. A flight reports its
 * end to the scripts through a script event, either from its exit callback or from StopFlyCloud.
 */
using System.Collections;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Lua;

// The scene's mark points and lines, the cloud flight along a line, and the guide arrows.
public sealed partial class LuaReg_QF
{
    private const int PathFlyOnce = 2;
    /// <summary>
    /// A position in the camera's own space, so the arrow keeps its place in the view as the camera
    /// moves.
    /// </summary>
    private static readonly Vector3 QuestArrowOffset = new(1, 1, 5);

    /// <summary>
    /// A missing mark name is looked up as an empty one, and a missing player is ignored.
    /// SetTeamArrowWidget assigns its five sizes as one tuple: all are checked before the first is
    /// stored, so an error leaves the old sizes whole.
    /// </summary>
    private static void RegMarks()
    {
        Function(
            "GetPointByMarkName",
            "A random point of that mark name, or nil.",
            (string? name) => ScnUnit.GetRandMarkPoint(name ?? "")?.pos
        );
        Function(
            "IsHaveMarkPoints",
            "Whether the scene has points of that mark name.",
            (string? name) => ScnUnit.GetRandMarkPoint(name ?? "") is not null
        );
        Function(
            "GetPointByPosMName",
            "The next point of that mark name, nearest first from the position; the tour starts over at its end.",
            (string? name, Vector3 from) => ScnUnit.GetNearMarkPoint(name ?? "", from)?.pos
        );
        // Plans the tour that GetPointByPosMName walks, and always gives the script one nil.
        FunctionX(
            "RefreshDisOfMarkName",
            "(name, position) Plans the tour of that mark name from the position anew, unless it is less than 30 seconds old.",
            () =>
            {
                ScnUnit.RefreshMarkPointList(GetText(1) ?? "", Get<Vector3>(2));
                return PutNil();
            }
        );
        FunctionX(
            "GetMarkLinePoint",
            "(line, index) That node of a mark line, -1 for the last; nothing for a line of under two nodes.",
            GetMarkLinePoint
        );
        FunctionV(
            "UpdateQuestArrow",
            "Hangs the arrow under the camera, pointing at the first point of that mark name.",
            UpdateQuestArrow
        );
        FunctionV(
            "StartFlyCloud",
            "Flies the player along the mark line of a trans_cmn row, from a fraction of the way.",
            StartFlyCloud
        );
        FunctionX(
            "StopFlyCloud",
            "(_, player handle, value) Ends the player's cloud flight and tells the scripts at once.",
            StopFlyCloud
        );
        FunctionX(
            "AddCopyArrowTask",
            "(player, [wait steps 30], [search interval 15], [near distance 5], [node interval 5]) Shows the arrow along the dungeon's guide path.",
            AddCopyArrowTask
        );
        FunctionV(
            "DeletCopyArrowTask",
            "Hides the dungeon's guide arrow.",
            (Player? player) => DeleteTask(player, eTaskType.CopyArrow)
        );
        FunctionV(
            "AddTeamArrowTask",
            "Shows arrows at the edge of the screen toward team members.",
            (Player? player) =>
            {
                if (player != null)
                    player.AddTask(new TeamArrow(player));
            }
        );
        FunctionV(
            "DelTeamArrowTask",
            "Hides the team arrows.",
            (Player? player) => DeleteTask(player, eTaskType.TeamArrow)
        );
        // The task turns its arrow toward the target each step, so a target that is no number is refused.
        FunctionV(
            "SetTeamArrowTarget",
            "Points team arrow 0 to 9 at a position.",
            (Player? player, int slot, Vector3 target) =>
            {
                // The cast turns a negative slot into a very large number, so one comparison
                // refuses both -1 and 10. The target is checked only after these tests; without a
                // team arrow task, a bad target raises no error.
                if (
                    player != null
                    && player.GetTask(eTaskType.TeamArrow) is TeamArrow arrows
                    && (uint)slot < TeamArrow.Slots
                )
                    arrows.SetTarget(slot, Finite(target, 3));
            }
        );
        // Every arrow reads the sizes each step, so a size that is no number is an error about that argument.
        FunctionV(
            "SetTeamArrowWidget",
            "The screen's height and width, the half width and half height of the arrows' rectangle, and an arrow's height.",
            (float height, float width, float halfWidth, float halfHeight, float arrowHeight) =>
                (
                    TeamArrow.Widget_Height,
                    TeamArrow.Widget_Width,
                    TeamArrow.TA_Widget_HalfWidth,
                    TeamArrow.TA_Widget_HalfHeight,
                    TeamArrow.Team_Arrow_Height
                ) = (
                    Finite(height, 1),
                    Finite(width, 2),
                    Finite(halfWidth, 3),
                    Finite(halfHeight, 4),
                    Finite(arrowHeight, 5)
                )
        );
    }

    private static int GetMarkLinePoint()
    {
        // The pattern covers both a missing line and one that is too short; the script then gets
        // no value, not nil.
        if (ScnUnit.GetMarkLine(GetText(1) ?? "") is not { nodes: { Length: >= 2 } nodes })
            return 0;
        int index = Get<int>(2);
        // The index counts from 0, unlike a Lua list: a line of four nodes takes 0 to 3, and -1
        // gives the node at 3. Any other index throws.
        return Put(index == -1 ? nodes[^1] : nodes[index]);
    }

    private static void UpdateQuestArrow(string? name, GameObject? arrow)
    {
        // If the mark, the arrow or the main camera is missing, the arrow stays exactly as it was.
        if (
            ScnUnit.GetMarkPoint(name ?? "") is not { } mark
            || arrow == null
            || Camera.Main is not { } camera
            || camera == null
        )
            return;
        Transform t = arrow.Transform;
        // The parent is set first, because the local values on the next line are meant relative to
        // the camera.
        t.SetParent(camera.Transform, keepWorldPose: false);
        (t.LocalPosition, t.LocalScale, t.LocalRotation) = (QuestArrowOffset, Vector3.One, Quaternion.Identity);
        // Read only after the local position is set, since both directions below start from the
        // arrow's final place.
        Vector3 at = t.Position;
        // Forward points at the mark and the up direction leans toward the camera. This replaces
        // the identity rotation set above. It is worked out once, so when the player or the camera
        // moves, the script has to call again to keep the arrow on the mark.
        t.Rotation = Quaternion.LookRotation((mark.pos - at).Normalized, (camera.Transform.Position - at).Normalized);
    }

    // A speed of 0 would make the flight endless and a line of one node has no way to fly.
    private static void StartFlyCloud(int handle, int routeId, float startFraction)
    {
        // A handle that belongs to no player ends the call without an error, as do an unknown
        // route and an unknown line below.
        if (ScnUnit.GetEntityT<Player>(handle) is not { } player || player == null)
            return;
        if (mb_data_trans_cmn.Find(routeId) is not { } route || ScnUnit.GetMarkLine(route.linename) is not { } line)
            return;
        if (route.movespeed <= 0 || line.nodes.Length < 2)
            return;
        // Length over speed gives the flight's whole duration: a line of 120 at speed 6 takes 20,
        // and a start fraction of 0.25 enters it at 5.
        float total = line.len / route.movespeed;
        var flight = new PathFly(player, line.nodes, PathFlyOnce, startFraction * total, total, 0, true)
        {
            mExitEvent = entity => entity.StartRoutine(RaiseFlyStop(entity, routeId)),
        };
        player.AddTask(flight);
    }

    /// <summary>
    /// Runs as a routine on the player when the flight exits. It waits for the end of the frame
    /// before it raises the event, unlike StopFlyCloud, which raises it at once.
    /// </summary>
    private static IEnumerator RaiseFlyStop(EntityScript player, int routeId)
    {
        yield return Wait.EndOfFrame;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_QuestFlyStop, player, routeId);
    }

    private static int StopFlyCloud()
    {
        // The first argument is ignored and the handle is the second. Without a flight under way
        // nothing is deleted and no event is raised, so a repeated stop is harmless to the
        // scripts' handlers.
        if (
            ScnUnit.GetEntityT<Player>(Get<int>(2)) is { } player
            && player != null
            && player.GetTask(eTaskType.PathFly) is PathFly
        )
        {
            // Deleted before the event is raised, so a new flight that a handler starts is not
            // removed by this line.
            player.DelTask(eTaskType.PathFly);
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_QuestFlyStop, player, Get<int>(3));
        }
        return 0;
    }

    private static int AddCopyArrowTask()
    {
        // Without a player the remaining arguments are not even read, so a bad distance is then no
        // error.
        if (Get<Player>(1) is not { } player || player == null)
            return 0;
        // The near distance is kept by the task and compared each step: NaN would never let it reach a node.
        float near = Finite(Get(4, 5f), 4);
        // Left-out arguments take the defaults 30, 15, 5 and 5. The three counts are cast to uint,
        // so they are expected to be 0 or more.
        player.AddTask(new CopyArrow(player, (uint)Get(2, 30), (uint)Get(3, 15), near, (uint)Get(5, 5)));
        return 0;
    }

    /// <summary>
    /// Shared by the entries that hide the guide arrow and the team arrows. It goes by the slot
    /// alone and does not look at which task is in it.
    /// </summary>
    private static void DeleteTask(Player? player, eTaskType slot)
    {
        if (player != null)
            player.DelTask(slot);
    }
}
