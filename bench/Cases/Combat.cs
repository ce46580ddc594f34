/*
 * Measures two parts of fighting: the search for the enemies that an area skill strikes, and whole
 * casts from the server's message to their end. Both cases begin with StartWorld, which fills the
 * tables, starts the pools and ScnUnit, and spawns the crowd. They share that static state and end
 * it with OnEndScene. The first case calls the hit search directly, while the second feeds
 * messages to the creatures and drives the ticks itself.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Bench.Cases;

internal static class Combat
{
    private const int Casters = 100;
    private const int StreamTicks = 3;

    /// <summary>
    /// A circle that strikes the enemies in it, among 1,000 creatures against 100 on the same ground. The creatures
    /// are swapped between the samples, so that a busy machine slows both alike.
    /// </summary>
    [Benchmark("hit-search")]
    public static IEnumerable<Row> HitSearch()
    {
        using var lua = new BenchLua();
        Creature[] crowd = StartWorld(1_000);
        // The cast gives the first creature a skill helper, which is fetched below and then
        // searched with again and again.
        Skill.Cast(
            new()
            {
                skillGroup = SkillDataManger.GetGroup(1),
                Own = crowd[0],
                src = crowd[0],
            }
        );
        SkillHelper skill = SkillFunction.GetSkillHelper(crowd[0])!;

        // Ten times the creatures may take up to 12 times as long, which is linear growth with a
        // fifth to spare.
        Row time = Row.Time(Measure.Scaling(new(() => SearchAmong(1_000)), new(() => SearchAmong(100))), limit: 12);
        Row allocation = Row.Allocation(Measure.AllocatedBytes(() => SearchAmong(1_000), runs: 10));
        ScnUnit.OnEndScene();
        return [time, allocation];

        void SearchAmong(int count)
        {
            // Puts the first creatures of the crowd in place of the whole list. Distances repeat
            // every 100 indices, so the first 100 already cover the same ground as all 1,000.
            ScnUnit.AllCreature.Clear();
            ScnUnit.AllCreature.AddRange(crowd.AsSpan(0, count));
            for (int i = 0; i < 20; i++)
                skill.Hit_Detection(
                    eSkillMethodHitType.PosScopeAll,
                    0,
                    15,
                    0,
                    180,
                    1,
                    SkillHelper.eHitType.eHitType_Enemy,
                    0
                );
            // At least 100 of 1,000 or 10 of 100 must be struck; otherwise the time would be that
            // of a search that finds next to nothing.
            if (skill.m_iHitObjNumber < count / 10)
                throw new InvalidOperationException("The search has struck too few to count.");
        }
    }

    /// <summary>From the server's announcement to the end: two streams that strike, and script events at both ends.</summary>
    [Benchmark("casts")]
    public static IEnumerable<Row> Casts()
    {
        using var lua = new BenchLua();
        Creature[] crowd = StartWorld(Casters);
        foreach (eLuaEvent id in (eLuaEvent[])[eLuaEvent.eLuaEvent_SkillBegin, eLuaEvent.eLuaEvent_SkillEnd])
        {
            // Ref leaves the function in the registry, and lua_getref pushes it, so that index -1
            // below names it. The stack is emptied before the next event.
            LuaApi.lua_getref(lua.L, lua.Ref("return function(creature, skill) last = creature end"));
            LuaEvent.SetHandler((int)id, -1);
            LuaApi.lua_settop(lua.L, 0);
        }
        // Built ahead, so that the messages' own buffers do not count as allocation of a cast.
        byte[][] announcements = [.. crowd.Select(Announcement)];

        // The casts start at different steps, and each is followed at once by the caster's next.
        int casts = 0;
        // Step 1 starts only the first caster, step 2 lets the second join, and so on up to all
        // 100.
        for (int i = 0; i < Casters; i++)
            CastAndStep(i + 1);
        double bytes = Measure.AllocatedBytes(CastAround, runs: 20);
        ScnUnit.OnEndScene();
        return [Row.Allocation(bytes / (10 * Casters), limit: 99, "allocation a cast")];

        void CastAround()
        {
            // A step can start several casts, so a run may overshoot 1,000. The surplus is carried
            // over: after 1,030 casts, the next run begins at 30, and the runs average 1,000 each.
            while (casts < 10 * Casters)
                CastAndStep(Casters);
            casts -= 10 * Casters;
        }

        void CastAndStep(int active)
        {
            for (int i = 0; i < active; i++)
            {
                // A caster that still has an action is left alone, so its next cast begins only
                // once the last has ended.
                if (crowd[i].GetAction() is not null)
                    continue;
                Creature.Handle_UseSkill((int)eSTC.eSTC_ScnObj_Skill, announcements[i]);
                casts += active == Casters ? 1 : 0;
            }
            lua.Engine.Step();
            // BenchLua leaves GameApp disabled, so the ticks of the scene are called here, after
            // the engine's frame.
            ScnUnit.LogicTick();
            ScnUnit.RenderTick();
        }
    }

    /// <summary>
    /// Needs a creature that Spawn has finished, as it writes the handle and the position. The
    /// caster is placed where it already stands.
    /// </summary>
    private static byte[] Announcement(Creature caster)
    {
        var body = new MemoryStream();
        using var writer = new BinaryWriter(body);
        writer.Write(caster.handle);
        writer.Write(1);
        writer.Write(new byte[10]);
        Sample.Server.CompactFields.WritePosition(writer, caster.position.x, 0, caster.position.z);
        writer.Write(new byte[4]);
        return body.ToArray();
    }

    /// <summary>Players and monsters of two hostile camps, scattered over a circle of 20 around the first.</summary>
    private static Creature[] StartWorld(int count)
    {
        Global.gameType = GameType.Develop;
        PutTables();
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        ScnUnit.Init();
        return [.. Enumerable.Range(0, count).Select(Spawn)];
    }

    private static Creature Spawn(int index)
    {
        eScnObjKind kind = index % 3 == 0 ? eScnObjKind.eScnObjKind_Player : eScnObjKind.eScnObjKind_Npc;
        Creature creature = Creature.CreateCreature(1, kind, 0)!;
        creature.handle = index + 1;
        // Each index turns 137.5 degrees further, and the distance climbs from 0 to 19.8 in steps
        // of 0.2 before it starts again. Index 51 stands 10.2 out at 172.5 degrees.
        creature.position = Quaternion.Euler(0, index * 137.5f, 0) * Vector3.Forward * (index % 100 * 0.2f);
        // Even indices get group 2 and odd ones group 3, so half the crowd is hostile to the first
        // creature. Kinds go by threes, so both camps hold players and monsters.
        creature.SetFlagMemory(eFlagMemory.eFlagMemory_TempAiGroup, 2 + index % 2);
        ScnUnit.AddEntity(creature);
        creature.NotifyReady();
        return creature;
    }

    /// <summary>
    /// Rows name each other by id: the group lists streams 1 and 2, stream 1 goes on to stream 2,
    /// and both hold event 1, the hit. DoLink comes last, when all the rows are in.
    /// </summary>
    private static void PutTables()
    {
        Put(new mb_data_cha_list { id = 1, cha_pic = 1 });
        Put(
            new mb_data_cha_pic
            {
                id = 1,
                radius = 0.5f,
                noPlayAnims = [AnimID.anim_ad01],
            }
        );
        Put(
            new mb_data_ai_group
            {
                id = 2,
                camp = 1,
                enemy_camp = [2],
            },
            new mb_data_ai_group { id = 3, camp = 2 }
        );
        Put(
            new mb_data_skill_hit { id = 1 },
            new mb_data_skill_hit
            {
                id = 2,
                hit_type = 1,
                max_hit_count = 1,
                shake_data = [0.1f, 0.05f, 0.1f],
            }
        );
        Put(
            new mb_data_skill_event
            {
                id = 1,
                trigger_param1 = 1,
                trigger_event = (int)eSkillEventType.Hit,
                data1 = (int)eSkillMethodHitType.PosScopeAll,
                data5 = 60,
                data6 = 2,
                data7 = 4,
            }
        );
        Put(
            new mb_data_skill_stream
            {
                id = 1,
                time = StreamTicks,
                events = [1],
                trait = 1,
                after_stream = 2,
            },
            new mb_data_skill_stream
            {
                id = 2,
                time = StreamTicks,
                events = [1],
            }
        );
        Put(
            new mb_data_skill_group
            {
                id = 1,
                streams = [1, 2],
                hits = [1, 2],
                hit_target = 1,
            }
        );
        MBLink.DoLink();
    }

    /// <summary>
    /// The row type picks the table, which is reset before it is filled, so the rows of one table
    /// go in with a single call.
    /// </summary>
    private static void Put<T>(params T[] rows)
        where T : MBDefineInt<T>
    {
        MBDefineInt<T>.GetView().Reset(rows.Length);
        foreach (T row in rows)
            MBDefineInt<T>.GetView().Add(row);
    }
}
