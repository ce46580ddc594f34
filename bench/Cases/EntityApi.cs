using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Bench.Cases;

/// <summary>A creature's attribute read from Lua, against a C function with the same arguments, a thousand times a loop.</summary>
internal static class EntityApi
{
    [Benchmark("api-entity")]
    public static IEnumerable<Row> Run()
    {
        using var lua = new BenchLua();
        Global.gameType = GameType.Develop;
        EntityChurn.PutOnlyRow(new mb_data_cha_list { id = 1, cha_pic = 1 });
        EntityChurn.PutOnlyRow(new mb_data_cha_pic { id = 1 });
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        ScnUnit.Init();
        Creature creature = Creature.CreateCreature(1, eScnObjKind.eScnObjKind_Npc, 0)!;
        creature.handle = 1;
        ScnUnit.AddEntity(creature);
        LuaReg.Put(creature);
        lua_setglobal(lua.L, "creature");

        // rawequal takes the object and the key, as the index handler does, and does next to nothing with them.
        Action ours = Loop(lua, "creature.HpMax");
        yield return Row.Time(Measure.PairOnThread(ours, Loop(lua, "rawequal(creature, 'HpMax')")), 5);
        yield return Row.Allocation(Measure.AllocatedBytes(ours));
        ScnUnit.OnEndScene();
    }

    private static Action Loop(BenchLua lua, string use)
    {
        int loop = lua.Ref(
            $"return function() local creature, result = creature for i = 1, 1000 do result = {use} end end"
        );
        return () =>
        {
            lua_getref(lua.L, loop);
            lua_call(lua.L, 0, 0);
        };
    }
}
