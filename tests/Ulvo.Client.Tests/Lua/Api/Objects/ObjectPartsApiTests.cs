/*
 * Checks the script names that act on components of a scene object: animations, animators, state
 * icons, map paths, sorted renderers, grids and copied children. The constructor publishes one
 * root object as a global. Tests put components on it from C#, call the names through Run, then
 * compare script answers with component state. Failures come in two forms, which the tests keep
 * apart: script errors caught by ErrorOf, and logged lines fetched with TakeErrors. Dispose
 * destroys the root with its children, while objects made outside it are not covered by that.
 */
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Lua.Tests;

/// <summary>The names of the engine object table that drive the game components a screen or scene object carries.</summary>
public sealed class ObjectPartsApiTests : LuaTest
{
    private readonly GameObject _root = new("root");

    public ObjectPartsApiTests() => SetGlobal("root", _root);

    public override void Dispose()
    {
        Object.DestroyImmediate(_root);
        base.Dispose();
    }

    [Fact]
    public void A_clip_plays_by_default_by_name_or_backwards_from_its_end()
    {
        Animation animation = _root.AddComponent<Animation>();
        AnimationClip wave = Clip("wave", 2);
        animation.DefaultClip = Clip("idle", 1);
        animation.AddClip(animation.DefaultClip);
        AnimationState waving = animation.AddClip(wave);
        // A speed of 3 differs from what the calls below set, so a speed left untouched would
        // show.
        waving.Speed = 3;

        Run("root:GO_PlayAnim()");
        Assert.True(animation.IsClipPlaying("idle"));
        // A negative speed starts the clip at its end: wave is 2 seconds long, so the time is 2
        // and the speed -1.
        Run("root:GO_PlayAnim('wave', -1)");
        Assert.Equal((true, 2f, -1f), (animation.IsClipPlaying("wave"), waving.Time, waving.Speed));
        // With no speed given the clip goes to 1 and does not keep the -1 of the call before.
        Run("root:GO_PlayAnim('wave')");
        Assert.Equal(1, waving.Speed);
        // An unknown clip name raises no error. After the reset wave stands at 2, its full length,
        // and GO_AnimLength without a name answers for the default clip idle, which lasts 1
        // second.
        Run("root:GO_PlayAnim('no such clip', 5) QF.AnimationReset(root, 'wave')");
        Assert.Equal((2f, "1"), (waving.Time, Show("root:GO_AnimLength()")));

        animation.DefaultClip = null;
        Assert.Contains("has no default clip", ErrorOf("root:GO_AnimLength()"));
    }

    [Theory]
    [InlineData("0/0", "nan")]
    [InlineData("-1/0", "-inf")]
    public void A_clip_speed_that_is_no_finite_number_is_refused_and_the_clip_keeps_its_own(string speed, string got)
    {
        Animation animation = _root.AddComponent<Animation>();
        AnimationState waving = animation.AddClip(Clip("wave", 2));
        waving.Speed = 3;

        Assert.StartsWith(
            $"test:1: bad argument #2 to 'GO_PlayAnim' (finite number expected, got {got})",
            ErrorOf($"root:GO_PlayAnim('wave', {speed})")
        );
        // Speed 3, time 0 and a clip that is not playing show that the number is checked before
        // the state is touched.
        Assert.Equal((3f, 0f, false), (waving.Speed, waving.Time, animation.IsClipPlaying("wave")));
    }

