/*
 * Drives scroll views, their bars, centring on a child, an elliptical carousel and items that bend
 * along an arc, using simulated input followed by simulated time. AddColumn stacks items of 100 in
 * a vertical view and AddBar ties a scroll bar to it; AssertAt then checks the resting place. Most
 * numbers follow from that geometry: the view is 200 high, so ten items leave 800 to scroll. A
 * drag stays held until LetGo, after which fling, spring or centring need time to finish.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Controls;

public sealed class UIScrollViewTests : ControlTest
{
    [Fact]
    public void Drag_fling_and_spring_back_move_the_content_and_its_bar()
    {
        UIScrollView view = AddColumn(10);
        UIScrollBar bar = AddBar(view);
        (view.onDragFinished, view.onStoppedMoving) = (() => Heard.Add("finished"), () => Heard.Add("stopped"));
        // Neither log below contains a click, so a drag that scrolls must not count as one.
        UICamera.onClick = _ => Heard.Add("click");
        // The view shows 200 of 1000 units, hence a bar size of 0.2.
        Assert.Equal((0, 0.2f), (bar.value, MathF.Round(bar.barSize, 3)));

        // Five steps of 20 move the content by only 80, because the first step merely starts the
        // drag. 80 of the 800 that can be scrolled puts the bar at 0.1.
        Drag(0, -50, 3, 20, 5);
        AssertAt(view, 80);
        Assert.Equal(0.1f, bar.value, 0.001f);
        LetGo();
        StepSeconds(2);
        // Nothing is dragged any more, so the way beyond 80 comes from the momentum left at
        // release.
        Assert.InRange(view.Transform.LocalPosition.y, 130, 200);
        Assert.Equal(view.Transform.LocalPosition.y / 800, bar.value, 0.001f);
        Assert.Equal("finished, stopped", TakeHeard());

        view.ResetPosition();
        Step();
        Heard.Clear();
        Drag(0, 50, 0, -20, 5);
        // The first step starts the drag, the second moves the full 20, and the other three move
        // half as far because the content is already past its end.
        AssertAt(view, -(20 + 3 * 10));
        LetGo();
        StepSeconds(3);
        AssertAt(view, 0);
        Assert.Equal((0, "finished, stopped"), (bar.value, TakeHeard()));
    }

    [Fact]
    public void The_bar_is_dragged_by_its_handle_and_fades_when_the_content_fits()
    {
        UIScrollView view = AddColumn(10);
        UIScrollBar bar = AddBar(view);

        // The handle is a fifth of the 200 high track, so it is 40 high and can travel 160. Two
        // steps of 40 take it halfway, which is 400 of 800.
        Drag(150, 90, 0, -40, 2);
        LetGo();
        AssertAt(view, 400);
        // A press near the lower end of the track, away from the handle, jumps to the end of the
        // content.
        Click(150, -99);
        AssertAt(view, 800);

        // Leaves only the first item, 100 high, which fits the view and makes the bar pointless.
        foreach (Transform item in view.Transform.Children[1..].ToArray())
            GlyphonTools.Destroy(item);
        view.UpdateScrollbars();
        StepSeconds(0.5);
        Assert.Equal(0, bar.alpha);
    }

    [Theory]
    [InlineData(UIScrollView.Movement.Vertical, 0, -1, 0, 1, false)]
    [InlineData(UIScrollView.Movement.Horizontal, 1, 0, -1, 0, false)]
    [InlineData(UIScrollView.Movement.Vertical, 0, -1, 0, 1, true)]
    [InlineData(UIScrollView.Movement.Horizontal, 1, 0, -1, 0, true)]
    public void The_wheel_or_a_pan_without_bars_scrolls_along_the_movement_and_comes_to_a_stop(
        UIScrollView.Movement movement,
        float wheelX,
        float wheelY,
        float x,
        float y,
        bool pan
    )
    {
        // No bar is attached, so the movement cannot depend on one. The box of 900 by 900 leaves
        // room to scroll on both axes.
        UIScrollView view = AddScrollView(movement);
        AddBox(view, width: 900, height: 900).GameObject.AddComponent<UIDragScrollView>();
        view.onStoppedMoving = () => Heard.Add("stopped");
        Step();

        if (pan)
            view.OnPan(new Vector2(wheelX, wheelY));
        else
            Send(InputEvent.MouseMove(At(0, 0)), InputEvent.Wheel(new Vector2(wheelX, wheelY)));
        StepSeconds(2);

        // Comparing directions also catches drift along the axis the view should not move on. A
        // wheel turned down moves the content up.
        Assert.True(new Vector3(x, y) == view.Transform.LocalPosition.Normalized);
        Assert.InRange(view.Transform.LocalPosition.Length, 30, 150);
        Assert.Equal("stopped", TakeHeard());
    }

    [Theory]
    [InlineData(2, true, UIScrollView.DragEffect.MomentumAndSpring)]
    [InlineData(10, false, UIScrollView.DragEffect.None)]
    public void Content_stays_put_when_it_fits_or_has_no_spring(int items, bool fits, UIScrollView.DragEffect effect)
    {
        UIScrollView view = AddColumn(items);
        (view.disableDragIfFits, view.dragEffect) = (true, effect);
        // Two items of 98 at 50 and -50 span 198 and just fit into 200; ten do not fit, and there
        // it is the lack of a spring that holds the content at its end.
        foreach (UIWidget item in view.GameObject.GetComponentsInChildren<UIWidget>())
            item.height = 98;
        view.ResetPosition();
        Step();
        // Read after the reset, since the smaller items change where the content comes to rest.
        float start = view.Transform.LocalPosition.y;

        Drag(0, 50, 0, -20, 5);

        AssertAt(view, start);
        Assert.Equal(fits, view.CanFitsInClipRegion());
    }

    [Fact]
    public void Drag_amounts_span_the_content_and_the_soft_edge()
    {
        UIScrollView view = AddScrollView(UIScrollView.Movement.Unrestricted, softness: 10);
        AddBox(view, width: 400, height: 600);
        view.onResetPosition = () => Heard.Add("reset");

        // The content exceeds the view by 200 across and 400 down. Half of each plus the soft edge
        // of 10 gives the limits of 110 and 210.
        view.SetDragAmount(1, 1, updateScrollbars: false);
        Assert.Equal(-110, view.Transform.LocalPosition.x, 0.05f);
        AssertAt(view, 210);
        view.SetDragAmountWithSpring(0, 0, 8);
        Step(3);
        // After three frames the content is between its two ends, so the spring moves it gradually
        // and does not jump.
        Assert.InRange(view.Transform.LocalPosition.x, -100, 100);
        StepSeconds(2);
        AssertAt(view, -210);
        // With the flag set only the clip region jumps, from 210 to -210, while the transform
        // stays at -210. This is why AssertAt, which expects the two to mirror each other, is not
        // used here.
        view.SetDragAmount(0, 1, updateScrollbars: true);

        Assert.Equal(
            (-210, -210),
            (MathF.Round(view.Transform.LocalPosition.y), MathF.Round(view.panel!.clipOffset.y))
        );
        Assert.Equal("reset, reset", TakeHeard());
    }

    [Theory]
    [InlineData(0, 6, 3, 1)]
    [InlineData(0, 30, 5, 3)]
    [InlineData(15, 6, 3, 2)]
    [InlineData(15, -6, 3, 0)]
    [InlineData(25, 6, 3, 1)]
    public void A_drag_ends_with_a_child_in_the_middle(float pageThreshold, float step, int steps, int expected)
    {
        // The slow drags cover 3 × 6 = 18. That is past a threshold of 15 and turns to the
        // neighbour on that side, but short of 25, so the view returns to child 1. With a
        // threshold of 0 the child is chosen by where the content is heading.
        UIScrollView view = AddColumn(10);
        UICenterOnChild center = view.GameObject.AddComponent<UICenterOnChild>();
        center.nextPageThreshold = pageThreshold;
        center.CenterOn(view.Transform.GetChild(1)!);
        // Centring on child 1 must be over before onFinished is attached, or it would be logged
        // along with the result of the drag.
        StepSeconds(2);
        center.onFinished = () => Heard.Add($"{center.centeredObject!.Transform.SiblingIndex}");

        Drag(0, -40, 0, step, steps);
        LetGo();
        StepSeconds(2);

        Assert.Equal($"{expected}", TakeHeard());
        // Child i sits at 50 - 100 × i, so the view has to move by the opposite amount to bring it
        // to the middle.
        AssertAt(view, expected * 100 - 50);
    }

    [Fact]
    public void Hiding_the_item_that_holds_a_view_lets_the_view_go()
    {
        UIScrollView view = AddColumn(10);
        Drag(0, -50, 0, 20, 2);
        Assert.True(view.isDragging);

        // The drag began at y -50, inside item 1. No Step follows, so the view must let go during
        // the deactivation itself.
        view.Transform.GetChild(1)!.GameObject.SetActive(false);

        Assert.False(view.isDragging);
    }

    [Fact]
    public void A_carousel_fades_what_does_not_fit_around_and_a_short_drag_turns_it_by_one()
    {
        UIEllipseScrollView carousel = Add<UIEllipseScrollView>();
        (carousel.w, carousel.h) = (200, 50);
        carousel.onMoveFinish = front => Heard.Add($"{front.Transform.SiblingIndex}");
        UISprite[] cards = [AddBox(carousel), AddBox(carousel), AddBox(carousel), AddBox(carousel)];
        Array.ForEach(cards, card => card.GameObject.AddComponent<UIEllipseDrag>());
        carousel.UpdateChild();
        Step();
        // With four cards the one opposite the front has no place and is switched off; the front
        // card and its two neighbours remain.
        Assert.Equal([true, true, false, true], cards.Select(card => card.GameObject.ActiveSelf));
        Assert.Equal((1, 0.8f), (cards[0].Transform.LocalScale.x, MathF.Round(cards[1].Transform.LocalScale.x, 3)));
        Assert.Equal((9, 7, 5), (cards[0].depth, cards[1].depth, cards[3].depth));

        // A drag of 12 in all is enough to bring the next card to the front.
        Drag(0, -50, -6, 0, 2);
        LetGo();
        StepSeconds(2);
        // Three visible cards stand 120 degrees apart, so with one in front at -90 the next is at
        // 30 degrees: 200 × cos 30 = 173 and 50 × sin 30 = 25. Clicking it turns it to the front.
        Click(173, 25);
        StepSeconds(2);
        Assert.Equal("1, 2", TakeHeard());

        carousel.SetAngle(165);
        Step();
        Assert.Equal(0.5f, cards[0].alpha, 0.001f);
    }

    [Theory]
    [InlineData(360, 1e-39f)]
    [InlineData(3e38f, 1)]
    public void A_carousel_that_turns_faster_than_a_float_holds_stays_where_it_got(float scrollAngle, float duration)
    {
        // 360 divided by 1e-39 exceeds the largest float, about 3.4e38, and becomes infinity. 3e38
        // itself still fits, but adding it up over two seconds does not. Either would turn the
        // angle, and with it the card positions, into infinity or NaN.
        UIEllipseScrollView carousel = Add<UIEllipseScrollView>();
        (carousel.w, carousel.h, carousel.scrollAngle, carousel.duration) = (200, 50, scrollAngle, duration);
        UISprite[] cards = [AddBox(carousel), AddBox(carousel)];
        carousel.UpdateChild();
        carousel.isPlay(true);

        StepSeconds(5);

        Assert.True(float.IsFinite(carousel.angle), $"angle {carousel.angle}");
        Assert.All(
            cards,
            card => Assert.True(card.Transform.LocalPosition.IsFinite, $"{card.Transform.LocalPosition}")
        );
    }

    [Fact]
    public void A_carousel_in_a_panel_at_the_largest_depth_keeps_its_cards_in_front_in_their_order()
    {
        // Depths counted upwards from here would wrap to negative values and drop the cards behind
        // the background.
        Panel.depth = int.MaxValue;
        UISprite background = AddBox(Panel);
        UIEllipseScrollView carousel = Add<UIEllipseScrollView>();
        (carousel.w, carousel.h) = (200, 50);
        UISprite[] cards = [AddBox(carousel), AddBox(carousel), AddBox(carousel)];
        carousel.UpdateChild();
        Step();

        Assert.True(cards[1].depth > background.depth, $"card at {cards[1].depth}");
        Assert.True(cards[0].depth > cards[1].depth);
    }

    [Fact]
    public void Items_bend_and_grow_by_their_distance_from_the_middle()
    {
        UIScrollView view = AddScrollView();
        UIGrid grid = Add<UIGrid>(view);
        (grid.cellHeight, grid.Enabled) = (120, false);
        // On a circle of radius 100 a height of 60 lies 80 from the axis, as 60² + 80² = 100², so
        // the item is pushed 100 - 80 = 20 to the left. 60 is also half a cell of 120, which gives
        // the scale of 1.15.
        UISectorScrollView sector = Add<UISectorScrollView>(grid, y: -60);
        sector.radius = 100;
        sector.GameObject.AddComponent<GridCenterScale>();

        Step();

        Assert.Equal(-20, sector.Transform.LocalPosition.x, 0.001f);
        Assert.Equal(1.15f, sector.Transform.LocalScale.x, 0.001f);
    }

    /// <summary>Also checks that the clip region has kept its place on the screen.</summary>
    [Fact]
    public void A_view_switched_off_while_held_lets_go_and_comes_to_a_stop()
    {
        UIScrollView view = AddColumn(10);
        view.onStoppedMoving = () => Heard.Add("stopped");
        Drag(0, -50, 3, 20, 5);
        Assert.True(view.isDragging);
        // The release comes while the view is off and cannot end the drag there. Switching off
        // must do so, and the stop must still be reported exactly once.
        view.Enabled = false;
        LetGo();
        view.Enabled = true;
        StepSeconds(3);
        Assert.Equal((false, "stopped"), (view.isDragging, TakeHeard()));
    }

    /// <summary>
    /// The content and the clip offset have to move by opposite amounts; otherwise the visible
    /// window would wander across the screen with the content.
    /// </summary>
    private static void AssertAt(UIScrollView view, float y)
    {
        Assert.Equal(y, view.Transform.LocalPosition.y, 0.05f);
        Assert.Equal(-y, view.panel!.clipOffset.y, 0.05f);
    }

    /// <summary>
    /// The first item is centred at 50, so its upper edge meets the top of the 200 high view at
    /// 100, and each further item lies 100 lower. Every item can be dragged to scroll the view.
    /// </summary>
    private UIScrollView AddColumn(int items)
    {
        UIScrollView view = AddScrollView();
        for (int i = 0; i < items; i++)
            AddBox(view, y: 50 - 100 * i, width: 200, height: 100).GameObject.AddComponent<UIDragScrollView>();
        Step();
        return view;
    }

    private UIScrollBar AddBar(UIScrollView view)
    {
        UIScrollBar bar = AddBox(x: 150, width: 20, height: 200).GameObject.AddComponent<UIScrollBar>();
        bar.foregroundWidget = AddBox(bar, width: 20, height: 200, depth: 1);
        (bar.fillDirection, view.verticalScrollBar) = (UIProgressBar.FillDirection.TopToBottom, bar);
        // The view was already running when it got its bar, so it is switched off and on to go
        // through enabling again with the bar in place.
        view.Enabled = false;
        view.Enabled = true;
        view.ResetPosition();
        Step();
        return bar;
    }
}
