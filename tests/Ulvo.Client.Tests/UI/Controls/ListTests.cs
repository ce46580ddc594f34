/*
 * Checks the containers that place their children: two lists that reuse a few items for a long
 * range of numbers, a grid and a table. The lists call onInitializeItem when an object gets a
 * number, and the handlers note it in _shown. Tests then move the scroll view or change the range,
 * and compare the noted numbers with the places of the objects.
 */
using Ulvo.UI;
using static Ulvo.UI.UIWrapContentFlexible;

namespace Ulvo.Client.Tests.UI.Controls;

public sealed class ListTests : ControlTest
{
    /// <summary>
    /// The number with which each item object was last filled. Reuse overwrites an entry, but
    /// hiding or destroying an object does not remove it, so the count tells how many objects were
    /// ever filled.
    /// </summary>
    private readonly Dictionary<GameObject, int> _shown = [];

    /// <summary>
    /// Items lie 100 apart and the view moves 1000 in all. With a range of ten, the five items stop
    /// at its end, the last one at 900 - 1000 = -100, still partly inside the view's edge. A range
    /// of 0 to 0 means no limit: number -10 is then in the middle, with two items on either side.
    /// </summary>
    [Theory]
    [InlineData(UIScrollView.Movement.Horizontal, 0, 9, "5 6 7 8 9", true)]
    [InlineData(UIScrollView.Movement.Vertical, -9, 0, "-9 -8 -7 -6 -5", true)]
    [InlineData(UIScrollView.Movement.Vertical, 0, 0, "-12 -11 -10 -9 -8", false)]
    public void Equal_items_are_recycled_as_far_as_the_range_goes(
        UIScrollView.Movement movement,
        int min,
        int max,
        string expected,
        bool springsBack
    )
    {
        UIScrollView view = AddScrollView(movement);
        UIWrapContent list = AddWrapContent(view);
        (list.minIndex, list.maxIndex) = (min, max);
        Step();

        for (int i = 0; i < 20; i++)
            view.MoveRelative(movement == UIScrollView.Movement.Vertical ? Vector3.Up * 50 : Vector3.Left * 50);

        Assert.Equal((expected, springsBack), (string.Join(' ', _shown.Values.Order()), view.restrictWithinPanel));
        Assert.Contains(_shown.Keys, item => !item.ActiveSelf);
        Assert.True(_shown.Single(item => Math.Abs(item.Value) == 9).Key.ActiveSelf);
    }

    [Fact]
    public void A_later_sort_keeps_the_places_unless_told_not_to()
    {
        UIWrapContent list = AddWrapContent(AddScrollView(UIScrollView.Movement.Horizontal));
        (list.sortWithOriginalPosition, list.maxIndex) = (true, 9);
        Step();
        Transform first = list.Transform.GetChild(0)!;
        first.Name = "z";

        list.SortAlphabetically();
        Assert.Equal(0, first.LocalPosition.x);
        // The false holds for one sort only: "z" goes to the last of five places, 4 * 100 = 400,
        // and the property reads true again.
        list.setSortWithOriginal = false;
        list.SortAlphabetically();
        Assert.Equal((400, 4, true), (first.LocalPosition.x, _shown[first.GameObject], list.setSortWithOriginal));
    }

    [Fact]
    public void A_filler_that_asks_for_another_pass_or_sort_is_not_called_within_itself()
    {
        UIWrapContent list = AddWrapContent(AddScrollView(UIScrollView.Movement.Horizontal));
        (int depth, int deepest) = (0, 0);
        list.onInitializeItem = (item, _, index) =>
        {
            _shown[item] = index;
            // Deep enough to show the nesting, short of the stack's end.
            if (depth == 3)
                return;
            // A call from within another would raise the depth to 2, so a deepest value of 1
            // proves that the requests made below did not come straight back here.
            deepest = Math.Max(deepest, ++depth);
            list.WrapContent();
            list.SortAlphabetically();
            depth--;
        };

        Step();

        Assert.Equal((1, "-2 -1 0 1 2"), (deepest, string.Join(' ', _shown.Values.Order())));
    }

