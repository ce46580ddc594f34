/*
 * Checks the helpers of GlyphonMath and GlyphonTools, the list type and the modal window stack
 * against worked values. The index and rectangle cases call pure arithmetic and need no scene. The
 * others build objects, partly under the Panel that the UITest base supplies, and call Step where
 * a component has to act in a frame of its own.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class ToolTests : UITest
{
    /// <summary>
    /// The result has the sign of a true modulo, not of the C# remainder: int.MinValue % 3 is -2,
    /// and adding 3 gives 1. A max of zero gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 3)]
    [InlineData(9, 4, 1)]
    [InlineData(5, 0, 0)]
    [InlineData(int.MinValue, 3, 1)]
    public void Indices_wrap_around(int value, int max, int expected) =>
        Assert.Equal(expected, GlyphonMath.RepeatIndex(value, max));

    /// <summary>
    /// The area runs from 0 to 100 on x. A rectangle that fits is pushed back inside, so 90 to 120
    /// moves by -20. One wider than the area must cover it instead: 10 to 210 moves by -10 to start
    /// at 0, and -150 to 50 moves by 50 to end at 100.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 0)]
    [InlineData(90, 120, -20)]
    [InlineData(-30, 150, 0)]
    [InlineData(10, 210, -10)]
    [InlineData(-150, 50, 50)]
    public void A_rectangle_is_moved_into_an_area_or_over_it(float min, float max, float offset) =>
        Assert.Equal(
            new Vector2(offset, 0),
            GlyphonMath.ConstrainRect(new(min, 0), new(max, 1), Vector2.Zero, new(100, 100))
        );

    [Fact]
    public void A_root_copied_under_a_parent_takes_the_scale_of_its_design_size()
    {
        GameObject template = GameObject.CreateTemplate("root");
        template.AddComponent<UIRoot>().scalingStyle = UIRoot.Scaling.Flexible;
        var holder = new GameObject("holder");

        GameObject copy = GlyphonTools.AddChild(holder, template)!;
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        // The copy starts at scale one, and the root sets its own scale when the frame runs. In
        // the flexible style that is two units of world height shared out over the pixels of the
        // screen height.
        Step();

        Assert.Equal(Vector3.One * (2f / Screen.height), copy.Transform.LocalScale);
    }

    [Fact]
    public void A_dampened_velocity_goes_as_far_at_any_frame_rate()
    {
        Assert.Equal(WayInOneSecond(30), WayInOneSecond(240), tolerance: 0.01f);

        static float WayInOneSecond(int frames)
        {
            Vector3 velocity = Vector3.Right;
            // The velocity goes in by reference, so each call slows it for the next one. The
            // returned steps add up to the way covered in one second, whatever number of frames
            // that second is cut into.
            float way = Enumerable.Range(0, frames).Sum(_ => GlyphonMath.SpringDampen(ref velocity, 9, 1f / frames).x);
            Assert.InRange(velocity.x, 0, 0.001f);
            return way;
        }
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 3, 1 }, 4)]
    // A widget at the largest depth leaves the next one there too, in front, rather than wrapped round to the back.
    [InlineData(new[] { 3, int.MaxValue }, int.MaxValue)]
    public void The_next_depth_is_one_above_the_highest_below_the_parent(int[] depths, int expected)
    {
        foreach (int depth in depths)
            AddSprite(MakeAtlas(), depth: depth, parent: Panel);
        Assert.Equal(expected, GlyphonTools.CalculateNextDepth(Panel.GameObject));
    }

    [Fact]
    public void Bounds_take_in_only_the_widgets_that_are_on()
    {
        UIWidget parent = Add<UIWidget>(x: 100);
        // A child without a widget adds nothing, so the bounds stay at their default.
        GlyphonTools.AddChild(parent.GameObject);
        Assert.Equal(default, GlyphonMath.CalculateRelativeChildrenBounds(parent.Transform));

        Add<UIWidget>(parent, x: 200);
        Add<UIWidget>(parent, x: 900).Enabled = false;
        Add<UIWidget>(parent, x: -900).GameObject.SetActive(false);
        Bounds children = GlyphonMath.CalculateRelativeChildrenBounds(parent.Transform);
        // The child is 100 wide and centred at 200 in its parent's space, hence 150 to 250. Taking
        // in the parent's own -50 to 50 makes the whole 300 wide.
        Assert.Equal(150, children.Min.x, tolerance: 0.01f);
        Assert.Equal(250, children.Max.x, tolerance: 0.01f);
        Assert.Equal(300, GlyphonMath.CalculateRelativeWidgetBounds(parent.Transform).Size.x, tolerance: 0.01f);
    }

    [Fact]
    public void Files_stay_inside_the_data_folder()
    {
        Assert.True(GlyphonTools.Save("note", [1, 2]));
        Assert.Equal([1, 2], GlyphonTools.Load("note"));
        Assert.True(GlyphonTools.Save("note", null));
        Assert.Null(GlyphonTools.Load("note"));

        // The file really exists, so the null below comes from refusing the path and not from a
        // missing file.
        File.WriteAllText(Folder["outside"], "secret");
        Assert.Null(GlyphonTools.Load("../outside"));
        Assert.False(GlyphonTools.Save("../outside", null));
        Assert.Single(Log.TakeErrors());
    }

    [Fact]
    public void The_list_keeps_its_order_while_it_grows_and_after_it_is_released()
    {
        BetterList<int> list = new();
        for (int i = 0; i < 100; i++)
            list.Insert(0, i);
        list.Remove(98);
        // Inserting at the front leaves 99 down to 0, and without 98 there are 99 items. Pop runs
        // first in the tuple and takes the 0 at the end, so the size then reads 98 and 97 stands
        // second.
        Assert.Equal((0, 98, 97), (list.Pop(), list.size, list[1]));
        list.Release();
        list.AddRange(4, 5);
        Assert.Equal([4, 5], list.ToArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_blocker_goes_with_the_last_window_also_after_all_were_closed_at_once(bool byClick)
    {
        UIModalWindow blocker = Add<UIModalWindow>();
        blocker.mPanel = blocker.GameObject.AddComponent<UIPanel>();
        (GameObject first, GameObject second) = (new(), new());
        UIModalWindow.DoModal(first, 20);
        UIModalWindow.DoModal(second, 30);
        UIModalWindow.UndoModal(second);
        // With the first window still open the blocker stays live at depth 30. It reads 9 only
        // after the last one has closed.
        Assert.Equal((true, 30), (blocker.IsLive, blocker.mPanel.depth));

        if (byClick)
            blocker.GameObject.SendMessage("OnClick");
        else
            UIModalWindow.UndoModal();
        Assert.False(first.ActiveSelf || UIModalWindow.IsModal(first) || blocker.IsLive);

        // Opening and closing one window again shows that nothing was left on the stack, since a
        // forgotten entry would keep the blocker live.
        UIModalWindow.DoModal(second, 30);
        UIModalWindow.UndoModal(second);
        Assert.Equal((false, 9), (blocker.IsLive, blocker.mPanel.depth));
    }
}
