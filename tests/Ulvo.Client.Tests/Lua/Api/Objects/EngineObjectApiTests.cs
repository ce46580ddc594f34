/*
 * Checks the script entries for game objects, components, cameras and renderers on a small tree
 * that is built anew for each test. Calls are run from Lua on the global `root`, and their effects
 * are read either through other entries or on the C# objects behind them. Objects that a test
 * moves out of the tree must be destroyed by that test, since Dispose only destroys the root and
 * what still hangs below it.
 */
namespace Ulvo.Lua.Tests;

public sealed class EngineObjectApiTests : LuaTest
{
    private readonly GameObject _root = new("root");

    /// <summary>
    /// The root has child0 to child4, and `leaf` sits under child1, so valid child indexes run from
    /// 0 to 4 and 'child1/leaf' is the one path with two steps.
    /// </summary>
    public EngineObjectApiTests()
    {
        for (int i = 0; i < 5; i++)
            new GameObject("child" + i).Transform.SetParent(_root.Transform);
        new GameObject("leaf").Transform.SetParent(_root.Transform.GetChild(1)!);
        SetGlobal("root", _root);
    }

    /// <summary>
    /// The root goes first, while the script state that its objects may refer to is still there.
    /// </summary>
    public override void Dispose()
    {
        Object.DestroyImmediate(_root);
        base.Dispose();
    }

    /// <summary>
    /// Index 5 is just past the last child. A getter that picks nothing answers nil, while
    /// GO_AddComponent returns no value at all, which is why select is used to count its results.
    /// </summary>
    [Theory]
    [InlineData("root:GO_GetChild(5)", "nil")]
    [InlineData("root:GO_GetComponent('MotrixEngine.Camera', 5)", "nil")]
    [InlineData("root:GO_GetWidget(5)", "nil")]
    [InlineData("select('#', root:GO_AddComponent('MotrixEngine.Camera', 5))", "0")]
    [InlineData("select('#', root:GO_AddComponent('MotrixEngine.Camera', 'no/such'))", "0")]
    [InlineData("root:GO_GetChild(1).GO_name, root:GO_Find('child1/leaf').GO_name", "child1 leaf")]
    [InlineData("root:GO_AddComponent('MotrixEngine.Camera', 'child1/leaf').GO_name", "leaf")]
    [InlineData("root.GO_childCount, root:GO_GetChild(0).GO_parent.GO_name", "5 root")]
    public void A_child_selector_picks_an_index_a_path_or_self_and_may_pick_nothing(string expressions, string shown) =>
        Assert.Equal(shown, Show(expressions));

    [Fact]
    public void Deleting_children_by_index_keeps_to_the_bounds_and_removing_all_leaves_none()
    {
        // Whole numbers out of bounds are ignored, but nan and the infinities cannot become an
        // index and raise an error.
        Run("root:GO_DelChild(5) root:GO_DelChild(-1)");
        foreach (string place in new[] { "0/0", "1/0", "-1/0" })
            Assert.Contains("(number has no integer representation)", ErrorOf($"root:GO_DelChild({place})"));
        Assert.Equal(5, _root.Transform.ChildCount);
        // 3.9 is cut to 3. That removes child3, and child4 moves down into its place.
        Run("root:GO_DelChild(3.9)");
        Assert.Equal("4 child4", Show("root.GO_childCount, root:GO_GetChild(3).GO_name"));
        Run("root:GO_RemoveAllChildren()");
        Assert.Equal("0", Show("root.GO_childCount"));
    }