    [Fact]
    public void A_list_that_is_gone_no_longer_follows_its_scroll_view()
    {
        UIScrollView view = AddScrollView(UIScrollView.Movement.Horizontal);
        UIWrapContent list = AddWrapContent(view);
        list.maxIndex = 9;
        Step();
        // Under the endless list of the first test this flag ended as false. Here it is set by
        // hand, and must outlast the moves once the list is destroyed.
        view.restrictWithinPanel = true;
        GlyphonTools.Destroy(list.GameObject);
        Step();

        for (int i = 0; i < 10; i++)
            view.MoveRelative(Vector3.Left * 50);

        Assert.True(view.restrictWithinPanel);
    }

    [Fact]
    public void Lists_without_a_scroll_view_do_nothing()
    {
        AddWrapContent(Root).WrapContent();
        Add<UIWrapContentFlexible>().MaxIndex = 5;

        Step();

        Assert.Empty(_shown);
    }

    [Fact]
    public void A_flexible_list_opens_at_its_end_and_scrolls_with_the_same_few_items()
    {
        UIScrollView view = AddScrollView();
        UIWrapContentFlexible list = AddFlexible(view, 0, 99);
        Assert.Equal((92, 99), (list.FirstIndex, list.LastIndex));

        // Heights of 30, 50 and 70 average 50, or 54 with the padding. Moving 3000 units thus
        // passes about 55 items, from 92 to about 37.
        for (int i = 0; i < 100; i++)
            view.MoveRelative(Vector3.Down * 30);
        Assert.InRange(list.FirstIndex, 30, 45);
        Assert.InRange(_shown.Count, 8, 14);
        AssertStacked(list);

        list.SetDragToDirection(WCDiretcion.Front);
        Step(2);
        AssertStacked(list);
        UIWidget top = _shown.Single(item => item.Value == 0).Key.GetComponent<UIWidget>()!;
        // The view is 200 high around the middle, so its upper edge, where item 0 must begin, is
        // at 100.
        Assert.Equal(100, Root.Transform.InverseTransformPoint(top.worldCorners[2]).y, 0.1f);
    }

    /// <summary>
    /// The list opens on 92 to 99, and narrowing keeps what is left of that. An inverted range
    /// reports 0 and 0, as a lone item 0 would, so the child count is checked too.
    /// </summary>
    [Theory]
    [InlineData(0, 95, 92, 95)]
    [InlineData(97, 99, 97, 99)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(-1, -5, 0, 0)]
    public void A_narrowed_range_drops_items_and_an_inverted_one_is_empty(int min, int max, int first, int last)
    {
        UIWrapContentFlexible list = AddFlexible(AddScrollView(), 0, 99);

        (list.MinIndex, list.MaxIndex) = (min, max);
        list.WrapContent();

        Assert.Equal((first, last), (list.FirstIndex, list.LastIndex));
        Assert.Equal(min > max ? 0 : last - first + 1, list.Transform.ChildCount);
    }

    [Theory]
    [InlineData(95)]
    [InlineData(92, 93, 94, 95, 96, 97, 98, 99)]
    public void Items_that_a_script_destroyed_are_made_again_in_their_places(params int[] destroyed)
    {
        UIWrapContentFlexible list = AddFlexible(AddScrollView(), 0, 99);
        foreach (int index in destroyed)
            Object.Destroy(_shown.Single(item => item.Value == index).Key);
        // Destroy takes effect at the end of the frame, so without this step the list would still
        // find the old items.
        Step();

        list.WrapContent();

        Assert.Equal((92, 99, 8), (list.FirstIndex, list.LastIndex, list.Transform.ChildCount));
        AssertStacked(list);
    }

    /// <summary>
    /// Back lowers the numbers after the deleted one (6 7 8 become 5 6 7), Front raises those
    /// before it (3 4 become 4 5), and None leaves a gap.
    /// </summary>
    [Theory]
    [InlineData(WCDiretcion.Back, "3 4 5 6 7")]
    [InlineData(WCDiretcion.Front, "4 5 6 7 8")]
    [InlineData(WCDiretcion.None, "3 4 6 7 8")]
    public void Deleting_an_item_renumbers_one_side(WCDiretcion shift, string expected)
    {
        UIWrapContentFlexible list = AddFlexible(AddScrollView(), 3, 8);

        list.DeleteItem(5, shift);

        Assert.Equal(expected, string.Join(' ', ItemsOf(list).Select(item => _shown[item.GameObject])));
        list.Reset();
        list.WrapContent();
        Assert.Equal(0, list.Transform.ChildCount);
    }

