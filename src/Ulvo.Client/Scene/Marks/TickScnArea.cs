using DrostClient;
using Jexa;
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// Watches once a second which of the scene's areas the player stands in, and reports each entry and exit until the
/// scripts confirm it: to the server, or as a script event for an area that only the client knows.
/// </summary>
public sealed class TickScnArea : PlayerWatchTask
{
    private const int EventArea = 1;

    /// <summary>Areas that are neither entered nor left.</summary>
    public static readonly List<int> mForbidenIDs = [];

    public TickScnArea(Player player)
        : base(eTaskType.TickScnArea, player) => GameControl.mAreas.Clear();

    // A script that hears of an area may end the watch, by releasing the player, and then hears of no more areas.
    private bool isEnded;

    public override void Enter()
    {
        isEnded = false;
        AudioListenerFollow.SetFollowTarget(mPlayer.mTrans);
        GameControl.mAreas.Clear();
        base.Enter();
    }

    public override void Exit()
    {
        isEnded = true;
        AudioListenerFollow.SetFollowTarget(null);
    }

    /// <summary>The scripts confirm an entry. Reports repeat each second, so an id already held stays where it is.</summary>
    public static void OnIntoArea(Player? player, int id)
    {
        if (player == null || player.GetTask(eTaskType.TickScnArea) is not TickScnArea)
            return;
        List<int> areas = GameControl.mAreas;
        if (areas.Contains(id))
            return;
        int inner = areas.FindIndex(held => IsNested(held, id, ScnUnit.scnId));
        if (inner < 0)
            areas.Add(id);
        else
            areas.Insert(inner, id);
    }

    public static void OnOutArea(Player? player, int id)
    {
        if (player == null || player.GetTask(eTaskType.TickScnArea) is not TickScnArea)
            return;
        GameControl.mAreas.Remove(id);
    }

    /// <summary>Whether area <paramref name="inner"/> lies in <paramref name="outer"/>, directly or deeper, in that scene. A loop in the table ends the search.</summary>
    public static bool IsNested(int inner, int outer, int scene) => IsNested(inner, outer, scene, []);

    private static bool IsNested(int inner, int outer, int scene, HashSet<int> visited)
    {
        if (!visited.Add(outer) || mb_data_scn_area.Find(outer) is not { } row)
            return false;
        if (Array.IndexOf(row.scn, scene) < 0)
            return false;
        foreach (int child in row.child)
            if (child == inner || IsNested(inner, child, scene, visited))
                return true;
        return false;
    }

    protected override void Check()
    {
        if (ScnUnit.mScnAreas is not { Length: > 0 } areas)
            return;
        Vector3 at = mPlayer.position;
        List<int> held = GameControl.mAreas;
        foreach (ScnArea area in areas)
        {
            if (isEnded)
                return;
            if (mForbidenIDs.Contains(area.id))
                continue;
            bool inside = ScnUnit.InsectAABB(area, at) && ScnUnit.InArea(area, at);
            bool isHeld = held.Contains(area.id);
            if (inside != isHeld)
                Report(area.id, inside);
        }
        if (isEnded)
            return;
        for (int index = held.Count - 1; index >= 0; index--)
        {
            if (mb_data_scn_area.Find(held[index]) is { event_type: EventArea })
            {
                LuaEvent.CallEvent(eLuaEvent.eLuaEvent_InEventArea);
                break;
            }
        }
    }

    private void Report(int id, bool into)
    {
        if (mb_data_scn_area.Find(id) is { onlyClient: not 0 })
            LuaEvent.CallEvent(into ? eLuaEvent.eLuaEvent_ClientIntoArea : eLuaEvent.eLuaEvent_ClientOutArea, id);
        else
            NetLogicMng.Send(
                into ? eCTS.eCTS_IntoArea : eCTS.eCTS_OutArea,
                new JsonData { ["h"] = mPlayer.handle, ["id"] = id }
            );
    }
}
