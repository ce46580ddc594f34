/*
 * Builds a random scene, applies random operations to it and has the store checked after each. A
 * step goes through Record to DoSomething, which picks an operation and the objects for it. Hang
 * leaves an operation in Actor.Pending; the next Actor callback of that kind takes it out and runs
 * it through Record again, so operations nest inside one another. Each operation adds what it made
 * or moved to the lists that the checks read, and ClearScene empties the scene before the next
 * sequence.
 */
using static Ulvo.Testing.Props;

namespace MotrixEngine.Tests;

/// <summary>
/// Scenes of a few trees driven through random runs of everything that makes, moves or ends a transform, called from
/// the test and from the callbacks and driven fields of the objects being changed, with the store's links, slots,
/// placements and stamps checked against the trees after every step.
/// </summary>
public sealed partial class TransformStoreSweepTests(SweepReport report) : EngineTest, IClassFixture<SweepReport>
{
    /// <summary>
    /// With 50 steps in each sequence, one seed makes 60 × 50 = 3000 steps.
    /// </summary>
    private const int Sequences = 60;
    private const int StepsPerSequence = 50;

    /// <summary>
    /// These must match the names that Actor passes to Run; an operation hung on another name would
    /// never run.
    /// </summary>
    private static readonly string[] Hooks = ["awake", "enable", "disable", "destroy", "driven"];

    private readonly Material _paint = Paint(Color.Red);
    private readonly Mesh _quad = Primitives.Quad();
    private readonly List<GameObject> _known = [];
    private readonly List<GameObject> _templates = [];
    private readonly List<string> _steps = [];
    private readonly List<string> _wrongInside = [];

    // The local poses at the last check, what the sweep has moved since, and what a clip may pose.
    private readonly Dictionary<Transform, (Vector3, Quaternion, Vector3)> _poses = [];
    private readonly HashSet<Transform> _moved = [];
    private readonly HashSet<Transform> _animated = [];
    /// <summary>
    /// How often each operation ran, for the report: it shows whether the sweep reached them all.
    /// </summary>
    private readonly Dictionary<string, int> _counts = [];
    private Random _random = new(0);
    /// <summary>
    /// Never set back between sequences, so a name in a failure means one object.
    /// </summary>
    private int _named;
    private int _checks;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_store_follows_the_trees_through_every_way_of_making_moving_and_ending_a_transform(int seed)
    {
        // A fixed seed makes the run repeatable: the seed and sequence in a failure message lead
        // back to the same operations.
        _random = new Random(seed);
        int steps = 0;
        for (int sequence = 0; sequence < Sequences; sequence++)
        {
            BuildScene();
            Check($"seed {seed}, sequence {sequence}");
            for (int step = 0; step < StepsPerSequence; step++, steps++)
            {
                try
                {
                    Record($"{step}: ", near: null);
                }
                catch (Exception thrown)
                {
                    // An exception from the operation would not say how the scene got there, so it
                    // is reported with the steps so far. Check stands outside the try, as its
                    // failures name them already.
                    Assert.Fail($"seed {seed}, sequence {sequence}, after {string.Join("; ", _steps)}: {thrown}");
                }
                Check($"seed {seed}, sequence {sequence}");
            }
            ClearScene();
        }
        report.Write(
            $"Transform store sweep, seed {seed}: {Sequences} sequences, {steps} steps, {_checks} transforms checked; "
                + string.Join(", ", _counts.OrderBy(pair => pair.Key).Select(pair => $"{pair.Key} {pair.Value}"))
        );
    }

