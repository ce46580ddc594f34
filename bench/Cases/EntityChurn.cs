/*
 * Checks that memory does not creep up as creatures come and go. Run fills one-row tables, starts
 * the pools and the scene, then has MemoryAfter spawn and release waves of a hundred until the
 * running count of lives reaches a total, and weigh what is left. The count carries over between
 * the two calls, so the smaller total must be measured first.
 */
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Bench.Cases;

internal static class EntityChurn
{
    private const int Wave = 100;

    /// <summary>Managed, native and script memory together, after 100,000 lives against after 1,000.</summary>
    [Benchmark("entity-churn")]
    public static IEnumerable<Row> Run()
    {
        using var lua = new BenchLua();
        Global.gameType = GameType.Develop;
        PutOnlyRow(new mb_data_cha_list { id = 1, cha_pic = 1 });
        PutOnlyRow(new mb_data_cha_pic { id = 1, deadType = 2 });
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        ScnUnit.Init();
        // The handler keeps the newest creature in a Lua global, replacing the one before.
        // SetHandler finds the function at the top of the stack, and settop then empties the
        // stack.
        LuaApi.lua_getref(lua.L, lua.Ref("return function(creature) last = creature end"));
        LuaEvent.SetHandler((int)eLuaEvent.eLuaEvent_CreatureInit, -1);
        LuaApi.lua_settop(lua.L, 0);

        int lives = 0;
        double early = MemoryAfter(1_000);
        double late = MemoryAfter(100_000);
        ScnUnit.OnEndScene();
        return [Row.Size(late, early, limit: 1.05)];

        double MemoryAfter(int total)
        {
            while (lives < total)
            {
                for (int i = 0; i < Wave; i++)
                    Spawn(++lives);
                ReleaseAll(lua.Engine);
            }
            LuaApi.lua_gc(lua.L, LuaApi.LUA_GCCOLLECT, 0);
            // Lua gives this count in kilobytes, hence the factor; the full collection just before
            // keeps garbage out of it.
            long scripts = 1024L * LuaApi.lua_gc(lua.L, LuaApi.LUA_GCCOUNT, 0);
            return GC.GetTotalMemory(forceFullCollection: true) + NativeMemory.totalInfo.size + scripts;
        }
    }

    public static void PutOnlyRow<T>(T row)
        where T : MBDefineInt<T>
    {
        MBDefineInt<T>.GetView().Reset(1);
        MBDefineInt<T>.GetView().Add(row);
    }

    private static void Spawn(int handle)
    {
        // Of handles 1 to 12, the players are 4, 8 and 12, and ReleaseAll kills 3, 6, 9 and 12, so
        // both kinds go both ways.
        eScnObjKind kind = handle % 4 == 0 ? eScnObjKind.eScnObjKind_Player : eScnObjKind.eScnObjKind_Npc;
        Creature creature = Creature.CreateCreature(1, kind, 0)!;
        creature.handle = handle;
        ScnUnit.AddEntity(creature);
        creature.NotifyReady();
        creature.Lua_PushSVar();
        LuaApi.lua_pop(LuaMgr.m_L, 1);
    }

    // The dead go back to their pool at once, and the living after their fade.
    private static void ReleaseAll(BenchEngine engine)
    {
        ScnUnit.LogicTick();
        foreach (Creature creature in ScnUnit.AllCreature.ToArray())
        {
            if (creature.handle % 3 == 0)
                creature.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
            creature.release();
        }
        // The inclusive bound runs one step more than a second's worth,
        for (int frame = 0; frame <= Clock.FixedStepsPerSecond; frame++)
        {
            engine.Step();
            ScnUnit.RenderTick();
        }
    }
}
