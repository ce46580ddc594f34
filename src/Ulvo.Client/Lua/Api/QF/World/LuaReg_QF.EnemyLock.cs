/*
 * Gives Lua scripts the controlled player's list of enemy names and a lock that steps through
 * hostile creatures. RegEnemyLock binds the script functions, which act on GameControl.mPlayer and
 * do nothing while it is null. GetLockEnemy filters the scene's creatures with checkenemy, orders
 * them with SortEnemy and takes the nearest one that is not in the player's m_LockEnemyList, which
 * Remember then updates. That history lives on the player, so a call continues where the one
 * before it stopped.
 */
using DrostClient;
using Jexa;
using Ulvo.App;
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Lua;

// The player's enemies by name, and the lock that cycles through the enemies on screen.
public sealed partial class LuaReg_QF
{
    private const int LockRadiusDefine = 130;
    private const int LockHistoryLength = 5;

    private static void RegEnemyLock()
    {
        FunctionV("AddEnemy", "Makes the player of that name an enemy of the controlled player.", AddEnemy);
        FunctionV("DelEnemy", "No longer counts the player of that name as an enemy.", DelEnemy);
        FunctionV("ClearEnemy", "Forgets every enemy name.", ClearEnemy);
        FunctionV(
            "GetLockEnemy",
            "Locks the next hostile creature on screen and in reach, skipping the last five, and tells the server.",
            GetLockEnemy
        );
    }

    private static void AddEnemy(string? name)
    {
        if (GameControl.mPlayer != null && name is not null)
            GameControl.mPlayer.m_enemy_list.Add(name);
    }

    private static void DelEnemy(string? name)
    {
        if (GameControl.mPlayer != null && name is not null)
            GameControl.mPlayer.m_enemy_list.Remove(name);
    }

    private static void ClearEnemy()
    {
        if (GameControl.mPlayer != null)
            GameControl.mPlayer.m_enemy_list.Clear();
    }

    private static void GetLockEnemy()
    {
        Player? player = GameControl.mPlayer;
        // Without a main camera nothing is on screen, so there is nothing to lock.
        if (player == null || Camera.Main is not { } camera || mb_data_define.Find(LockRadiusDefine) is null)
            return;

        Creature? target = player.mTarget;
        List<Creature> candidates = ScnUnit.AllCreature.FindAll(creature =>
            creature != null
            && creature.IsMaySelected(player)
            && PKRule.IsEnemy(player, creature)
            && checkenemy(camera, player, creature)
        );
        // Nearness counts from the current target, so repeated calls hop from neighbour to
        // neighbour; reach is still measured from the player.
        SortEnemy(candidates, target != null ? target.position2D : player.position2D);

        Creature? chosen = null;
        Creature? lastVisited = null;
        foreach (Creature candidate in candidates)
        {
            if (candidate == target || !candidate.IsMaySelected(player))
                continue;
            if (!player.m_LockEnemyList.Contains(candidate.handle))
            {
                chosen = candidate;
                break;
            }
            // Candidates come nearest first, so this ends as the farthest remembered one.
            lastVisited = candidate;
        }
        // With only A and B left, both remembered and B farther, the history is emptied and B is
        // locked. When the current target is the only candidate, lastVisited stays null and
        // nothing changes.
        if (chosen == null && lastVisited != null)
        {
            player.m_LockEnemyList.Clear();
            chosen = lastVisited;
        }
        if (chosen == null)
            return;

        Remember(player.m_LockEnemyList, chosen.handle);
        NetLogicMng.Send(eCTS.eCTS_ScnObj_Target, new JsonData { ["th"] = chosen.handle });
        player.SetTarget(chosen);
    }

    /// <summary>
    /// Newest first. One handle is added at a time, so dropping index 5 is enough to get back to
    /// five; a handle already in the list keeps its place.
    /// </summary>
    private static void Remember(List<int> history, int handle)
    {
        if (!history.Contains(handle))
            history.Insert(0, handle);
        if (history.Count > LockHistoryLength)
            history.RemoveAt(LockHistoryLength);
    }

    // Only what lies in front of the camera can be on screen.
    private static bool checkenemy(Camera camera, Player player, Creature creature)
    {
        if (creature.IsDead())
            return false;
        Vector3 seen = camera.WorldToScreen(creature.position);
        if (seen.z <= 0 || seen.x < 0 || seen.y < 0 || seen.x > Screen.width || seen.y > Screen.height)
            return false;
        // Squared in 64 bits: a radius above 46340 would wrap to a negative square in 32 and reach nothing.
        long radius = Define.GetInt(LockRadiusDefine);
        // The edge is in reach: with a radius of 20, an offset of (12, 16) gives 144 + 256 = 400,
        // equal to 20 * 20.
        Vector2 offset = creature.position2D - player.position2D;
        return offset.x * offset.x + offset.y * offset.y <= radius * radius;
    }

    private static void SortEnemy(List<Creature> candidates, Vector2 from) =>
        candidates.Sort((a, b) => SquaredDistance(a.position2D, from).CompareTo(SquaredDistance(b.position2D, from)));

    private static float SquaredDistance(Vector2 a, Vector2 b) => (a - b).x * (a - b).x + (a - b).y * (a - b).y;
}