    private void BuildScene()
    {
        _known.Clear();
        _templates.Clear();
        _poses.Clear();
        _animated.Clear();
        // Pending is static and outlives a scene, so a leftover operation could otherwise run in
        // the new one.
        Actor.Pending.Clear();
        _ = AddCamera();
        for (int tree = 0; tree < 4; tree++)
        {
            GameObject root = Make(null);
            // The parent is drawn from the tree as it has grown so far, which gives nine objects
            // in a random shape, from flat to a single chain.
            for (int i = 0; i < 8; i++)
                Make(PickFrom(Family(root)).Transform);
        }
        GameObject template = GameObject.CreateTemplate(NextName());
        template.AddComponent<Actor>();
        Make(template.Transform);
        _templates.Add(template);
        // Make enters what it creates in _known; the template was created without it and has to be
        // added by hand.
        _known.Add(template);
        // About one object in six. ToList settles the choice before the first Drive adds
        // components and draws more random numbers.
        foreach (GameObject driven in Live().Where(_ => _random.Next(6) == 0).ToList())
            Drive(driven);
    }

    private void ClearScene()
    {
        // Taken away first, so that the teardown's own disable and destroy callbacks do not set
        // off more operations.
        Actor.Pending.Clear();
        SceneGraph.DestroyAll();
        Step();
        // Templates are not in the scene, so DestroyAll leaves them to be destroyed here.
        foreach (GameObject template in _templates)
            Object.DestroyImmediate(template);
        Check("after the scene was cleared");
        Assert.Empty(SceneGraph.Roots.ToArray());
        // Cleared last, so that a failure during the teardown can still name the steps that led to
        // it.
        _steps.Clear();
    }

    /// <summary>One operation on objects picked at random, near the given one where a callback of its runs it.</summary>
    private string DoSomething(GameObject? near)
    {
        // Game code does not run a frame from inside one of its callbacks.
        int choice = _random.Next(near is null ? 14 : 12);
        string done = choice switch
        {
            0 => Counted("make", $"made {Make(PickOrNone(near)).Name}"),
            1 => Clone(near),
            2 => Reparent(near),
            3 or 4 => Move(near),
            5 => Destroy(near, immediately: false),
            6 => Destroy(near, immediately: true),
            7 => Switch(near),
            8 => Batch(near),
            9 => Replace(near),
            10 or 11 => Hang(),
            _ => Counted("frame", "a frame ran"),
        };
        if (choice >= 12)
            Step();
        return done;
    }

    private GameObject Make(Transform? parent)
    {
        string name = NextName();
        GameObject made = parent is null ? new GameObject(name) : new GameObject(name, parent);
        // Half the objects get a renderer, which gives CheckStamps rows to look at.
        if (_random.Next(2) == 0)
        {
            made.AddComponent<MeshFilter>().SharedMesh = _quad;
            made.AddComponent<MeshRenderer>().SharedMaterial = _paint;
        }
        // Adding the Actor to an active object wakes it at once, and a hung operation may then
        // move or destroy this very object before the lines below pose and record it.
        made.AddComponent<Actor>();
        made.Transform.SetLocalPose(SomePosition(), SomeRotation(), SomeScale());
        _known.Add(made);
        _moved.Add(made.Transform);
        return made;
    }

    private void Drive(GameObject driven)
    {
        var animation = driven.GetOrAddComponent<Animation>();
        // The field's clip is bound first and the pose's after it, so that the rig poses the bones after the setter
        // has run, which may have destroyed some of them and given their slots to newcomers.
        AnimationClip field = new()
        {
            Name = "drive",
            Wrap = AnimationWrap.Loop,
            FieldTracks =
            [
                new()
                {
                    Component = nameof(Actor),
                    Field = nameof(Actor.Drive),
                    Curve = Curve.Linear(0, 0, 1, 1),
                },
            ],
        };
        List<GameObject> bones = Family(driven);
        AnimationClip pose = new()
        {
            Name = "pose",
            Wrap = AnimationWrap.Loop,
            TransformTracks =
            [
                .. bones
                    .Skip(1)
                    .Select(bone =>
                        TransformTrack.Positions(
                            PathBelow(bone.Transform, driven.Transform),
                            [0, 1],
                            [SomePosition(), SomePosition()]
                        )
                    ),
            ],
        };
        animation.AddClip(field);
        animation.Play(field.Name);
        AnimationState posing = animation.AddClip(pose);
        (posing.Enabled, posing.Weight) = (true, 1);
        _animated.UnionWith(bones.Select(bone => bone.Transform));
    }

