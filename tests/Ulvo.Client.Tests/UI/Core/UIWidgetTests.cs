/*
 * Checks how widgets and clips get their place, size, alpha and panel, mostly in units of the root
 * and not in pixels. Setters act on the widget directly, while anchors, alpha and batches settle
 * during Step, so the cases set values, run a frame and compare. The expected numbers rest on
 * widgets of 100 by 100 and sprites of 40 by 40 unless a size is given.
 */
using Ulvo.UI;
using static Ulvo.UI.UIWidget;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class UIWidgetTests : UITest
{
    /// <summary>
    /// The root keeps at least 1280 by 720 units in view. At 640 pixels wide each pixel counts for
    /// two units, so 720 pixels become 1440. At 540 pixels high the factor is 4/3, so 1920 become
    /// 2560.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(640, 720, 1280, 1440)]
    [InlineData(1920, 540, 2560, 720)]
    public void A_resized_window_anchors_everything_anew_in_one_frame(
        int width,
        int height,
        int unitsWide,
        int unitsHigh
    )
    {
        // Made before its target, and set to follow it only once.
        UIWidget corner = Add<UIWidget>();
        UIWidget backdrop = Add<UIWidget>();
        UIPanel clip = AddClip(10, 10, x: 7);
        corner.updateAnchors = UIRect.AnchorUpdate.OnStart;
        (corner.leftAnchor, corner.rightAnchor) = (new(backdrop.Transform, 1, -30), new(backdrop.Transform, 1, -10));
        backdrop.SetAnchor(Panel.GameObject, 0, 0, 0, 0);
        clip.SetAnchor(Camera.GameObject, 100, 0, 0, 0);
        Step();

        ((HeadlessWindow)Options.Window).Size = (width, height);
        Step();
        Assert.Equal((unitsWide, unitsHigh), (backdrop.width, backdrop.height));
        // The corner lies between 30 and 10 units left of the backdrop's right edge, so it is 20
        // wide and centred 20 before that edge. It follows the resize although it is set to anchor
        // at the start.
        Assert.Equal((unitsWide / 2 - 20, 20), (corner.Transform.LocalPosition.x, corner.width));
        // The left edge is moved in by 100, so the region's centre lies 50 right of the middle.
        // The region is given relative to its panel, which stands at 7, hence 43.
        Assert.True(Vector4.Distance(new Vector4(43, 0, unitsWide - 100, unitsHigh), clip.baseClipRegion) < 0.01f);
        Assert.Equal(1 / Root.pixelSizeAdjustment, UIMgr.GetScreenScale(), 4);
    }

    /// <summary>
    /// The 11 extra units go to the side away from the pivot, or to both sides from the centre.
    /// With a single anchored side that side stays put, whatever the pivot says.
    /// </summary>
    [Theory]
    [InlineData(Pivot.Left, true, true, -50, 61)]
    [InlineData(Pivot.BottomRight, true, true, -61, 50)]
    [InlineData(Pivot.Center, true, true, -55, 55)]
    [InlineData(Pivot.Right, true, false, -50, 61)]
    [InlineData(Pivot.Left, false, true, -61, 50)]
    public void An_anchored_widget_keeps_a_width_that_it_is_given(
        Pivot pivot,
        bool left,
        bool right,
        int xMin,
        int xMax
    )
    {
        Transform target = Add<UIWidget>().Transform;
        UIWidget widget = Add<UIWidget>();
        widget.pivot = pivot;
        (widget.leftAnchor.target, widget.rightAnchor.target) = (left ? target : null, right ? target : null);
        Step();
        widget.width = 111;
        // Two more frames show that the anchors do not pull the old width back.
        Step(2);
        Assert.Equal((xMin, xMax), (widget.AreaInParent.XMin, widget.AreaInParent.XMax));
    }

    [Fact]
    public void Size_follows_the_aspect_rule_and_the_collider_follows_the_drawn_part()
    {
        UIWidget widget = Add<UIWidget>();
        BoxCollider2D box = widget.GameObject.AddComponent<BoxCollider2D>();
        (widget.autoResizeBoxCollider, widget.rawPivot) = (true, Pivot.Bottom);
        widget.SetRect(10, 20, 81, 41);
        // A pivot in the horizontal middle needs an even width, so 81 becomes 80, while the height
        // of 41 may stay odd because the pivot is at the bottom. The middle of the rectangle is 10
        // + 40.5, rounded to 51.
        Assert.Equal((80, 41, new Vector3(51, 20)), (widget.width, widget.height, widget.Transform.LocalPosition));

        (widget.keepAspectRatio, widget.aspectRatio) = (AspectRatioSource.BasedOnWidth, 2);
        (widget.width, widget.height) = (60, 500);
        // The width of 60 fixes the height at 30 and overrules the 500. Drawing the left half
        // leaves -30 to 0 by 0 to 30, whose centre is (-15, 15).
        widget.drawRegion = new Vector4(0, 0, 0.5f, 1);
        Assert.Equal((new Vector2(-15, 15), new Vector2(30, 30)), (box.Offset, box.Size));
    }

    [Fact]
    public void Alpha_passes_down_and_a_transparent_or_hidden_widget_keeps_no_quads()
    {
        UIWidget group = Add<UIWidget>();
        UISprite sprite = AddSprite(MakeAtlas(), parent: Add<UIPanel>(group));
        Step();
        (group.alpha, sprite.alpha) = (0.5f, 0.4f);
        Step();
        // The group's alpha reaches the sprite through the panel between them: 0.5 * 0.4 * 255 =
        // 51.
        Assert.Equal(51, sprite.geometry.cols[0].a);

        group.alpha = 0;
        Step();
        Assert.False(sprite.hasVertices);
        group.alpha = 1;
        Step();
        Assert.NotNull(sprite.drawCall);

        // The reference is kept so that the buffers can be checked right after the object goes
        // off, before a frame runs.
        UIGeometry geometry = sprite.geometry;
        group.GameObject.SetActive(false);
        Assert.Equal(0, geometry.verts.capacity);
        group.GameObject.SetActive(true);
        Step();
        Assert.NotNull(sprite.drawCall);
    }

    [Fact]
    public void A_widget_changes_panel_with_its_parent_and_a_clone_starts_without_one()
    {
        UIPanel other = Add<UIPanel>();
        (other.depth, other.alpha) = (2, 0.5f);
        UISprite sprite = AddSprite(MakeAtlas(), "red", depth: 5);
        Step();
        // The clone is copied from a sprite that already belongs to the first panel, so it must
        // not carry that panel over.
        UISprite clone = GlyphonTools.AddChild(other.GameObject, sprite.GameObject)!.GetComponent<UISprite>()!;
        sprite.Transform.SetParent(other.Transform);
        sprite.ParentHasChanged();
        Step();
        Assert.Empty(Panel.drawCalls);
        Assert.Equal(2, Assert.Single(other.drawCalls).widgetCount);
        // The new panel's depth of 2 counts 2000 and the sprite's own adds 5.
        Assert.All(
            [sprite, clone],
            each => Assert.Equal((2005, 0.5f, 40), (each.raycastDepth, each.finalAlpha, each.width))
        );
    }

    [Fact]
    public void A_widget_anchored_to_a_point_in_the_world_follows_it_and_hides_while_it_is_behind()
    {
        new GameObject().AddComponent<Camera>().CullingMask = 1;
        Transform point = new GameObject().Transform;
        // At a distance of 10, a 60 degree camera sees 10 * tan(30°) above its centre. Half of
        // that is 180 of the 360 units in the upper half of the screen, and the marker reaches
        // from there to 10 above, so its centre is at 185.
        point.Position = new Vector3(0, 10 * MathF.Tan(MathF.PI / 6) / 2, 10);
        UISprite marker = AddSprite(MakeAtlas());
        marker.hideIfOffScreen = true;
        marker.SetAnchor(point.GameObject, -5, 0, 5, 10);
        Step();
        Assert.Equal(new Vector3(0, 185), marker.Transform.LocalPosition);

        // Mirrored through the camera, the point projects to the same place on the screen, so only
        // its depth tells that it is behind.
        point.Position *= -1;
        Step();
        Assert.Null(marker.drawCall);
        point.Position *= -1;
        Step();
        Assert.NotNull(marker.drawCall);
    }
}
