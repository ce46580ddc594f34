using Ulvo.App;
using Ulvo.Asset;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaEvent
{
    private static readonly List<Creature> list = [];

    /// <summary>Tells the scripts which creatures lie under a touch, even if none; true when there was one.</summary>
    public static bool CallPickScreen(ReadOnlySpan<CastHit> hits)
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        if (!CheckFn(eLuaEvent.eLuaEvent_PickSceen))
            return false;
        int listed = PushPicked(hits);
        LuaMgr.CallInvoke(1, 0);
        return listed > 0;
    }

    /// <summary>The creature, or null when the list already has it.</summary>
    public static Creature? DuplicateRemoval(List<Creature> list, Creature crt) => list.Contains(crt) ? null : crt;

    private static int PushPicked(ReadOnlySpan<CastHit> hits)
    {
        lua_createtable(LuaMgr.m_L, hits.Length, 0);
        try
        {
            foreach (CastHit hit in hits)
            {
                if (
                    PickableAt(hit) is not { } creature
                    || DuplicateRemoval(list, creature) == null
                    || GameControl.IsContorlPlayer(creature)
                )
                    continue;
                list.Add(creature);
                Put(creature);
                lua_rawseti(LuaMgr.m_L, -2, list.Count);
            }
            return list.Count;
        }
        finally
        {
            list.Clear();
        }
    }

    private static Creature? PickableAt(in CastHit hit)
    {
        // A pool that builds or recycles bodies apart from their creatures hangs the colliders one level down.
        bool bodyIsChild = PrefabPoolMgr.creaturePool is { isAsync: true } or { isRecycle: true };
        Transform? owner = bodyIsChild ? hit.Transform.Parent : hit.Transform;
        Creature? creature = owner == null ? null : owner.GetComponent<Creature>();
        if (creature != null && creature.IsRide())
            creature = creature.GetDriver();
        return creature != null && (creature.IsMaySelected(GameControl.mPlayer) || FlyUnit.IsFlying(creature))
            ? creature
            : null;
    }
}