    private static string PathBelow(Transform node, Transform root)
    {
        List<string> names = [];
        // Walks up and puts each name in front, leaving out the root: for o7 under o3 under the
        // root o0 the path is "o3/o7".
        for (Transform? step = node; step is not null && !ReferenceEquals(step, root); step = step.Parent)
            names.Insert(0, step.Name);
        return string.Join('/', names);
    }

    private string Clone(GameObject? near)
    {
        // One time in four the original is a template, if one is still alive; otherwise it is
        // picked like any other object.
        GameObject original =
            _random.Next(4) == 0 && _templates.Where(template => template != null).ToList() is [_, ..] templates
                ? PickFrom(templates)
                : Pick(near);
        Transform? parent = PickOrNone(near);
        bool posed = _random.Next(2) == 0;
        GameObject clone = posed
            ? Object.Clone(original, SomePosition(), SomeRotation(), parent)
            : Object.Clone(original, parent);
        List<GameObject> members = Family(clone);
        // Clones carry names derived from their originals; new ones keep the step list
        // unambiguous. The members must enter _known, or neither later picks nor the pose checks
        // would see them.
        foreach (GameObject member in members)
        {
            member.Name = NextName();
            _known.Add(member);
        }
        _moved.Add(clone.Transform);
        // A copied animation binds the copies of its bones.
        if (members.Exists(member => member.GetComponent<Animation>() != null))
            _animated.UnionWith(members.Select(member => member.Transform));
        return Counted(
            posed ? "clone posed" : "clone",
            $"cloned {original.Name} as {clone.Name} under {parent?.Name ?? "none"}{(posed ? ", posed" : "")}"
        );
    }

    private string Reparent(GameObject? near)
    {
        GameObject moved = Pick(near);
        // The parent is picked without looking at the moved object, so it may lie below it.
        // SetParent refuses that with a logged message, which Check lets through.
        Transform? parent = PickOrNone(near);
        bool keep = _random.Next(2) == 0;
        moved.Transform.SetParent(parent, keep);
        // Needed for both cases: keeping the world pose under a new parent rewrites the local one.
        _moved.Add(moved.Transform);
        return Counted(
            keep ? "set parent keeping the world pose" : "set parent",
            $"put {moved.Name} under {parent?.Name ?? "none"}{(keep ? " keeping its world pose" : "")}"
        );
    }

    private string Move(GameObject? near)
    {
        Transform moved = Pick(near).Transform;
        // Only this transform is entered: the local poses of its children must stay the same even
        // when a world value is set.
        _moved.Add(moved);
        string what = _random.Next(7) switch
        {
            0 => Set(() => moved.LocalPosition = SomePosition(), "local position"),
            1 => Set(() => moved.LocalRotation = SomeRotation(), "local rotation"),
            2 => Set(() => moved.LocalScale = SomeScale(), "local scale"),
            3 => Set(() => moved.Position = SomePosition(), "position"),
            4 => Set(() => moved.Rotation = SomeRotation(), "rotation"),
            5 => Set(() => moved.WorldScale = SomeScale(), "world scale"),
            _ => Set(() => moved.SetLocalPose(SomePosition(), SomeRotation(), SomeScale()), "local pose"),
        };
        return Counted($"set {what}", $"set the {what} of {moved.Name}");
    }

    /// <summary>
    /// Runs the setter and hands back its label, so that an arm of the switch expression can do
    /// both.
    /// </summary>
    private static string Set(Action set, string what)
    {
        set();
        return what;
    }

    private string Destroy(GameObject? near, bool immediately)
    {
        GameObject doomed = Pick(near);
        // Destroyed at once, the object runs its callbacks inside this call; otherwise it stays in
        // its tree until a frame carries the destruction out.
        if (immediately)
            Object.DestroyImmediate(doomed);
        else
            Object.Destroy(doomed);
        return Counted(
            immediately ? "destroy immediately" : "destroy",
            $"destroyed {doomed.Name}{(immediately ? " immediately" : "")}"
        );
    }

