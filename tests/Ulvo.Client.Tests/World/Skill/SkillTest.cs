using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>
/// The base of tests of skills. They describe skill 1, whose first stream is 1, and cast it. Players (group 2) and
/// monsters (group 3) are enemies of each other and friends among themselves.
/// </summary>
public abstract class SkillTest : MoveTest
{
    /// <summary>An event type that the client has no handler for, and that the tests use to see what fires.</summary>
    private const eSkillEventType Probe = eSkillEventType.AddState;

    private readonly Dictionary<string, Action<SkillHelper>?> _reactions = [];
    private readonly Dictionary<int, string> _names = [];
    private readonly List<string> _fired = [];
    private int _lastEvent;

    protected SkillTest()
    {
        TestTables.Put<mb_data_ai_group>("id | camp | friend_camp | enemy_camp", "2 | 1 | 1 | 2", "3 | 2 | 2 | 1");
        TestTables.Put<mb_data_skill_hit>("id", "1");
        MBLink.DoLink();
    }

    /// <summary>The creatures that <see cref="NoteStrikes"/> has seen struck.</summary>
    protected List<Creature> Struck { get; } = [];

    protected static T InGroup<T>(T creature, int aiGroup)
        where T : Creature
    {
        creature.SetFlagMemory(eFlagMemory.eFlagMemory_TempAiGroup, aiGroup);
        return creature;
    }

    protected static void Stream(int id, int ticks, int[] events, int next = 0, params eSkillStreamTrait[] traits)
    {
        int bits = traits.Sum(trait => 1 << (int)trait) | (id == 1 ? 1 : 0);
        TestTables.Put<mb_data_skill_stream>(
            "id | time | events | after_stream | trait",
            $"{id} | {ticks} | {string.Join('*', events)} | {next} | {bits}"
        );
    }

    protected static SkillHelper Cast(Creature caster, Creature? target = null, uint seed = 0, bool isJumpSkill = false)
    {
        SkillGroup? group = SkillDataManger.GetGroup(1);
        Skill.Cast(
            new()
            {
                skillGroup = group,
                Own = caster,
                src = caster,
                target = target,
                randSeed = seed,
            },
            isJumpSkill
        );
        return SkillFunction.GetSkillHelper(caster)!;
    }

    protected Player Hero(Vector3 at = default) => InGroup(Walker(SpawnHero(at)), 2);

    protected Creature Monster(float x = 0, float z = 0, float y = 0) => InGroup(Walker(SpawnNpc(new(x, y, z))), 3);

    /// <summary>Makes skill 1 of all the streams and hits so far. Its hits strike enemies, unless the columns say otherwise.</summary>
    protected void Link(string columns = "hit_target", string cells = "1")
    {
        string streams = string.Join('*', mb_data_skill_stream.GetView().Rows.ToArray().Select(row => row.id));
        string hits = string.Join('*', mb_data_skill_hit.GetView().Rows.ToArray().Select(row => row.id));
        TestTables.Put<mb_data_skill_group>($"id | streams | hits | {columns}", $"1 | {streams} | {hits} | {cells}");
        SkillDataManger.Load();
        SkillMethod.mMethodEvents[Probe] = (skill, row) =>
        {
            _fired.Add(_names[row.id]);
            _reactions[_names[row.id]]?.Invoke(skill);
        };
    }

    /// <summary>Adds an event row, and gives its id.</summary>
    /// <param name="data">Cells by their column's number: "1=3 7=0.5" sets data1 and data7, and "=1*2" the list.</param>
    protected int Event(
        eSkillEventType type,
        string data = "",
        eSkillEventTriggerType on = default,
        int param1 = 0,
        int param2 = 0
    )
    {
        string[][] cells = [.. data.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(cell => cell.Split('='))];
        TestTables.Put<mb_data_skill_event>(
            "id | trigger_event | trigger_type | trigger_param1 | trigger_param2"
                + string.Concat(cells.Select(cell => " | data" + cell[0])),
            $"{++_lastEvent} | {(int)type} | {(int)on} | {param1} | {param2}"
                + string.Concat(cells.Select(cell => " | " + cell[1]))
        );
        return _lastEvent;
    }

    /// <summary>An event whose name shows in <see cref="TakeFired"/>.</summary>
    protected int On(
        eSkillEventTriggerType trigger,
        string name,
        Action<SkillHelper>? then = null,
        int param1 = 0,
        int param2 = 0
    )
    {
        int id = Event(Probe, "", trigger, param1, param2);
        (_names[id], _reactions[name]) = (name, then);
        return id;
    }

    protected int At(int tick, string name, Action<SkillHelper>? then = null) =>
        On(eSkillEventTriggerType.TimeFrame, name, then, tick);

    /// <summary>The events "normal", "broken" and "finally".</summary>
    protected int[] Endings() =>
        [
            On(eSkillEventTriggerType.NormalEnd, "normal"),
            On(eSkillEventTriggerType.ExceptEnd, "broken"),
            On(eSkillEventTriggerType.FinallyEnd, "finally"),
        ];

    protected int NoteStrikes() =>
        On(eSkillEventTriggerType.HitPass, "strike", skill => Struck.Add(skill.mHitTarget!), param1: 1);

    /// <summary>Makes skill 1 a second of just these events.</summary>
    protected void Define(params int[] events)
    {
        Stream(1, 30, events);
        Link();
    }

    protected string TakeFired()
    {
        string all = string.Join(' ', _fired);
        _fired.Clear();
        return all;
    }
}
