/*
 * Checks how a UIPanel sorts its widgets into draw calls, keeps those up to date and orders them
 * against other panels. Most cases change a widget or panel, call Step and then look at the
 * resulting UIDrawCall or its mesh, without reading pixels. The two atlases stand for two
 * materials, so placing sprites on one or the other decides which may share a batch. Two helpers
 * at the end reach the mesh behind a widget and count the widgets in each batch.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class UIPanelTests : UITest
{
    private readonly UIAtlas _first = MakeAtlas();
    private readonly UIAtlas _second = MakeAtlas();

    [Fact]
    public void Batches_break_where_the_atlas_changes_and_join_again()
    {
        AddSprite(_first, depth: 1);
        UISprite between = AddSprite(_second, depth: 2);
        AddSprite(_first, depth: 3);
        // Only neighbours in depth order can share a batch, so the other atlas at depth 2 splits
        // the two sprites around it.
        Assert.Equal([1, 1, 1], StepAndCountBatches());
        between.depth = 4;
        Assert.Equal([2, 1], StepAndCountBatches());
        between.atlas = _first;
        Assert.Equal([3], StepAndCountBatches());

        // At equal depth the sprites are grouped by material and not left alternating. Two of
        // these join the three already there, which makes 5, and the other two form one more
        // batch.
        for (int i = 0; i < 4; i++)
            AddSprite(i % 2 == 0 ? _second : _first, depth: 9);
        Assert.Equal([5, 2], StepAndCountBatches());
    }

    [Fact]
    public void A_grey_copy_of_a_texture_does_not_join_the_batch_of_the_plain_one()
    {
        UITexture plain = Add<UITexture>();
        plain.mainTexture = Texture2D.White;
        // The plain texture gets its batch first, so the grey one meets an existing batch with the
        // same texture and must be kept out by its shader.
        Step();
        UITexture grey = Add<UITexture>();
        (grey.mainTexture, grey.shader) = (Texture2D.White, ShaderMgr.Load("Unlit/GrayShader"));
        Assert.Equal([1, 1], StepAndCountBatches());
        Assert.Equal("Unlit/GrayShader", grey.drawCall!.dynamicMaterial!.Shader!.Name);
    }

    [Fact]
    public void A_change_refills_only_its_own_batch_and_an_idle_frame_allocates_nothing()
    {
        UISprite moved = AddSprite(_first);
        UISprite other = AddSprite(_second, depth: 1);
        // An anchored widget makes the idle frame go through the anchor update as well.
        other.SetAnchor(Panel.GameObject, 0, 0, 0, 0);
        // The first frames create batches and grow buffers, so the measurement waits until that is
        // over.
        Step(3);
        (int rebuilds, int movedVersion, int otherVersion) = (
            UIDrawCall.drawIndex,
            MeshOf(moved).Version,
            MeshOf(other).Version
        );

        long before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        // The counter covers this thread only, and it is read before Assert.Equal itself runs, so
        // allocations of the assertion do not count.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(movedVersion, MeshOf(moved).Version);

        moved.Transform.LocalPosition = new Vector3(5, 0);
        Step();
        // The sprite is 40 wide, so its first corner moves from -20 to -15. The rebuild counter
        // and the other mesh stay as they were, which shows that one batch was refilled in place.
        Assert.Equal(new Vector3(-15, -20), MeshOf(moved).Vertices[0]);
        Assert.Equal((rebuilds, otherVersion), (UIDrawCall.drawIndex, MeshOf(other).Version));
    }

    /// <summary>
    /// Automatic and StartAt give each batch the next number, while Explicit gives the whole panel
    /// one. The next panel goes on after the last number used, and a panel without batches uses
    /// none, so the later one then gets 3000.
    /// </summary>
    [Theory]
    [InlineData(UIPanel.RenderQueue.Automatic, 2, new[] { 3000, 3001, 3002 })]
    [InlineData(UIPanel.RenderQueue.StartAt, 2, new[] { 4000, 4001, 4002 })]
    [InlineData(UIPanel.RenderQueue.Explicit, 2, new[] { 4000, 4000, 4001 })]
    [InlineData(UIPanel.RenderQueue.StartAt, 0, new[] { 3000 })]
    // A start near the largest holds the later batches and panels there rather than wrapping round to draw first.
    [InlineData(
        UIPanel.RenderQueue.StartAt,
        2,
        new[] { int.MaxValue - 1, int.MaxValue, int.MaxValue },
        int.MaxValue - 1
    )]
    [InlineData(UIPanel.RenderQueue.Explicit, 2, new[] { int.MaxValue, int.MaxValue, int.MaxValue }, int.MaxValue)]
    public void Render_queues_count_on_from_panel_to_panel(
        UIPanel.RenderQueue mode,
        int batches,
        int[] expected,
        int start = 4000
    )
    {
        // The panel that should draw last is made first and gets its depth after a frame has run,
        // so the panels have to be sorted again. Its depth of 5 is the highest, which makes 6 the
        // next unused one.
        UIPanel later = Add<UIPanel>();
        UIPanel earlier = Add<UIPanel>();
        (earlier.renderQueue, earlier.startingRenderQueue) = (mode, start);
        for (int i = 0; i < batches; i++)
            AddSprite(MakeAtlas(), depth: i, parent: earlier);
        AddSprite(_first, parent: later);
        Step();
        later.depth = 5;
        Step();
        Assert.Equal(expected, earlier.drawCalls.Concat(later.drawCalls).Select(batch => batch.finalRenderQueue));
        Assert.Equal(6, UIPanel.nextUnusedDepth);
    }

    /// <summary>
    /// A raycast depth is the panel depth times 1000 plus the widget depth. 2,147,484 is the
    /// smallest panel depth at which that product passes int.MaxValue, where wrapping round would
    /// put the front widget behind.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(2_147_484)]
    public void A_panel_at_a_depth_near_the_largest_keeps_its_widgets_in_front_and_the_next_depth_at_the_end(int depth)
    {
        UIPanel front = Add<UIPanel>();
        front.depth = depth;
        UISprite behind = AddSprite(_first, depth: 5);
        UISprite ahead = AddSprite(_first, depth: 5, parent: front);
        Step();

        Assert.True(ahead.raycastDepth > behind.raycastDepth, $"{ahead.raycastDepth} is behind {behind.raycastDepth}");
        Assert.True(UIPanel.nextUnusedDepth >= depth);
    }

    [Fact]
    public void Widgets_outside_a_clip_leave_their_batch_and_come_back_when_scrolled_to()
    {
        UIPanel clip = AddClip(100, 100);
        UIPanel nested = Add<UIPanel>(clip, x: 200);
        UISprite far = AddSprite(_first, parent: clip, x: 200);
        UISprite inNested = AddSprite(_first, parent: nested);
        Step();
        // The clip ends at 50, while both sprites start at 180.
        Assert.Equal(0, UIDrawCall.GetDrawCallCount());

        // The offset moves the clipped region to 100 to 200 and leaves the children where they
        // are. Both sprites span 180 to 220 and so reach into it.
        clip.clipOffset = new Vector2(150, 0);
        Step();
        Assert.True(far.drawCall != null && inNested.drawCall != null);

        // Moving just the nested panel must also have its widgets tested against the outer clip
        // again: at 0 the sprite ends at 20, before the region starts.
        nested.Transform.LocalPosition = Vector3.Zero;
        Step();
        Assert.False(inNested.isVisible);
        nested.Transform.LocalPosition = new Vector3(150, 0);
        Step();
        Assert.NotNull(inNested.drawCall);
    }

    [Fact]
    public void More_than_three_clips_fall_back_on_the_default_shader_and_recover()
    {
        UIPanel outermost = AddClip(100, 100);
        // Together with the outermost this makes four clips around the texture, one more than the
        // shader variants handle. The name asked for ends in 2, and with three clips left that
        // ending must be replaced by 3, not added to.
        UITexture grey = Add<UITexture>(AddClip(100, 100, AddClip(100, 100, AddClip(100, 100, outermost))));
        (grey.mainTexture, grey.shader) = (Texture2D.White, ShaderMgr.Load("Hidden/Unlit/GrayShader 2"));
        Step();
        Assert.Equal("Unlit/Transparent Colored", grey.drawCall!.shader!.Name);
        outermost.clipping = UIDrawCall.Clipping.None;
        Step();
        Assert.Equal("Hidden/Unlit/GrayShader 3", grey.drawCall!.shader!.Name);
    }

    [Theory]
    [InlineData(64996, null)]
    [InlineData(65000, "Too many vertices on one panel: 65000")]
    [InlineData(6, "UIWidgets must fill the buffer with 4 vertices per quad. Found 6")]
    public void A_batch_that_no_mesh_can_hold_is_refused(int vertices, string? error)
    {
        UISprite sprite = AddSprite(_first);
        // The sprite has already written its own 4 vertices, so the callback adds the rest. Clear
        // zeroes the added slots, as their content does not matter here.
        sprite.onPostFill = (_, _, verts, uvs, cols) =>
        {
            verts.Extend(vertices - 4).Clear();
            uvs.Extend(vertices - 4).Clear();
            cols.Extend(vertices - 4).Clear();
        };
        Step();
        // SingleOrDefault gives null when nothing was logged, which is what the accepted row
        // expects, and throws if there is more than one error.
        Assert.Equal(error, Log.TakeErrors().SingleOrDefault());
        // Four vertices make a quad of two triangles, so 64996 give 32498. A refused batch keeps
        // its draw call but holds no triangles.
        Assert.Equal(error is null ? vertices / 2 : 0, sprite.drawCall!.triangles);
    }

    [Fact]
    public void Callbacks_that_throw_close_panels_or_refresh_leave_the_pass_intact()
    {
        UIPanel closing = Add<UIPanel>();
        // Here the panel is switched off while its own widget is being updated, and further down a
        // callback starts a refresh from inside the running one.
        AddSprite(_first, parent: closing).onChange = () => closing.GameObject.SetActive(false);
        AddSprite(_first).onPostFill = (_, _, _, _, _) => throw new InvalidOperationException("faulty");
        UISprite sound = AddSprite(_first, parent: Add<UIPanel>());
        sound.onChange = Panel.Refresh;
        Step(2);
        // Two frames ran but one error was logged, so the failed fill is not repeated in the next
        // frame.
        Assert.Contains("faulty", Assert.Single(Log.TakeErrors()));
        Assert.Equal(sound.drawCall, Assert.Single(UIDrawCall.activeList.ToArray()));
    }

    [Fact]
    public void A_widget_on_another_layer_than_its_panel_is_moved_to_the_panels_with_a_warning()
    {
        UISprite sprite = AddSprite(_first, parent: Panel);
        sprite.GameObject.Layer = Panel.GameObject.Layer + 1;
        Step();
        Assert.Equal(Panel.GameObject.Layer, sprite.GameObject.Layer);
        Assert.Contains("on a layer different than the UIPanel", Assert.Single(Log.TakeWarnings()));
    }

    [Fact]
    public void A_stray_widget_gets_a_root_and_can_be_batched_before_its_first_frame()
    {
        UISprite stray = new GameObject { Layer = 9 }.AddComponent<UISprite>();
        (stray.atlas, stray.spriteName) = (_first, "red");
        Step();
        Assert.Equal("UI Root", stray.panel!.Name);
        // The camera made for the stray widget shows its layer alone.
        Assert.Equal(1 << 9, stray.anchorCamera!.CullingMask);

        UISprite fresh = AddSprite(_second, parent: Add<UIPanel>());
        // The new sprite has not been through a frame yet, so this call has to find its panel and
        // fill its quad by itself.
        GlyphonTools.ImmediatelyCreateDrawCalls(Root.GameObject);
        Assert.Equal(2, fresh.drawCall!.triangles);

        GlyphonTools.Destroy(fresh.Transform);
        GlyphonTools.Destroy(stray.panel.GameObject);
        Step();
        Assert.Equal(0, UIDrawCall.GetDrawCallCount());
        Assert.Equal(Root, Assert.Single(SceneGraph.FindAll<UIRoot>()));
    }

    [Fact]
    public void A_target_is_constrained_to_the_region_inside_its_soft_edge()
    {
        UIPanel clip = AddClip(100, 100, softness: 5);
        UISprite sprite = AddSprite(_first, parent: clip, x: 70, y: -10);
        Assert.True(clip.ConstrainTargetToBounds(sprite.Transform, immediate: true));
        // The soft edge takes 5 from the half width of 50 and the sprite's own half width takes
        // 20, which leaves 25 as the furthest centre. On y the sprite spans -30 to 10 and already
        // fits, so -10 stays.
        Assert.True(Vector3.Distance(new Vector3(25, -10), sprite.Transform.LocalPosition) < 0.01f);
    }

    [Fact]
    public void A_widget_handed_to_its_panel_again_is_listed_and_drawn_once()
    {
        UISprite sprite = AddSprite(_first);
        Step();
        Panel.AddWidget(sprite);
        Panel.RebuildAllDrawCalls();
        Step();
        // A second entry in the list would show as 8 vertices, two quads for one sprite.
        Assert.Equal((1, 4), (Panel.widgets.Count, MeshOf(sprite).VertexCount));
        sprite.GameObject.SetActive(false);
        // Switching the object off takes the widget out of the list at once, without a frame.
        Assert.Equal(0, Panel.widgets.Count);
    }

    [Fact]
    public void A_widget_that_a_move_callback_sends_to_the_back_does_not_hide_the_change_of_the_next()
    {
        UISprite moved = AddSprite(_first, "white", depth: 0);
        UISprite next = AddSprite(_first, "white", depth: 1);
        Step();
        // The callback reorders the widgets during the pass. The second one then slides into the
        // place just visited, where a walk by index would miss its new colour.
        moved.onChange = () => moved.depth = 5;
        moved.Transform.LocalPosition = new Vector3(30, 0);
        next.color = Color.Red;
        Step();
        Assert.Equal(new Color32(255, 0, 0), next.geometry.cols[0]);
    }

    /// <summary>
    /// Needs a widget that is in a batch, because one without a draw call has no mesh to return.
    /// The mesh belongs to the whole batch, so its vertices can include those of other widgets.
    /// </summary>
    private static Mesh MeshOf(UIWidget widget) => widget.drawCall!.GetComponent<MeshFilter>()!.SharedMesh!;

    /// <summary>
    /// Gives the number of widgets in each batch of the shared Panel, in the order of its draw
    /// calls. Batches of other panels are left out.
    /// </summary>
    private int[] StepAndCountBatches()
    {
        Step();
        return [.. Panel.drawCalls.Select(batch => batch.widgetCount)];
    }
}
