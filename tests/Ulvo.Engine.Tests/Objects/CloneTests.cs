/*
 * Checks what a clone copies, what it shares and what state it has when it wakes, and how messages
 * reach components. The Lamp component carries one member for each kind of value: plain numbers,
 * an asset, a list of objects with references, and a curve. Its Awake records what it sees, which
 * lets a test tell values that were there before waking from values set later.
 */
namespace MotrixEngine.Tests;

public sealed class CloneTests : EngineTest
{
    [Fact]
    public void A_clone_has_its_own_fields_and_references_before_it_wakes()
    {
        var outside = new GameObject("outside");
        var palette = new Palette();
        GameObject template = GameObject.CreateTemplate("lamp");
        var wick = new GameObject("wick", template.Transform) { Tag = "Fire", Layer = 9 };
        wick.Transform.LocalPosition = Vector3.Up;
        Lamp original = template.AddComponent<Lamp>();
        original.Set(fuel: 7, scratch: 3);
        original.Palette = palette;
        original.Sockets = [new Socket { Target = wick.Transform }, new Socket { Target = outside.Transform }];
        original.Flicker = Curve.Linear(0, 0, 1, 2);
        // A template lies outside the scene: its components do not wake and Find does not see it.
        Assert.Null(original.SeenAtWake);
        Assert.Null(SceneGraph.Find("lamp"));

        Lamp copy = Object.Clone(original, new Vector3(5, 0, 0), Quaternion.Identity);
        // Changes the original after the copy was made; a list or curve shared by the two would
        // show it in the checks below.
        original.Sockets.Clear();
        original.Flicker.RemoveKey(1);

        // The unmarked private field stays 0. The position is the clone's 5 along x plus the
        // wick's local 1 up, so the reference already led to the copied wick during Awake.
        Assert.Equal((7, 0, new Vector3(5, 1, 0)), copy.SeenAtWake);
        Assert.Same(SceneGraph.Find("lamp(Clone)/wick")!.Transform, copy.Sockets[0].Target);
        Assert.Equal(9, SceneGraph.FindWithTag("Fire")!.Layer);
        // A reference to something outside the cloned tree is kept as it is, and so is the asset.
        Assert.Same(outside.Transform, copy.Sockets[1].Target);
        Assert.Same(palette, copy.Palette);
        Assert.Equal(1, copy.Flicker.Evaluate(0.5f), 1e-5);
    }

    [Fact]
    public void An_object_can_be_cloned_under_itself_and_keeps_its_switches()
    {
        Probe original = Probe.Create("a");
        original.Enabled = false;
        Probe.Take();

        Probe copy = Object.Clone(original, original.Transform);
        // There is no enable entry, because the copy took over the switched-off state.
        Assert.Equal("a(Clone).awake", Probe.Take());
        // The copy has no child: the tree to copy must not take in the clone that is being put
        // under it.
        Assert.Equal(("a/a(Clone)", 0), (copy.Transform.Path, copy.Transform.ChildCount));
    }

    [Fact]
    public void A_message_reaches_private_methods_of_active_objects()
    {
        var root = new GameObject("root");
        Lamp lit = new GameObject("lit", root.Transform).AddComponent<Lamp>();
        Lamp dark = new GameObject("dark", root.Transform).AddComponent<Lamp>();
        dark.GameObject.SetActive(false);

        // SendMessage looks at the root's own components, and it has no Lamp. The next call finds
        // Refill, but a string does not fit its int parameter.
        Assert.False(root.SendMessage("Refill", 2));
        Assert.False(root.BroadcastMessage("Refill", "two"));
        Assert.True(root.BroadcastMessage("Refill", 2));
        Assert.Equal((2, 0), (lit.Fuel, dark.Fuel));
    }

    private sealed class Palette : DataAsset;

    [Authored]
    private sealed class Socket
    {
        public Transform? Target;
    }

    private sealed class Lamp : ScriptComponent
    {
        public Palette? Palette;
        public List<Socket> Sockets = [];
        public Curve Flicker = new();
        private int _scratch;

        [Authored]
        public int Fuel { get; private set; }

        public (int, int, Vector3)? SeenAtWake { get; private set; }

        /// <summary>
        /// Sets both numbers from outside, as neither can be written directly by a test.
        /// </summary>
        public void Set(int fuel, int scratch) => (Fuel, _scratch) = (fuel, scratch);

        protected override void Awake() =>
            SeenAtWake = (Fuel, _scratch, Sockets is [var first, ..] ? first.Target!.Position : default);

        private void Refill(int amount) => Fuel += amount;
    }
}