    [Fact]
    public void An_animator_is_rebound_before_each_play_and_its_lack_is_logged()
    {
        // With no Animator on the object the call logs a line and the script runs on.
        Run("root:GO_PlayAnimation('jump')");
        Assert.Equal(["GO_PlayAnimation err.not find Animator"], TakeErrors());

        Animator animator = _root.AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "speed", Kind = AnimatorParameterKind.Float }],
            Layers = [new AnimatorLayer { States = [State("idle", 1), State("jump", 0.5f)] }],
        };
        // The parameter is set to 4 so that the rebinding shows: after the play it is back at 0.
        animator.SetFloat("speed", 4);
        Run("root:GO_PlayAnimation('jump')");
        Assert.Equal(("jump", 0f), (animator.CurrentState()!.Name, animator.GetFloat("speed")));

        // The parameter has to be written after the rebinding, or the 2 would be lost. The last
        // argument is the progress at which idle starts.
        Run("root:Animator_PlayByParam('speed', 2, 'idle', 0.5)");
        Assert.Equal(
            ("idle", 2f, 0.5f),
            (animator.CurrentState()!.Name, animator.GetFloat("speed"), animator.Progress())
        );
        Assert.Equal("1", Show("root:Animator_GetCurrentStateLength()"));
        // Playing after a stop must leave the animator enabled again.
        Run("root:Animator_Stop() QF.AnimatorPlay(root, 'jump')");
        Assert.Equal(("jump", true), (animator.CurrentState()!.Name, animator.Enabled));
        // A child path that leads nowhere is a script error, unlike the missing Animator above,
        // which is logged.
        Assert.Contains("SafeCallApi : exception", ErrorOf("root:Animator_Stop('no/child')"));
    }

    [Fact]
    public void The_state_icon_shows_only_for_a_known_group_and_a_time()
    {
        // The table knows group 3 alone, so group 9 below stands for an unknown one.
        TestTables.Put<mb_data_state_group>("id | time", "3 | 5");
        _root.AddComponent<StateCD>();

        // The first call has a known group but a time of 0, the second a time of 5 but an unknown
        // group; neither may show the icon.
        Run("root:StateCD_Init(3, 'icon', 0) root:StateCD_Init(9, 'icon', 5)");
        Assert.Equal("false", Show("root.StateCD_IsShow"));
        // A negative time counts as a time, so -1 shows the icon where 0 did not.
        Run("root:StateCD_Init(3, 'icon', -1)");
        Assert.Equal("true", Show("root.StateCD_IsShow"));
        Run("root:StateCD_Stop()");
        Assert.Equal("false", Show("root.StateCD_IsShow"));
        Assert.StartsWith(
            "test:1: bad argument #3 to 'StateCD_Init' (finite number expected, got inf)",
            ErrorOf("root:StateCD_Init(3, 'icon', 1/0)")
        );
        // The icon was hidden by the stop above, and the refused call must not bring it back.
        Assert.Equal("false", Show("root.StateCD_IsShow"));
        SetGlobal("bare", new GameObject("bare"));
        Assert.Contains("SafeCallApi : exception", ErrorOf("bare:StateCD_Stop()"));
    }

    [Fact]
    public void The_map_path_keeps_the_ground_coordinates_of_world_points()
    {
        MapHandle map = _root.AddComponent<MapHandle>();
        // The path's shader is not among this test's assets, which the map reports; the points need none.
        TakeErrors();
        // The height is dropped: (10, 99, 20) becomes (10, 20). The clear in between removes the
        // point from the first call, so one node is left.
        Run("root:DrawLines(Vector3.New(1, 2, 3)) root:DrawClear() root:DrawLines(Vector3.New(10, 99, 20))");
        Assert.Equal([new Vector2(10, 20)], map.data.mNodes);
    }

    [Fact]
    public void Sorted_renderers_below_self_follow_a_widget_until_they_are_unbound()
    {
        SortedBehavior near = _root.AddComponent<SortedBehavior>();
        GameObject hidden = Child("a/b");
        // The second renderer sits on an inactive object, so binding has to search hidden children
        // as well.
        hidden.SetActive(false);
        SortedBehavior far = hidden.AddComponent<SortedBehavior>();
        UISprite sprite = new GameObject("sprite").AddComponent<UISprite>();
        SetGlobal("sprite", sprite.GameObject);

        Run("root:BindSortedBehaviour(sprite)");
        // The casts give both tuples the same element types, so that they can be compared.
        Assert.Equal((sprite, sprite), ((UIWidget?)near.widgetInFrontOrder, (UIWidget?)far.widgetInFrontOrder));
        Run("root:BindSortedBehaviour(nil)");
        Assert.Equal((null, null), (near.widgetInFrontOrder, far.widgetInFrontOrder));
        // The sprite is not a child of the root, so Dispose would leave it behind.
        Object.DestroyImmediate(sprite.GameObject);
    }

    [Fact]
    public void A_copied_child_is_named_like_its_template_and_placed_as_asked()
    {
        // The copies are expected to take the layer of their parent, not that of the template.
        _root.Layer = Global.Gui;
        GameObject template = GameObject.CreateTemplate("row");
        template.Transform.LocalScale = Vector3.One * 2;
        template.SetActive(false);
        Counter counter = template.AddComponent<Counter>();
        SetGlobal("template", template);
        SetGlobal("part", counter);

        // Without the flag a copy gets scale 1; with true it keeps the template's scale of 2.
        Run("plain = root:UI_AddChild(template) kept = root:UI_AddChild(template, true)");
        GameObject plain = Eval<GameObject>("plain")!;
        GameObject kept = Eval<GameObject>("kept")!;
        Assert.Equal(
            ("row", false, Vector3.One, Vector3.One * 2, Global.Gui),
            (plain.Name, plain.ActiveSelf, plain.Transform.LocalScale, kept.Transform.LocalScale, plain.Layer)
        );
        // The copy ends inactive like its template, yet it has been enabled once and disabled once
        // on the way, so its components have run OnEnable.
        Assert.Equal((1, 1), (plain.GetComponent<Counter>()!.Enables, plain.GetComponent<Counter>()!.Disables));
        // UI_GetResource hands a template object straight back. A component is not accepted as a
        // template: the call answers nil and logs the calling line.
        Assert.Equal("true nil", Show("root:UI_GetResource(template) == template, root:UI_AddChild(part)"));
        Assert.Equal(["test:1: GO_AddChild : bad resource pointer, got Counter"], TakeErrors());
    }

    [Fact]
    public void Grids_lay_out_their_copies_and_a_missing_grid_is_an_error()
    {
        UIGrid grid = _root.AddComponent<UIGrid>();
        SetGlobal("template", GameObject.CreateTemplate("cell"));
        Run("a = root:Grid_AddChild(template) b = root:UIGrid_AddChild(template, false)");

        Assert.Equal(2, grid.Transform.ChildCount);
        Assert.Equal("cell cell", Show("a.GO_name, b.GO_name"));
        SetGlobal("bare", new GameObject("bare"));
        Assert.Contains("SafeCallApi : exception", ErrorOf("bare:Grid_AddChild(template)"));
        // The object still has no grid, but the load fails first, so the answer is nil with a
        // logged line and not the error above.
        Assert.Equal("nil", Show("bare:Grid_AddChild('no/such/row')"));
        Assert.Contains("test:1: GO_AddChild : failed load resource no/such/row", TakeErrors());
    }

    [Fact]
    public void A_ui_layer_reaches_the_direct_children_only()
    {
        // This makes a below the root and b below a. Layer 9 must reach the root and a, while b
        // stays at 0.
        GameObject grandchild = Child("a/b");
        Run("root:SetUILayer(9)");
        Assert.Equal((9, 9, 0), (_root.Layer, _root.Transform.Find("a")!.GameObject.Layer, grandchild.Layer));
        // The count of 0 means that CreateVideoTexture returns no value at all, which differs from
        // returning nil. The creature call answers nil and must add no child, so a remains the one
        // child.
        Assert.Equal("0 nil", Show("select('#', root.CreateVideoTexture()), root:UI_AddChildCreature(99, false, 0)"));
        Assert.Equal(1, _root.Transform.ChildCount);
    }

    private GameObject Child(string path) => Props.AddPath(_root, path);

    private static AnimationClip Clip(string name, float seconds) => new() { Name = name, Length = seconds };

    /// <summary>
    /// The clip length is what Animator_GetCurrentStateLength answers for the state, 1 for idle.
    /// </summary>
    private static AnimatorState State(string name, float seconds) => new() { Name = name, Clip = Clip(name, seconds) };

    /// <summary>Counts how often its object was switched on and off.</summary>
    private sealed class Counter : ScriptComponent
    {
        public int Enables { get; private set; }
        public int Disables { get; private set; }

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;
    }
}
