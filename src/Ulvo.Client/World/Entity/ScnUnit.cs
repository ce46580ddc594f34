using Ulvo.App;

namespace Ulvo.World;

/// <summary>The registry of all that lives in the current scene, and the driver of the world's two ticks.</summary>
public static partial class ScnUnit
{
    /// <summary>Stops both ticks.</summary>
    public static bool m_Pause;

    private static int mClientEntityHandle;

    // Removals only vacate their slots here, so that a running pass neither skips nor repeats anyone.
    private static readonly TickTable ticks = new();

    // Where the running pass goes on and where a render pass stops.
    private static int _nextToTick;
    private static int _renderPassEnd;

    public static List<StillObject> Stills { get; } = [];
    public static List<Creature> Npcs { get; } = [];
    public static List<Player> Players { get; } = [];
    public static List<Creature> AllCreature { get; } = [];

    /// <summary>Every entity, in the order in which they were registered and tick.</summary>
    public static List<EntityScript> EntityList { get; } = [];

    /// <summary>The server's entities by its handles.</summary>
    public static Dictionary<int, EntityScript> EntityDict { get; } = [];

    /// <summary>The client's own entities, whose handles are counted apart from the server's.</summary>
    public static Dictionary<int, EntityScript> ClientEntityDict { get; } = [];

    public static TaskSchedule mTask { get; private set; } = new();

    /// <summary>Looks among the server's handles only.</summary>
    public static EntityScript? GetEntity(int h) => EntityDict.GetValueOrDefault(h);

    /// <inheritdoc cref="GetEntity"/>
    public static T? GetEntityT<T>(int h)
        where T : EntityScript => GetEntity(h) as T;

    public static Player? GetPlayerByName(string name) => Players.Find(player => player.name == name);

    public static void AddTask(ITask? t) => mTask.AddTask(t);

    public static void DelTask(eTaskType type) => mTask.DelTask(type);

    public static ITask? GetTask(eTaskType type) => mTask.GetTask(type);

    /// <summary>Fades an entity from the scene's schedule, where the fade survives the entity's release.</summary>
    public static void TweenAlpha(
        EntityScript entity,
        float from,
        float to,
        float time,
        eOptType optType = eOptType.eOptType_Init,
        bool releaseResource = false
    )
    {
        if (GetTask(eTaskType.TaskTweenAlpha) is not TaskContainer fades)
            AddTask(fades = new TaskContainer(eTaskType.TaskTweenAlpha));
        fades.AddTask(TaskTweenAlpha.New(entity, from, to, time, optType, releaseResource));
    }

    /// <summary>
    /// Registers an entity, and gives a unit its handle. A second entity under a server handle that is registered already
    /// is refused with one line that names the handle, and false: the first keeps its place, and the second is left out
    /// of every list, for its maker to let go. An entity that is registered already stays as it is.
    /// </summary>
    public static bool AddEntity(EntityScript e)
    {
        try
        {
            // Listed twice, it would keep a place, and a unit a second handle, after its release took one away.
            if (ReferenceEquals(HandlesOf(e).GetValueOrDefault(e.handle), e))
                return true;
            if (IsDestroy)
                AppLog.Error("场景退出时不允许创建角色，请检查当前逻辑是否正确。");
            if (e.m_nKind != eScnObjKind.eScnObjKind_Unit && EntityDict.GetValueOrDefault(e.handle) is { } holder)
            {
                AppLog.Error(
                    "ScnUnit: the handle {0} is taken by {1}, so {2} is refused; the scene is left as it was",
                    e.handle,
                    Described(holder),
                    Described(e)
                );
                return false;
            }
            if (e.m_nKind == eScnObjKind.eScnObjKind_Unit)
                e.handle = ++mClientEntityHandle;
            AddByKind(e);
            EntityList.Add(e);
            ticks.Add(e);
            HandlesOf(e).Add(e.handle, e);
            return true;
        }
        catch (Exception failure)
        {
            AppLog.Exception(failure);
            return false;
        }
    }

    private static string Described(EntityScript e) =>
        e.name is { Length: > 0 } name ? $"\"{name}\" ({e.m_nKind})" : e.m_nKind.ToString();

