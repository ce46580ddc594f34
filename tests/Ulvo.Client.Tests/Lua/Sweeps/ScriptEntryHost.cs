using DrostClient;
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Audio;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>
/// What a running game has around the scripts that the entry sweep calls: the sample game's archive with its settings
/// template, the asset workers and the package loader, its tables, a UI root with its camera, and a bound player in a
/// loaded scene, whose frames run on. It makes live objects of the types whose entries need one, and finds the
/// damage that an entry leaves in lasting state.
/// </summary>
internal sealed class ScriptEntryHost
{
    private const int Scene = 1;
    private const int Character = 1;
    private const int WalkingSpeed = 500;
    private static readonly TimeSpan TimeToSettle = TimeSpan.FromSeconds(30);

    private readonly Action<int> _step;
    private readonly List<Object> _made = [];
    private readonly OwnedObjects _owned = new();
    private int _lastHandle = 5000;

    /// <param name="step">Runs one frame of the engine as long as that many fixed steps, with the time moving on.</param>
    public ScriptEntryHost(Action<int> step)
    {
        _step = step;
        PackageAsync.Reset();
        AssetMgr.FreeManager();
        AssetMgr.InitManager();
        PackageAsync.Init();
        MBLoader.InitMB();
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        ScnUnit.Init();
        new GameObject("World").AddComponent<WorldTicks>();

        SceneLoad.tickLimit = -1;
        SceneLoad.Load(Scene, blackScreen: false);
        StepUntil(() => !SceneLoad.isLoading);
        // Linear fog, as the scenes whose fog and sky the scripts tween have.
        (RenderSettings.Fog, RenderSettings.FogMode) = (true, FogMode.Linear);

        UIRoot = new GameObject("UI") { Tag = Global.tagUI2D, Layer = Global.Gui };
        UIRoot.AddComponent<UIRoot>().UpdateScale();
        GlyphonTools.CreateUI(UIRoot.Transform, advanced3D: false, Global.Gui);
        _atlases = [MakeAtlas(), MakeAtlas()];

        Hero = Spawn<Player>(eScnObjKind.eScnObjKind_Player, GameControl.Init);
        StepUntil(() => AssetPool_Skin.Instance.isQueueIdle && Hero.isWeaponReady);
    }

    public GameObject UIRoot { get; }

    /// <summary>The player that the user controls.</summary>
    public Player Hero { get; private set; }

    public void Step(int fixedSteps = 1) => _step(fixedSteps);

    /// <summary>
    /// A live object of the type that needs the world or the UI to wake: a creature of its own, or a component under the
    /// UI root. Null for a type that the holder can take as it is.
    /// </summary>
    public object? MakeLive(Type type, GameObject holder)
    {
        if (type == typeof(Player))
            return Keep(Spawn<Player>(eScnObjKind.eScnObjKind_Player));
        if (type == typeof(Creature) || type == typeof(EntityScript))
            return Keep(Spawn<Creature>(eScnObjKind.eScnObjKind_Npc));
        if (type.IsAssignableTo(typeof(UIRect)) || type.IsAssignableTo(typeof(UIWidgetContainer)))
        {
            holder.Transform.SetParent(UIRoot.Transform, false);
            holder.Layer = Global.Gui;
        }
        return null;
    }

    /// <summary>
    /// Gives the children of a holder that <see cref="MakeLive"/> put under the UI root a sprite each, of atlases of their
    /// own, so that what the holder's component sets for its widgets, their depths and batches, reaches two of them.
    /// </summary>
    public void GiveWidgets(GameObject holder)
    {
        if (holder.Transform.Parent != UIRoot.Transform)
            return;
        for (int i = 0; i < holder.Transform.ChildCount && i < _atlases.Length; i++)
        {
            GameObject child = holder.Transform.GetChild(i)!.GameObject;
            child.Layer = Global.Gui;
            UISprite sprite = child.AddComponent<UISprite>();
            (sprite.atlas, sprite.spriteName) = (_atlases[i], "white");
            sprite.SetDimensions(16, 16);
        }
    }

    private readonly UIAtlas[] _atlases;

    // An atlas of one plain sprite, "white", with a material of its own.
    private static UIAtlas MakeAtlas()
    {
        const int Size = 16;
        UIAtlas atlas = GameObject.CreateTemplate("sweep atlas").AddComponent<UIAtlas>();
        atlas.material = new Material(ShaderMgr.Load(ShaderMgr.DefaultName)!)
        {
            MainTexture = new Texture2D(Size, Size),
        };
        atlas.spriteList.Add(
            new UISpriteData
            {
                name = "white",
                width = Size,
                height = Size,
            }
        );
        return atlas;
    }