    [Fact]
    public void A_parent_is_a_live_object_or_a_component_of_one_and_anything_else_is_the_scene_root()
    {
        // `a` is given a component and lands under the object that carries it, child1. The 5 is no
        // object, so `b` goes to the scene root, and with both gone the root keeps 3 of its 5
        // children.
        Run(
            "a, b = root:GO_GetChild(0), root:GO_GetChild(1) a.GO_parent = b:GO_AddComponent('MotrixEngine.Camera') b.GO_parent = 5"
        );
        Assert.Equal("child1 nil 3", Show("a.GO_parent.GO_name, b.GO_parent, root.GO_childCount"));
        Run("a.GO_parent = nil");
        Assert.Equal("nil", Show("a.GO_parent"));
        // Both have left the tree by now, so destroying the root would not reach them.
        Object.DestroyImmediate(Eval<GameObject>("a"));
        Object.DestroyImmediate(Eval<GameObject>("b"));
    }

    [Fact]
    public void Placement_keeps_z_when_left_out_and_scale_reads_a_missing_number_as_0()
    {
        // Leaving z out and passing nil are different: after z was 3, a call with two numbers
        // keeps the 3, but an explicit nil sets 0. The last number counts the values returned by
        // the getter.
        Assert.Equal(
            "1 2 0|1 2 3|1 2 0|3",
            Show(
                """
                (function()
                  local function xyz() return table.concat({ root:GO_GetLocalPosition() }, ' ') end
                  root:GO_SetLocalPosition(1, 2) local a = xyz()
                  root:GO_SetLocalPosition(4, 5, 3) root:GO_SetLocalPosition(1, 2) local b = xyz()
                  root:GO_SetLocalPosition(1, 2, nil) local c = xyz()
                  return table.concat({ a, b, c, select('#', root:GO_GetLocalPosition()) }, '|')
                end)()
                """
            )
        );
        // Unlike the position, a scale without z does not keep the old value: the 1 becomes 0.
        Run("root:GO_SetLocalScale(2, 2) root:GO_SetLocalRotation(0, 90)");
        Assert.Equal(new Vector3(2, 2, 0), _root.Transform.LocalScale);
        // The angle has been through a quaternion and may be slightly off 90, so it is rounded to
        // the nearest whole number.
        Assert.Equal("90", Show("math.floor(root:GO_GetLocalRotation().y + 0.5)"));
    }

    /// <summary>
    /// 1e300 is finite as a Lua number but too large for the float it is stored in, so it is
    /// refused as inf.
    /// </summary>
    [Theory]
    [InlineData("root:GO_SetLocalPosition(0/0, 0)", "#1", "nan")]
    [InlineData("root:GO_SetLocalPosition(1, 1/0, 0)", "#2", "inf")]
    [InlineData("root:GO_SetLocalPosition(1, 2, -1/0)", "#3", "-inf")]
    [InlineData("root:GO_SetLocalScale(0/0, 1, 1)", "#1", "nan")]
    [InlineData("root:GO_SetLocalScale(1, 1, 1e300)", "#3", "inf")]
    [InlineData("root:GO_SetLocalRotation(0, 0/0)", "#2", "nan")]
    public void A_placement_that_is_no_finite_number_is_refused_and_the_old_one_kept(
        string call,
        string argument,
        string got
    )
    {
        _root.Transform.LocalPosition = new Vector3(1, 2, 3);

        // The slice skips the 5 characters of "root:" and stops at the parenthesis, which leaves
        // the entry's name as the message spells it.
        Assert.StartsWith(
            $"test:1: bad argument {argument} to '{call[5..call.IndexOf('(')]}' (finite number expected, got {got})",
            ErrorOf(call)
        );
        // All three parts are checked because a refused call must not have stored the good numbers
        // that came before the bad one.
        Assert.Equal(new Vector3(1, 2, 3), _root.Transform.LocalPosition);
        Assert.Equal(Vector3.One, _root.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, _root.Transform.LocalRotation);
    }

