/*
 * Runs small Lua scripts in an activity state of its own for each test and checks what the exposed
 * C# types do with them. Objects are handed over by pushing them through the state's translator
 * and naming the pushed value as a global. The failing calls are placed on the second line of a
 * named chunk, so that the message can be checked for the file, the line, the argument and the
 * complaint. Other tests pin down the calls that must give nothing or let go quietly instead of
 * raising an error.
 */
using Ulvo.Lua;
using Ulvo.Sdk;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Sdk.Activities.Scripts;

public sealed class LuaStateServerTests : ClientTest
{
    [Theory]
    [InlineData("MotrixEngine.Object")]
    [InlineData("MotrixEngine.GameObject")]
    [InlineData("System.String")]
    [InlineData("System.Collections.Generic.List_Int32")]
    [InlineData("System.Collections.Generic.Dictionary_Int32_String")]
    [InlineData("com.veldra.orlith.HostInterface")]
    public void The_activity_scripts_reach_each_exposed_type_by_its_path(string path)
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });

        // An exposed type is a userdata at the end of its path; a missing step on the way would
        // give nil or an indexing error instead.
        Assert.Equal("userdata", server.State!.DoString($"return type({path})")[0]);
    }

    [Fact]
    public void An_integer_list_made_by_a_script_holds_what_it_adds()
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });

        // Two items are added, so the count is 2, and index 0 gives 7 because the list counts from
        // zero, unlike a Lua table. Lua numbers come back as doubles.
        Assert.Equal(
            [2.0, 7.0],
            server.State!.DoString(
                "local list = System.Collections.Generic.List_Int32() list:Add(7) list:Add(8) return list.Count, list[0]"
            )
        );
    }

    // Each call is given NaN in one part of a vector or in a number that the object would keep.
    [Theory]
    [InlineData("t:Translate(V(0/0, 0, 0))", "#1 to 'Translate'")]
    [InlineData(
        "t:SetLocalPose(V(1, 1, 1), MotrixEngine.Quaternion(0, 0, 0, 1), V(1, 1/0, 1))",
        "#3 to 'SetLocalPose'"
    )]
    [InlineData("t:RotateAround(V(0, 0/0, 0), V(0, 1, 0), 90)", "#1 to 'RotateAround'")]
    [InlineData("t:RotateAround(V(0, 0, 0), V(0, 1, 0), 0/0)", "#3 to 'RotateAround'")]
    [InlineData("t:LookAt(V(0, 0, -1/0))", "#1 to 'LookAt'")]
    [InlineData("t:LookAt(V(0, 0, 1), V(0/0, 1, 0))", "#2 to 'LookAt'")]
    [InlineData("t:Rotate(V(0/0, 0, 0))", "#1 to 'Rotate'")]
    [InlineData("t:Rotate(MotrixEngine.Quaternion(0/0, 0, 0, 1))", "#1 to 'Rotate'")]
    [InlineData("MotrixEngine.Object.Destroy(t.GameObject, 0/0)", "#2 to 'Destroy'")]
    public void A_placement_method_given_a_number_that_is_no_finite_one_refuses_it_and_keeps_its_pose(
        string call,
        string argument
    )
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });
        var node = new GameObject("placed");
        // A position other than the default, so that a reset would be noticed as well as a move.
        node.Transform.LocalPosition = new Vector3(1, 2, 3);
        server.State!.Translator.PushObject(node.Transform);
        // PushObject leaves the value on top of the Lua stack, and lua_setglobal takes it off
        // again under the given name.
        LuaApi.lua_setglobal(server.State.L, "t");

        var error = Assert.Throws<LuaException>(() =>
            server.State.DoString("local V = MotrixEngine.Vector3\n" + call, "@placing.lua")
        );

        // In Lua 0/0 is NaN and 1/0 is infinity, and both are refused. The number in the message
        // is that of the argument, not of the vector's part: an infinite scale is #3 to
        // SetLocalPose.
        Assert.StartsWith($"placing.lua:2: bad argument {argument} (finite number expected", error.Message);
        // The whole pose is compared because SetLocalPose gets a valid position and rotation
        // before the bad scale, and must not apply those either.
        Assert.Equal(
            (new Vector3(1, 2, 3), Quaternion.Identity, Vector3.One),
            (node.Transform.LocalPosition, node.Transform.LocalRotation, node.Transform.LocalScale)
        );
        // A destruction that had been scheduled in spite of the error would take place in this
        // frame.
        Step(1);
        Assert.True(node != null);
    }

    // Before the activity runtime has made its loaders, or after it let them go, a load finds nothing to load with.
    [Theory]
    [InlineData("H.CacheAsset('icons/a.png')")]
    [InlineData("H.CacheImage('icons/a.png')")]
    [InlineData("H.LoadAssetBundle('ui/a.bundle', 1)")]
    [InlineData("H.LoadSceneObject('ui/a.bundle', false, 2)")]
    [InlineData("H.LoadImage('icons/a.png', true, 3)")]
    [InlineData("return t:GetChild(-1), t:GetChild(1), t:GetChild(65536)")]
    public void A_load_without_loaders_or_a_child_outside_the_children_gives_nothing_without_an_error(string call)
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });
        var parent = new GameObject("parent");
        // With a single child only index 0 is valid, so -1, 1 and 65536 all lie outside.
        new GameObject("child").Transform.SetParent(parent.Transform, false);
        server.State!.Translator.PushObject(parent.Transform);
        LuaApi.lua_setglobal(server.State.L, "t");

        object?[] results = server.State.DoString("local H = com.veldra.orlith.HostInterface\n" + call, "@loading.lua");

        // The GetChild row returns three values, each of which must be nil. The load rows return
        // none and pass by raising no error.
        Assert.All(results, result => Assert.Null(result));
    }

    /// <summary>
    /// Where later arguments are nil too, as in SetPanelParent(nil, nil), the complaint is still
    /// about the first.
    /// </summary>
    [Theory]
    [InlineData("CacheAsset(nil)", "CacheAsset")]
    [InlineData("IsAssetCached(nil)", "IsAssetCached")]
    [InlineData("LoadImage(nil, true, 3)", "LoadImage")]
    [InlineData("GetCachedAssetPath(nil)", "GetCachedAssetPath")]
    [InlineData("GetAsset(nil)", "GetAsset")]
    [InlineData("ReleaseAsset(nil)", "ReleaseAsset")]
    [InlineData("ClearCache(nil, true)", "ClearCache")]
    [InlineData("GetPanel(nil)", "GetPanel")]
    [InlineData("HidePanel(nil)", "HidePanel")]
    [InlineData("DestroyPanel(nil)", "DestroyPanel")]
    [InlineData("SetPanelParent(nil, nil)", "SetPanelParent")]
    [InlineData("ShowImage(nil, 'icons/a.png', nil, true, 4)", "ShowImage")]
    public void A_load_cache_or_panel_call_without_its_address_or_panel_is_a_script_error_at_the_line(
        string call,
        string name
    )
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });

        var error = Assert.Throws<LuaException>(() =>
            server.State!.DoString("local H = com.veldra.orlith.HostInterface\nH." + call, "@loading.lua")
        );

        Assert.StartsWith($"loading.lua:2: bad argument #1 to '{name}' (String expected, got nil)", error.Message);
    }

    /// <summary>
    /// A destroyed object and nil are told apart in the message, and the argument number is the one
    /// the script sees: in "sprite:SetAnchor(gone, ...)" the object is #1, as the receiver before
    /// the colon is not counted.
    /// </summary>
    [Theory]
    [InlineData("Ulvo.UI.UIEventListener.Get(gone)", "#1 to 'Get' (GameObject expected, got destroyed GameObject)")]
    [InlineData("Ulvo.UI.UIEventListener.Get(nil)", "#1 to 'Get' (GameObject expected, got nil)")]
    [InlineData(
        "sprite:SetAnchor(gone, 0, 0, 0, 0)",
        "#1 to 'SetAnchor' (GameObject expected, got destroyed GameObject)"
    )]
    [InlineData("holder:AddComponent(nil)", "#1 to 'AddComponent' (Type expected, got nil)")]
    [InlineData(
        "Ulvo.UI.UIWidget.FullCompareFunc(sprite, nil)",
        "#2 to 'FullCompareFunc' (UIWidget expected, got nil)"
    )]
    public void A_missing_or_destroyed_object_where_a_method_needs_one_is_a_script_error_at_the_line(
        string call,
        string complaint
    )
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });
        var holder = new GameObject("holder");
        var gone = new GameObject("gone");
        // Destroyed at once rather than at the end of a frame, so the object is already gone when
        // it is pushed.
        Object.DestroyImmediate(gone);
        // All three names are set for every row, so a row can use whichever it needs.
        foreach (
            (string name, object value) in new (string, object)[]
            {
                ("holder", holder),
                ("gone", gone),
                ("sprite", holder.AddComponent<UISprite>()),
            }
        )
        {
            server.State!.Translator.PushObject(value);
            LuaApi.lua_setglobal(server.State.L, name);
        }

        var error = Assert.Throws<LuaException>(() => server.State!.DoString("\n" + call, "@calling.lua"));

        Assert.StartsWith($"calling.lua:2: bad argument {complaint}", error.Message);
    }

    [Fact]
    public void An_anchor_set_to_nothing_lets_go_of_its_target()
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });
        var target = new GameObject("target");
        var sprite = new GameObject("sprite").AddComponent<UISprite>();
        // The sprite needs an anchor first, or the check at the end would hold without the script
        // doing anything.
        sprite.SetAnchor(target.Transform);
        server.State!.Translator.PushObject(sprite);
        LuaApi.lua_setglobal(server.State.L, "sprite");

        // Nil is a valid argument here, unlike the destroyed object that SetAnchor refuses
        // elsewhere.
        server.State.DoString("sprite:SetAnchor(nil)");

        Assert.False(sprite.isAnchored);
    }

    // A span lives only on the stack, so no script can hold one.
    [Theory]
    [InlineData("t.Children", "Children")]
    [InlineData("t.GameObject.Components", "Components")]
    public void Reading_a_property_that_gives_a_span_is_a_script_error_at_the_line(string read, string name)
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });
        server.State!.Translator.PushObject(new GameObject("parent").Transform);
        LuaApi.lua_setglobal(server.State.L, "t");

        var error = Assert.Throws<LuaException>(() =>
            server.State.DoString($"local x = 1\nreturn {read}", "@reading.lua")
        );

        Assert.StartsWith($"reading.lua:2: property '{name}' cannot be read", error.Message);
    }

    /// <summary>
    /// The rule is what holds the switches, so before it comes there is no answer to give, and the
    /// call fails rather than reporting a switch as off.
    /// </summary>
    [Theory]
    [InlineData("H.GetTotalSwitch()")]
    [InlineData("H.GetFunctionSwitch('bundleLoader')")]
    public void A_switch_asked_for_before_any_rule_has_come_is_a_script_error_at_the_line(string call)
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });

        var error = Assert.Throws<LuaException>(() =>
            server.State!.DoString("local H = com.veldra.orlith.HostInterface\nreturn " + call, "@switch.lua")
        );

        Assert.StartsWith("switch.lua:2: no activity rule has come yet\n", error.Message);
    }
}
