using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>
/// The base of tests of the world: scripts run, every step ticks the registry, and character 1 exists. Put more rows in
/// with <see cref="TestTables"/>.
/// </summary>
public abstract class WorldTest : LuaTest
{
    protected const int DefaultCharacter = 1;

    private int _lastHandle = 1000;

    protected WorldTest(Func<HostOptions, HostOptions>? configure = null)
        : base(configure)
    {
        // A crowd is thinned out only after the scripts have been asked who the player's master is.
        AddModule("ui_master_main", "function IsMasterRelation(creature) return creature.handle == _G.master end");
        Restart();
        Global.gameType = GameType.Develop;
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", "1 | Wolf | 1");
        TestTables.Put<mb_data_cha_pic>("id | name | radius", "1 | Wolf's body | 0.5");
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        ScnUnit.Init();
        new GameObject("World").AddComponent<WorldTicks>();
    }

    public override void Dispose()
    {
        ScnUnit.OnEndScene();
        base.Dispose();
    }

    /// <summary>A registered and ready NPC with a fresh handle.</summary>
    /// <param name="prepare">Runs before it is registered, where the server's data would be written.</param>
    protected Creature SpawnNpc(
        Vector3 at = default,
        int character = DefaultCharacter,
        Action<Creature>? prepare = null
    ) => Spawn(eScnObjKind.eScnObjKind_Npc, at, character, prepare);

    /// <inheritdoc cref="SpawnNpc"/>
    protected Player SpawnPlayer(
        Vector3 at = default,
        int character = DefaultCharacter,
        Action<Player>? prepare = null
    ) => Spawn(eScnObjKind.eScnObjKind_Player, at, character, prepare);

    /// <summary>The player that the user controls.</summary>
    protected Player SpawnHero(Vector3 at = default, int character = DefaultCharacter) =>
        SpawnPlayer(at, character, GameControl.Init);

    /// <summary>Writes a flag as the server does, with its reaction.</summary>
    protected static void ChangeFlag(Creature creature, eFlagMemory flag, int value)
    {
        int old = creature.GetFlagMemory(flag);
        creature.SetFlagMemory(flag, value);
        creature.OnFlagMemoryChg(flag, old, value);
    }

    /// <summary>Notes the script events from now on, for <see cref="TakeEvents"/>.</summary>
    protected static void Listen(params eLuaEvent[] events)
    {
        Run(
            """
            heard = heard or {}
            function hear(...)
                local words = {}
                for i = 1, select('#', ...) do
                    local value = select(i, ...)
                    words[i] = type(value) == 'userdata' and '#' .. value.handle or tostring(value)
                end
                heard[#heard + 1] = table.concat(words, ' ')
            end
            """
        );
        foreach (eLuaEvent id in events)
            SetHandler(id, $"function(...) hear('{id.ToString()["eLuaEvent_".Length..]}', ...) end");
    }

    /// <summary>The events since the last call, with an entity as its handle: "ChgHp #1001 -300".</summary>
    protected static string[] TakeEvents() =>
        ((string)Run("local all = table.concat(heard, '\\n') heard = {} return all")[0]!).Split(
            '\n',
            StringSplitOptions.RemoveEmptyEntries
        );

    private T Spawn<T>(eScnObjKind kind, Vector3 at, int character, Action<T>? prepare)
        where T : Creature
    {
        var creature = (T)PrefabPool_Creature.Create(mb_data_cha_list.Find(character)!, kind, 0, false, null)!;
        (creature.handle, creature.position) = (++_lastHandle, at);
        prepare?.Invoke(creature);
        ScnUnit.AddEntity(creature);
        creature.NotifyReady();
        return creature;
    }

    private sealed class WorldTicks : ScriptComponent
    {
        protected override void FixedUpdate() => ScnUnit.LogicTick();

        protected override void Update() => ScnUnit.RenderTick();
    }
}