    public static void RemoveEntity(EntityScript e)
    {
        if (IsDestroy)
            return;
        int index = EntityList.IndexOf(e);
        if (index < 0)
            return;
        EntityList.RemoveAt(index);
        if (EntityList.IndexOf(e, index) < 0)
            ticks.Vacate(e);

        RemoveByKind(e);
        Dictionary<int, EntityScript> handles = HandlesOf(e);
        if (ReferenceEquals(handles.GetValueOrDefault(e.handle), e))
            handles.Remove(e.handle);
    }

    /// <summary>One fixed step, in which entities registered meanwhile take part. An exception ends the step.</summary>
    public static void LogicTick()
    {
        if (m_Pause)
            return;
        try
        {
            NavContext.Tick(Clock.FixedDeltaTime);
            GameControl.OnMoveSync();
            mTask.LogicTick();
            ticks.Compact();
            float now = Clock.Time;
            for (_nextToTick = 0; _nextToTick < ticks.Count; )
                ticks.DueForLogic(_nextToTick++, now)?.LogicTick();
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
    }

    /// <summary>One frame, which entities registered meanwhile sit out. An exception ends the pass.</summary>
    public static void RenderTick()
    {
        if (m_Pause)
            return;
        try
        {
            mTask.RenderTick();
            ticks.Compact();
            for ((_nextToTick, _renderPassEnd) = (0, ticks.Count); _nextToTick < _renderPassEnd; )
                RenderSlot(_nextToTick++);
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
    }

    /// <summary>Keeps the table's note of what the entity does in the ticks up to date.</summary>
    internal static void SetTickWork(EntityScript e, TickWork work, float wakeAt, ITask? soleRenderTask) =>
        ticks.SetWork(e, work, wakeAt, soleRenderTask);

    // An entity whose render tick is one task has the task called from the table, without a visit to the entity and
    // its schedule, unless the task ends or its tick changes what the entity does in the pass.
    private static void RenderSlot(int slot)
    {
        EntityScript? entity = ticks.DueForRender(slot, out ITask? sole);
        if (sole is null)
        {
            entity?.RenderTick();
            return;
        }
        int run = sole.Run;
        bool goesOn = sole.RenderTick();
        if (!goesOn || !ticks.HasSoleRenderTask(slot, sole))
            entity!.FinishRenderTick(sole, run, goesOn);
    }

    private static Dictionary<int, EntityScript> HandlesOf(EntityScript e) =>
        e.m_nKind == eScnObjKind.eScnObjKind_Unit ? ClientEntityDict : EntityDict;

    private static void AddByKind(EntityScript e)
    {
        switch (e.m_nKind)
        {
            case eScnObjKind.eScnObjKind_Still:
                Stills.Add((StillObject)e);
                break;
            case eScnObjKind.eScnObjKind_Npc:
                Npcs.Add((Creature)e);
                AllCreature.Add((Creature)e);
                HidePet((Creature)e);
                break;
            case eScnObjKind.eScnObjKind_Player:
                Players.Add((Player)e);
                AllCreature.Add((Player)e);
                break;
        }
        if (IsHiddenByStory(e))
            e.SetVisible(eOptType.eOptType_Story, false);
    }

    // Every place that it has in the hiding lists: a pet hidden twice and left listed once would be faded in by the end
    // of the fight, in whatever life its object has by then.
    private static void RemoveByKind(EntityScript e)
    {
        switch (e)
        {
            case StillObject still:
                Stills.Remove(still);
                break;
            case Player player when e.m_nKind == eScnObjKind.eScnObjKind_Player:
                Players.Remove(player);
                AllCreature.Remove(player);
                while (hidePlayer.Remove(player)) { }
                break;
            case Creature npc:
                Npcs.Remove(npc);
                AllCreature.Remove(npc);
                while (hidePets.Remove(npc)) { }
                break;
        }
    }

    private static void EmptyLists()
    {
        Stills.Clear();
        Npcs.Clear();
        hidePets.Clear();
        Players.Clear();
        hidePlayer.Clear();
        AllCreature.Clear();
        EntityList.Clear();
        EntityDict.Clear();
        ClientEntityDict.Clear();
        ticks.Clear();
        (_nextToTick, _renderPassEnd) = (0, 0);
    }
}