    /// <summary>Ends what <see cref="MakeLive"/> made for one entry, and brings back a bound player that it ended.</summary>
    public void EndLive()
    {
        foreach (Object made in _made)
            if (made != null)
                Object.DestroyImmediate(made is Component component ? component.GameObject : made);
        _made.Clear();
        if (Hero == null || GameControl.mPlayer != Hero)
        {
            Hero = Spawn<Player>(eScnObjKind.eScnObjKind_Player, GameControl.Init);
            StepUntil(() => AssetPool_Skin.Instance.isQueueIdle);
        }
    }

    /// <summary>
    /// Gives the holder two children and the network an unconnected login gateway, so that a call which ends what a
    /// number names shows it; the count of them.
    /// </summary>
    public int SetPlaces(GameObject holder)
    {
        // A holder that an earlier call destroyed takes no children.
        if (holder == null)
            return 0;
        while (holder.Transform.ChildCount < 2)
            new GameObject("sweep child").Transform.SetParent(holder.Transform, false);
        if (NetLogicMng.Inst == null)
            GameAppLoad.Net_LoadData();
        if (NetLogicMng.Inst!.GetGate() is null)
            NetLogicMng.Inst.SetGate(new NetEventDrive("127.0.0.1", 1, 0, 1, NetEventDrive.c_protocal_udp));
        return CountPlaces(holder);
    }

    public int CountPlaces(GameObject holder) =>
        holder.Transform.ChildCount + (NetLogicMng.Inst != null && NetLogicMng.Inst.GetGate() is not null ? 1 : 0);

    /// <summary>Reads the floats of every live object after each call.</summary>
    public DamageWatch Watch { get; } = new();

    /// <summary>
    /// Where NaN or an infinity stands in what outlives a frame, once for each place: the scene's fog, sky and tints,
    /// and every float-valued member of every component, of the tasks of every creature and of the records they own.
    /// </summary>
    public List<string> FindNotANumber()
    {
        List<string> found = [];
        if (!IsFinite(RenderSettings.FogColor))
            found.Add("the fog's colour " + RenderSettings.FogColor);
        if (!float.IsFinite(RenderSettings.FogStartDistance) || !float.IsFinite(RenderSettings.FogEndDistance))
            found.Add($"the fog's distances {RenderSettings.FogStartDistance} to {RenderSettings.FogEndDistance}");
        if (!IsFinite(GameControl.globalSkyboxColor))
            found.Add("the sky's tint " + GameControl.globalSkyboxColor);
        for (int option = 0; GameControl.GetGlobalColor(option, out Color tint); option++)
            if (!IsFinite(tint))
                found.Add($"the scene's tint {option}: {tint}");
        if (found.Count > 0)
            MendNotANumber();
        found.AddRange(Watch.Look(LiveObjects()));
        if (found.Count > 0)
            MendPlacements();
        return found;
    }

    /// <summary>Marks the integers of every live object before a call, which its look after the call compares.</summary>
    public void MarkIntegers(double largestGiven) => Watch.Mark(LiveObjects(), largestGiven);

    private IEnumerable<object> LiveObjects() => _owned.With(LiveOwners());

    // A creature's tasks come before the creature, so that each is reached as an owner of its own records.
    private static IEnumerable<object> LiveOwners()
    {
        foreach (Component component in AllComponents())
        {
            if (component is EntityScript entity)
                for (eTaskType type = 0; type < eTaskType.Count; type++)
                    if (entity.GetTask(type) is { } task)
                        yield return task;
            yield return component;
        }
    }

    /// <summary>
    /// Does with the follow camera and the lists what a player does next: turns and drags the camera, zooms it in and
    /// out, and scrolls each list, with a frame before and after.
    /// </summary>
    public void UseAsAGame()
    {
        Step();
        if (ThirdPersonCamera.mCamera is { } camera)
        {
            camera.OnTouch(6, 3);
            camera.OnTouchEnd();
            camera.OnWheelChg(1);
            camera.OnWheelChg(-1);
        }
        foreach (UIScrollView list in SceneGraph.FindAll<UIScrollView>())
        {
            list.Scroll(0.2f);
            list.Scroll(-0.2f);
        }
        Step();
    }