    [Fact]
    public void A_duplicate_and_an_added_child_sit_at_their_parents_origin()
    {
        Transform source = _root.Transform.GetChild(0)!;
        // A place and scale far from the defaults, so that a copy that merely took them over would
        // be noticed.
        source.LocalPosition = new Vector3(5, 0, 0);
        source.LocalScale = new Vector3(3, 3, 3);

        Run("copy = root:GO_GetChild(0):GO_Duplicate() added = root:GO_GetChild(2):GO_AddChild(root:GO_GetChild(0))");
        GameObject copy = Eval<GameObject>("copy")!;
        GameObject added = Eval<GameObject>("added")!;

        Assert.Same(_root.Transform, copy.Transform.Parent);
        Assert.Same(_root.Transform.GetChild(2)!, added.Transform.Parent);
        foreach (GameObject made in new[] { copy, added })
            Assert.Equal((Vector3.Zero, Vector3.One), (made.Transform.LocalPosition, made.Transform.LocalScale));
        // GO_AddChild puts a copy under the new parent; had it moved the source itself, this
        // position would have been reset.
        Assert.Equal(new Vector3(5, 0, 0), source.LocalPosition);
    }

    [Fact]
    public void A_resource_that_names_nothing_gives_nil_and_is_logged()
    {
        // The second call passes a live component, which is an object but not one that can serve
        // as a resource, so it gets a different message.
        Run("a = root:GO_AddChild('no/such/asset') b = root:GO_AddChild(root:GO_AddComponent('MotrixEngine.Camera'))");

        Assert.Equal("nil nil", Show("a, b"));
        string[] errors = Log.TakeErrors();
        Assert.Contains(errors, line => line.Contains("GO_AddChild : failed load resource no/such/asset"));
        Assert.Contains(errors, line => line.Contains("GO_AddChild : bad resource pointer"));
    }

    [Fact]
    public void One_variable_table_serves_an_object_and_its_components()
    {
        // The table belongs to the game object, so a component leads to the same one, and a second
        // read does not make a new one.
        Assert.Equal(
            "true true false",
            Show(
                "root.GO_svar == root:GO_AddComponent('MotrixEngine.Camera').GO_svar, root.GO_svar == root.GO_svar, root.GO_svar == root:GO_GetChild(0).GO_svar"
            )
        );
        // Read on the class table there is no object behind the name, and that is an error instead
        // of nil.
        Assert.Contains("svar self pointer is null", ErrorOf("return MotrixEngine.Object.GO_svar"));
    }

    [Fact]
    public void Ancestry_is_tested_against_every_entry_of_the_list()
    {
        // The search starts at the object itself, so `leaf` matches a list holding `leaf`. It only
        // goes upward, so the root does not match. Entries that are no objects, like the 1, are
        // passed over, and a plain number in place of the list answers false.
        Run("leaf = root:GO_Find('child1/leaf')");
        Assert.Equal(
            "false false true true false",
            Show(
                "leaf:GO_CheckParents({}), leaf:GO_CheckParents(7), leaf:GO_CheckParents({ 1, root }), leaf:GO_CheckParents({ leaf }), root:GO_CheckParents({ leaf })"
            )
        );
    }

    [Fact]
    public void Activation_functions_run_at_the_next_activation_and_the_update_function_until_cleared()
    {
        Run(
            """
            enabled, updates = 0, 0
            local child = root:GO_GetChild(0)
            child.GO_OnEnable = function() enabled = enabled + 1 end
            child.GO_onUpdate = function() updates = updates + 1 end
            """
        );
        // The child is active already, so setting the function does not run it.
        Assert.Equal("0", Show("enabled"));
        Step(2);
        // Called without an argument the entry hides the children, and with true it shows them
        // again. That makes exactly one activation, while the two steps before gave two updates.
        Run("root:GO_ShowAllChildren() root:GO_ShowAllChildren(true)");
        Assert.Equal("1 2 false", Show("enabled, updates, root:GO_GetChild(0).GO_active == false"));

        Run("root:GO_GetChild(0).GO_onUpdate = nil");
        Step(2);
        Assert.Equal("2", Show("updates"));
    }