    /// <summary>Destroys an object at once and makes templates until one takes the place that it gave back.</summary>
    private string Replace(GameObject? near)
    {
        GameObject doomed = Pick(near);
        // Read before the destruction, which gives the slot back.
        int slot = doomed.Transform.StoreSlot;
        Object.DestroyImmediate(doomed);
        // From inside its own callbacks the object may have given up its slot already, or its
        // destruction may not be finished when the call returns. Then there is no freed place to
        // wait for.
        if (slot < 0 || !doomed.IsDestroyed)
            return Counted("replace", $"destroyed {doomed.Name} immediately, whose place was taken already");
        List<GameObject> passed = [];
        GameObject? heir = null;
        // Newcomers that got other slots are kept until the loop ends. Destroyed at once, they
        // would give their slot back, and the next one might get the same again instead of
        // reaching the wanted one.
        for (int made = 0; made < 256 && heir is null; made++)
        {
            GameObject newcomer = GameObject.CreateTemplate(NextName());
            if (newcomer.Transform.StoreSlot == slot)
                heir = newcomer;
            else
                passed.Add(newcomer);
        }
        passed.ForEach(Object.DestroyImmediate);
        if (heir is null)
            return Counted("replace", $"destroyed {doomed.Name} immediately, and no newcomer took its place");
        // Writes a pose into the reused slot, so that anything still holding the old owner's slot
        // shows up as a wrong pose or placement.
        heir.Transform.SetLocalPose(SomePosition(), SomeRotation(), SomeScale());
        _known.Add(heir);
        _templates.Add(heir);
        _moved.Add(heir.Transform);
        return Counted("replace", $"destroyed {doomed.Name} immediately, and {heir.Name} took its place");
    }

    private string Switch(GameObject? near)
    {
        GameObject switched = Pick(near);
        // Goes by the object's own switch, so turning it on under an inactive parent leaves it
        // inactive in the scene.
        bool active = !switched.ActiveSelf;
        switched.SetActive(active);
        return Counted("set active", $"switched {switched.Name} {(active ? "on" : "off")}");
    }

    private string Batch(GameObject? near)
    {
        GameObject root = Pick(near);
        // Both ways of combining are tried: a root with what is below it, or a plain list of
        // objects with no root.
        bool rooted = _random.Next(2) == 0;
        if (rooted)
            StaticBatching.Combine(root);
        else
            StaticBatching.Combine(Family(root), null);
        return Counted(rooted ? "batch" : "batch unrooted", $"batched {root.Name}{(rooted ? "" : " without a root")}");
    }

    /// <summary>Hangs an operation on the next of a kind of callback, whichever object's it is.</summary>
    private string Hang()
    {
        string hook = Hooks[_random.Next(Hooks.Length)];
        // One operation at most waits for each kind of callback; hanging another replaces it. What
        // it does is drawn when it runs, not here.
        Actor.Pending[hook] = actor =>
        {
            Counted($"ran in {hook}", "");
            // Now and then two operations, such as a destruction and a newcomer that takes the place given back.
            for (int n = _random.Next(3) == 0 ? 2 : 1; n > 0; n--)
                Record($"(in {actor.Name}'s {hook}: ", near: actor.GameObject, ")");
            // Looks at the trees while the callback's caller is still in the middle of its change,
            // which the check after the step cannot do.
            CheckInside($"{actor.Name}'s {hook}");
        };
        return Counted($"hung on {hook}", $"hung an operation on the next {hook}");
    }

    /// <summary>Writes an operation into the sequence's steps where it begins, so that those it sets off follow it.</summary>
    private void Record(string before, GameObject? near, string after = "")
    {
        _steps.Add(before);
        // The index is kept because nested operations add entries while DoSomething runs. If it
        // throws, the opening text stays in the list and marks the step that failed.
        int at = _steps.Count - 1;
        _steps[at] = $"{before}{DoSomething(near)}{after}";
    }