    /// <summary>
    /// Puts the fog, the sky and the tints back where a fault left NaN in them, so that the next entry's damage shows as
    /// its own.
    /// </summary>
    private static void MendNotANumber()
    {
        RenderSettings.FogColor = Color.White;
        (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) = (0, 100);
        GameControl.SetSkyboxColor(Color.White);
        for (int option = 0; GameControl.GetGlobalColor(option, out _); option++)
            GameControl.SetGlobalColor(option, Color.White);
    }

    /// <summary>Every component in the scene, those of the pools' templates and kept instances included.</summary>
    private static List<Component> AllComponents()
    {
        List<Component> all = [];
        foreach (Transform root in SceneGraph.Roots.ToArray())
            root.GameObject.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    // A broken placement would carry on into whatever is placed below it, and pooled creatures come back with theirs.
    private static void MendPlacements()
    {
        foreach (Transform node in AllComponents().OfType<Transform>())
        {
            if (!node.LocalPosition.IsFinite)
                node.LocalPosition = Vector3.Zero;
            if (!node.LocalScale.IsFinite)
                node.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// What runs in the tasks of the bound player and the entry's own creature, by type. A walk's task and a floating
    /// move hold their slots for as long as the creature lives, so they count only while they move.
    /// </summary>
    public IEnumerable<(EntityScript Entity, eTaskType Type)> Tasks()
    {
        foreach (EntityScript entity in _made.OfType<EntityScript>().Append(Hero))
        {
            if (entity == null)
                continue;
            for (eTaskType type = 0; type < eTaskType.Count; type++)
            {
                bool runs = entity.GetTask(type) switch
                {
                    null => false,
                    MoveTask => SearchUnit.IsMove(entity),
                    FloatMove floating => floating.mIsMoving,
                    _ => true,
                };
                if (runs)
                    yield return (entity, type);
            }
        }
    }

    /// <summary>Where the bound player and the entry's own creature stand.</summary>
    public List<(EntityScript Entity, Vector3 Position)> Standing() =>
        [.. _made.OfType<EntityScript>().Append(Hero).Where(entity => entity != null).Select(e => (e, e.position))];

    /// <summary>Puts them back there, so that a walk or float that a call started does not end the next one's early.</summary>
    public static void PutBack(List<(EntityScript Entity, Vector3 Position)> standing)
    {
        foreach ((EntityScript entity, Vector3 position) in standing)
            if (entity != null && entity.position != position)
                entity.position = position;
    }

    /// <summary>Ends what runs in those tasks, so that the next call starts where the entry's first one did.</summary>
    public static void EndTasks(IEnumerable<(EntityScript Entity, eTaskType Type)> tasks)
    {
        foreach ((EntityScript entity, eTaskType type) in tasks)
        {
            if (entity == null)
                continue;
            switch (entity.GetTask(type))
            {
                case MoveTask:
                    SearchUnit.StopMove(entity, netWork: false);
                    break;
                case FloatMove floating:
                    floating.Pause();
                    break;
                default:
                    entity.DelTask(type);
                    break;
            }
        }
    }

    private static bool IsFinite(Color color) =>
        float.IsFinite(color.r) && float.IsFinite(color.g) && float.IsFinite(color.b) && float.IsFinite(color.a);

    private static bool IsFinite(Quaternion rotation) =>
        float.IsFinite(rotation.x)
        && float.IsFinite(rotation.y)
        && float.IsFinite(rotation.z)
        && float.IsFinite(rotation.w);

    private T Keep<T>(T made)
        where T : Object
    {
        _made.Add(made);
        return made;
    }

    private T Spawn<T>(eScnObjKind kind, Action<T>? prepare = null)
        where T : Creature
    {
        var creature = (T)PrefabPool_Creature.Create(mb_data_cha_list.Find(Character)!, kind, 0, false, null)!;
        creature.handle = ++_lastHandle;
        // Its walking speed, which the server's attributes give: a creature that cannot walk never ends a walk.
        creature.SetAtb(eAtbX.Atb_Speed, WalkingSpeed);
        prepare?.Invoke(creature);
        ScnUnit.AddEntity(creature);
        creature.NotifyReady();
        return creature;
    }

    // The loads run on worker threads, so the wait is for as long as they may take, not for a count of frames.
    private void StepUntil(Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > TimeToSettle)
                throw new TimeoutException("The sweep's world did not settle.");
            _step(1);
        }
    }

    /// <summary>Ticks the entities as the game's own loop does.</summary>
    private sealed class WorldTicks : ScriptComponent
    {
        protected override void FixedUpdate() => ScnUnit.LogicTick();

        protected override void Update() => ScnUnit.RenderTick();
    }
}
