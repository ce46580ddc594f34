/*
 * Tests the components that tie UI objects to something else: followers to a point in the world,
 * an inset camera to a widget's rectangle, a panel's layer to a working viewport, and a renderer's
 * queue to a sprite. The constructor makes the game camera, and AddFollower hands it to a follower
 * together with the UI camera and adds a child that the follower shows or hides. UIFollowTarget is
 * ticked by hand, while the other components do their work when frames are stepped.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.UI.Widgets;

/// <summary>The game camera stands at the origin and looks along +z with a field of view of 90 degrees.</summary>
public sealed class FollowerTests : UITest
{
    private readonly Camera _game;

    public FollowerTests()
    {
        // An aspect of 1 makes the view 90 degrees wide as well as high, so at depth z the
        // screen's edges lie z units from the middle.
        _game = new GameObject("game").AddComponent<Camera>();
        (_game.FieldOfView, _game.CullingMask, _game.Aspect) = (90, 1, 1);
    }

    [Fact]
    public void A_follower_stays_over_its_entity_hides_off_screen_and_lets_go_of_a_reused_one()
    {
        EntityScript wolf = new GameObject("wolf").AddComponent<EntityScript>();
        // The pool index matches the 3 given to Init below; the follower takes the entity for its
        // own as long as the two agree.
        wolf.poolItem = new PrefabPool.Item { index = 3 };
        UIFollowTarget bubble = AddFollower<UIFollowTarget>(out GameObject text);
        bubble.Init(wolf.Transform, wolf, 3);

        wolf.Transform.Position = new Vector3(5, 0, 10);
        bubble.Tick();
        Assert.True(text.ActiveSelf);
        // At depth 10 the edge is 10 units out, so x = 5 lies halfway between the middle and the
        // right edge, a quarter of the screen's width.
        Assert.Equal(new Vector3(Screen.width / 4f, 0, 0), Rounded(bubble.Transform.LocalPosition));

        // The first two points lie exactly on the top and left edges, which already count as off
        // screen; the third is behind the camera.
        foreach (Vector3 away in new[] { new Vector3(0, 10, 10), new Vector3(-10, 0, 10), new Vector3(0, 0, -10) })
        {
            wolf.Transform.Position = away;
            bubble.Tick();
            Assert.False(text.ActiveSelf);
        }

        wolf.Transform.Position = new Vector3(0, 0, 10);
        bubble.Tick();
        Assert.True(text.ActiveSelf);
        // Stands for the pool handing the entity out again under a new index. The wolf is still in
        // full view, so the index alone makes the follower hide its text and drop its target.
        wolf.poolItem.index = 4;
        bubble.Tick();
        Assert.False(text.ActiveSelf);
        Assert.Null(bubble.target);
    }

    /// <summary>
    /// The expected scale is 0.5 at a distance of 40 and exactly 0 at 100.
    /// </summary>
    [Fact]
    public void A_perspective_follower_shrinks_with_distance_and_rests_once_its_target_is_gone()
    {
        Transform head = new GameObject("head").Transform;
        head.Position = new Vector3(0, 0, 40);
        UIFollowTargetPerspect tag = AddFollower<UIFollowTargetPerspect>(out GameObject text);
        tag.target = head;
        Step();
        Assert.Equal(0.5f, tag.Transform.LocalScale.x, 3);
        Assert.True(text.ActiveSelf);

        head.Position = new Vector3(0, 0, 100);
        Step();
        Assert.Equal(0f, tag.Transform.LocalScale.x);

        Object.Destroy(head.GameObject);
        Step(2);
        // Losing the target hides the child and also turns the component itself off.
        Assert.False(text.ActiveSelf);
        Assert.False(tag.Enabled);
    }

    [Fact]
    public void A_perspective_follower_without_a_target_says_so_and_turns_off()
    {
        UIFollowTargetPerspect tag = AddFollower<UIFollowTargetPerspect>(out _);
        Step();
        Assert.False(tag.Enabled);
        Assert.Contains("Expected to have 'target' set to a valid transform", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_camera_viewport_covers_its_widget_on_screen_also_after_a_resize()
    {
        (Root.manualWidth, Root.manualHeight) = (1136, 640);
        // The window is twice the root's manual size, so one UI unit covers two pixels and the 200
        // by 100 widget covers 400 by 200.
        Resize(2272, 1280);
        UIWidget frame = Add<UIWidget>();
        frame.SetDimensions(200, 100);
        Camera inset = new GameObject("inset").AddComponent<Camera>();
        UICameraViewport viewport = frame.GameObject.AddComponent<UICameraViewport>();
        (viewport.sourceWidget, viewport.targetCamera) = (frame, inset);
        Step();
        // The rectangle is in parts of the screen: it starts half the widget's size, 200 and 100
        // pixels, left of and below the middle.
        AssertViewport(new Rect(0.5f - 200f / 2272, 0.5f - 100f / 1280, 400f / 2272, 200f / 1280), inset);
        Assert.Same(viewport, UICameraViewport.current);

        Resize(1136, 640);
        Step();
        AssertViewport(new Rect(0.5f - 100f / 1136, 0.5f - 50f / 640, 200f / 1136, 100f / 640), inset);

        // Half of the screen is 568 units wide, and the widget now reaches from 600 to 800, wholly
        // outside, so its camera is turned off.
        frame.Transform.LocalPosition = new Vector3(700, 0);
        Step();
        Assert.False(inset.Enabled);
    }

    [Fact]
    public void A_panel_moves_to_the_second_ui_layer_while_a_camera_viewport_works()
    {
        UIPanel panel = Add<UIPanel>();
        panel.GameObject.Layer = Global.Gui;
        GameObject shown = GlyphonTools.AddChild(panel.GameObject);
        GameObject hidden = GlyphonTools.AddChild(panel.GameObject);
        GameObject other = GlyphonTools.AddChild(panel.GameObject);
        (shown.Layer, hidden.Layer, other.Layer) = (Global.Gui, Global.Gui, 8);
        // An inactive child keeps its layer, and so does an active one that was not on the Gui
        // layer to begin with.
        hidden.SetActive(false);
        UICameraViewportLayer layer = panel.GameObject.AddComponent<UICameraViewportLayer>();
        layer.panel = panel;
        UIWidget frame = Add<UIWidget>();
        UICameraViewport viewport = frame.GameObject.AddComponent<UICameraViewport>();
        (viewport.sourceWidget, viewport.targetCamera) = (frame, new GameObject("inset").AddComponent<Camera>());
        Step(2);
        Assert.Equal(
            (Global.Gui2, Global.Gui2, Global.Gui, 8),
            (panel.GameObject.Layer, shown.Layer, hidden.Layer, other.Layer)
        );
        // Turning the widget off ends the viewport's work, and the panel and its child must go
        // back to the first layer.
        frame.GameObject.SetActive(false);
        Step(2);
        Assert.Equal((Global.Gui, Global.Gui), (panel.GameObject.Layer, shown.Layer));
        Assert.Null(UICameraViewport.current);
    }

    [Fact]
    public void A_sorted_renderer_takes_the_queue_next_to_its_sprite_or_its_own()
    {
        UISprite sprite = AddSprite(MakeAtlas());
        GameObject effect = GlyphonTools.AddChild(sprite.GameObject);
        MeshRenderer renderer = effect.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(new Shader(""));
        SortedBehavior sorted = effect.AddComponent<SortedBehavior>();
        // The sprite needs its draw call first, since the renderer's queue is taken from it.
        Step(2);
        Assert.Equal(sprite.drawCall!.renderQueue - 1, renderer.Material!.RenderQueue);

        // A fixed queue wins over the one taken from the sprite.
        sorted.fixedRQ = 4000;
        Step();
        Assert.Equal(4000, renderer.Material!.RenderQueue);
    }

    [Fact]
    public void A_sorted_renderer_adjusted_by_the_largest_step_draws_last()
    {
        UISprite sprite = AddSprite(MakeAtlas());
        GameObject effect = GlyphonTools.AddChild(sprite.GameObject);
        MeshRenderer renderer = effect.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(new Shader(""));
        effect.AddComponent<SortedBehavior>().adjust = int.MaxValue;
        Step(2);

        // Adding the step to the sprite's queue in plain int arithmetic would wrap to a negative
        // number and draw first, so the result has to stop at int.MaxValue.
        Assert.Equal(int.MaxValue, renderer.Material!.RenderQueue);
    }

    /// <summary>
    /// The child stands for the follower's visible content; tests read its active flag to see
    /// whether the follower is showing. Cameras are set for the two types in the switch, so a
    /// further follower type needs a case of its own.
    /// </summary>
    private T AddFollower<T>(out GameObject text)
        where T : Component, new()
    {
        T follower = Add<T>();
        text = GlyphonTools.AddChild(follower.GameObject);
        switch (follower)
        {
            case UIFollowTarget plain:
                (plain.gameCamera, plain.uiCamera) = (_game, Camera);
                break;
            case UIFollowTargetPerspect perspective:
                (perspective.gameCamera, perspective.uiCamera) = (_game, Camera);
                break;
        }
        return follower;
    }

    private void Resize(int width, int height)
    {
        ((HeadlessWindow)Options.Window).Size = (width, height);
        // The scale depends on the window's size, so it is worked out again at once, before a test
        // adds or measures widgets.
        Root.UpdateScale();
    }

    /// <summary>
    /// Projection leaves small float errors, and the vectors are compared exactly.
    /// </summary>
    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.x, 2), MathF.Round(v.y, 2), MathF.Round(v.z, 2));

    private static void AssertViewport(Rect expected, Camera camera)
    {
        Rect actual = camera.Viewport;
        float[] difference =
        [
            actual.x - expected.x,
            actual.y - expected.y,
            actual.width - expected.width,
            actual.height - expected.height,
        ];
        // The tolerance is in parts of the screen: at 2272 pixels wide it is about a quarter of a
        // pixel.
        Assert.True(difference.All(d => Math.Abs(d) < 1e-4f), $"{actual} is not {expected}");
    }
}