    [Fact]
    public void Showing_all_children_reaches_every_one_also_when_the_first_removes_itself_on_activation()
    {
        // The first child's function deletes that child while the children are being shown, and
        // the others then move down by one. A loop over live indexes would skip child1, which
        // would stay hidden.
        Run(
            "root:GO_ShowAllChildren() root:GO_GetChild(0).GO_OnEnable = function() root:GO_DelChild(0) end root:GO_ShowAllChildren(true)"
        );

        Assert.Equal(4, _root.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(_root.Transform.GetChild(i)!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Components_are_listed_switched_and_deleted_by_type()
    {
        Run(
            """
            root:GO_AddComponent('MotrixEngine.Camera')
            root:GO_AddComponent('MotrixEngine.Camera', 'child1/leaf')
            root:GO_EnableComponent('MotrixEngine.Camera', false)
            """
        );
        // The search in children counts the root's own camera too, so it finds 2.
        // GO_AddMissingComponent finds a camera in place, and the count stays at 1.
        Assert.Equal(
            "1 2 1",
            Show(
                "#root:GO_GetComponents('MotrixEngine.Camera'), #root:GO_GetComponentsInChildren('MotrixEngine.Camera'), root:GO_AddMissingComponent('MotrixEngine.Camera') and #root:GO_GetComponents('MotrixEngine.Camera')"
            )
        );
        // Only the root's camera was switched off, and a disabled component is still listed above.
        Assert.False(_root.GetComponent<Camera>()!.Enabled);
        Run("root:GO_DeleteComponent('MotrixEngine.Camera', true)");
        Assert.Null(_root.GetComponent<Camera>());
        Assert.Contains(
            "GO_AddNewChild : failed by type Renderer",
            ErrorOf("root:GO_AddNewChild('MotrixEngine.Renderer')")
        );
    }

    [Fact]
    public void The_culling_mask_switches_one_layer_or_all_of_them()
    {
        SetGlobal("camera", _root.AddComponent<Camera>());
        // With one number SetCamCull returns nothing, so `or` goes on to the second call. Layer 5
        // is 1 << 5 = 32, and -1 stands for all layers, giving -1 when on and 0 when off. Layer 37
        // wraps round to 37 - 32 = 5 and gives 32 again.
        Assert.Equal(
            "32 0 -1 0 32 0",
            Show(
                "camera:SetCamCull(0) or camera:SetCamCull(5, 1), camera:SetCamCull(5, 0), camera:SetCamCull(-1, 1), camera:SetCamCull(-1, 0), camera:SetCamCull(37, 1), select('#', camera:SetCamCull(0))"
            )
        );
        // The mask was 32 before the last call, so a single 0 cleared the whole mask and not just
        // layer 0.
        Assert.Equal(0, _root.GetComponent<Camera>()!.CullingMask);
    }

    [Fact]
    public void A_screen_point_goes_into_the_world_at_the_distance_of_its_y()
    {
        var camera = _root.AddComponent<Camera>();
        // Without perspective x does not depend on the distance, so the two points can be
        // compared.
        camera.Orthographic = true;
        SetGlobal("camera", camera);
        Run("x1, y1, z1 = camera:ScreenToWorldPointXYZ(10, 20, 3) x2, y2, z2 = camera:ScreenToWorldPointXYZ(10, 30)");
        // z comes out as 20 and 30, the y values passed in; the third argument 3 does not set the
        // depth.
        Assert.Equal("true false 20 30", Show("x1 == x2, y1 == y2, z1, z2"));
    }

    [Fact]
    public void Shadow_casting_reads_as_its_name_and_takes_a_name_or_a_number()
    {
        SetGlobal("renderer", _root.AddComponent<MeshRenderer>());
        // The number goes in and the name comes out, so a script that compares the value it reads
        // must compare with a string.
        Run("renderer.shadowCastingMode = 2");
        Assert.Equal("TwoSided", Show("renderer.shadowCastingMode"));
        Run("renderer.shadowCastingMode = 'ShadowsOnly'");
        Assert.Equal(ShadowCasting.ShadowsOnly, _root.GetComponent<MeshRenderer>()!.ShadowCasting);
    }
}