    [Fact]
    public void A_grid_sorts_skips_hidden_children_and_centres_on_its_pivot()
    {
        UIGrid grid = Add<UIGrid>();
        (grid.maxPerLine, grid.cellWidth, grid.cellHeight, grid.pivot) = (2, 100, 50, UIWidget.Pivot.Center);
        (grid.sorting, grid.onCustomSort) = (UIGrid.Sorting.Custom, (a, b) => UIGrid.SortByName(b, a));
        foreach (string name in new[] { "a", "b", "hidden", "c" })
            new GameObject(name, grid.Transform).SetActive(name != "hidden");

        Step();

        // In reverse order of names, two to a line, the places would be (0, 0), (100, 0) and (0,
        // -50). Centring shifts them by (-50, 25).
        Assert.Equal(["c (-50.0, 25.0)", "b (50.0, 25.0)", "a (-50.0, -25.0)"], grid.GetChildList().Select(Describe));
        Assert.Null(grid.GetChild(3));
    }

    [Fact]
    public void A_table_makes_each_row_and_column_as_large_as_its_largest_child()
    {
        UITable table = Add<UITable>();
        (table.columns, table.padding) = (2, new Vector2(5, 1));
        foreach (int size in new[] { 20, 40, 60 })
            AddBox(table, x: 7, width: size, height: size).Name = $"{size}";

        Step();

        // Padding counts on both sides. The first column is 60 + 10 = 70 wide, so the 40 box is
        // centred at 70 + 5 + 20 = 95. The first row is 40 + 2 = 42 high, so the 60 box lies at
        // -(42 + 1 + 30) = -73. The initial x of 7 plays no part.
        Assert.Equal(
            ["20 (15.0, -11.0)", "40 (95.0, -21.0)", "60 (35.0, -73.0)"],
            table.GetChildList().Select(Describe)
        );
    }

    private static string Describe(Transform child) => $"{child.Name} {(Vector2)child.LocalPosition}";

    private static UIWidget[] ItemsOf(Component list) =>
        [.. list.GameObject.GetComponentsInChildren<UIWidget>().OrderBy(item => -item.Transform.LocalPosition.y)];

    /// <summary>
    /// Checks that the numbers run on from FirstIndex without a gap, from top to bottom, and that
    /// neighbours are exactly the padding apart.
    /// </summary>
    private void AssertStacked(UIWrapContentFlexible list)
    {
        UIWidget[] items = ItemsOf(list);
        Assert.Equal(Enumerable.Range(list.FirstIndex, items.Length), items.Select(item => _shown[item.GameObject]));
        foreach ((UIWidget upper, UIWidget lower) in items.Zip(items.Skip(1)))
            Assert.Equal(
                upper.height + list.padding,
                upper.Transform.LocalPosition.y - lower.Transform.LocalPosition.y,
                0.05f
            );
    }

    private UIWrapContent AddWrapContent(Component parent)
    {
        UIWrapContent list = Add<UIWrapContent>(parent);
        for (int i = 0; i < 5; i++)
            AddBox(list, width: 100, height: 100);
        list.onInitializeItem = (item, _, index) => _shown[item] = index;
        return list;
    }

    private UIWrapContentFlexible AddFlexible(UIScrollView view, int min, int max)
    {
        UIWrapContentFlexible list = Add<UIWrapContentFlexible>(view);
        list.style = GameObject.CreateTemplate("item");
        // With the pivot at the top, the distance between two positions is the upper item's height
        // plus the padding, which AssertStacked relies on.
        list.style.AddComponent<UIWidget>().rawPivot = UIWidget.Pivot.Top;
        (list.MinIndex, list.MaxIndex, list.padding) = (min, max, 4);
        list.onInitializeItem = (item, index) =>
            (_shown[item], item.GetComponent<UIWidget>()!.height) = (index, 30 + index % 3 * 20);
        Step();
        return list;
    }
}