    private string Counted(string operation, string done)
    {
        _counts[operation] = _counts.GetValueOrDefault(operation) + 1;
        return done;
    }

    /// <summary>
    /// Destroyed objects compare equal to null and drop out. The query is lazy over _known, so it
    /// must be turned into a list before anything adds to _known.
    /// </summary>
    private IEnumerable<GameObject> Live() => _known.Where(known => known != null);

    /// <summary>An object that has not been destroyed: the given one or its relatives two times in three.</summary>
    private GameObject Pick(GameObject? near)
    {
        if (near != null && _random.Next(3) > 0)
        {
            if (_random.Next(2) == 0)
                return near;
            // Family begins with near itself, so near is in the list twice. With one child and a
            // live parent the candidates are near, near, child and parent.
            List<GameObject> relatives = [near, .. Family(near)];
            if (near.Transform.Parent is { } parent && parent.GameObject != null)
                relatives.Add(parent.GameObject);
            return PickFrom(relatives);
        }
        // A sequence that has destroyed everything goes on with a newcomer.
        return Live().ToList() is [_, ..] live ? PickFrom(live) : Make(null);
    }

    /// <summary>
    /// One time in four there is no parent, which puts the object at the root.
    /// </summary>
    private Transform? PickOrNone(GameObject? near) => _random.Next(4) == 0 ? null : Pick(near).Transform;

    /// <summary>
    /// The list must not be empty: Next(0) gives 0, and the index then throws.
    /// </summary>
    private T PickFrom<T>(IReadOnlyList<T> candidates) => candidates[_random.Next(candidates.Count)];

    private static List<GameObject> Family(GameObject root)
    {
        List<GameObject> members = [root];
        // The list grows while it is walked, so the loop reaches every level, parents before
        // children and the root first.
        for (int i = 0; i < members.Count; i++)
        {
            foreach (Transform child in members[i].Transform.Children)
                members.Add(child.GameObject);
        }
        return members;
    }

    /// <summary>
    /// The names hold no slash or quote, which would break the clip paths and the pattern for
    /// refused moves.
    /// </summary>
    private string NextName() => $"o{_named++}";

    private Vector3 SomePosition() => new(_random.Next(-8, 9), _random.Next(-4, 5), _random.Next(2, 20));

    /// <summary>
    /// Whole degrees with no roll: pitch from -90 to 89, yaw from -180 to 179.
    /// </summary>
    private Quaternion SomeRotation() => Quaternion.Euler(_random.Next(-90, 90), _random.Next(-180, 180), 0);

    /// <summary>
    /// One of 0.5, 1, 1.5 and 2, the same on all axes. It is never zero, and a uniform scale causes
    /// no shear, so a world pose can be kept or set under any parent.
    /// </summary>
    private Vector3 SomeScale() => Vector3.One * (0.5f + _random.Next(4) * 0.5f);

    /// <summary>Runs what the sweep hung on the next callback of a kind, on whichever object has it first.</summary>
    private sealed class Actor : ScriptComponent
    {
        /// <summary>
        /// Static, because an operation waits for a kind of callback and not for a particular
        /// object.
        /// </summary>
        public static readonly Dictionary<string, Action<Actor>> Pending = [];

        /// <summary>A field that the sweep's clips drive, whose setter runs what is hung on it.</summary>
        public float Drive
        {
            get => 0;
            // The value is ignored: what matters is that an animation calls the setter while it is
            // applying its clips.
            set => Run("driven");
        }

        protected override void Awake() => Run("awake");

        protected override void OnEnable() => Run("enable");

        protected override void OnDisable() => Run("disable");

        protected override void OnDestroy() => Run("destroy");

        private void Run(string hook)
        {
            // Taken out before it runs, so that setting off the same kind of callback does not
            // repeat it, and a new operation hung on that kind meanwhile is kept.
            if (Pending.Remove(hook, out Action<Actor>? action))
                action(this);
        }
    }
}
