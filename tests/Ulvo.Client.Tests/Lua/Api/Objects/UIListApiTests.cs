/*
 * Checks how script functions take part in sorting a grid and in hearing a toggle change. The
 * sorting tests add children named b, c and a, install a comparison, ask for a reposition and read
 * the order from the children's positions. UIGrid_SetOnCustomSort hands the comparison game
 * objects and switches the grid to custom sorting, while the UIGrid_onCustomSort property hands it
 * transforms and leaves the sorting mode alone.
 */
using Ulvo.UI;

namespace Ulvo.Lua.Tests;

public sealed class UIListApiTests : LuaTest
{
    private readonly GameObject _root = new("root");

    public UIListApiTests() => SetGlobal("root", _root);

    public override void Dispose()
    {
        Object.DestroyImmediate(_root);
        base.Dispose();
    }

    [Fact]
    public void A_grid_sorts_its_children_by_the_scripts_comparison_of_their_objects()
    {
        UIGrid grid = _root.AddComponent<UIGrid>();
        foreach (string name in new[] { "b", "c", "a" })
            new GameObject(name).Transform.SetParent(_root.Transform);
        // The comparison answers 1 when x has the smaller name, which puts smaller names later: c,
        // b, a. Equal names answer 0, as a consistent order requires.
        Run(
            """
            root:UIGrid_SetOnCustomSort(function(x, y)
              if x.GO_name == y.GO_name then return 0 end
              return x.GO_name < y.GO_name and 1 or -1
            end)
            root:UIGrid_RepositionNow()
            """
        );

        Assert.Equal(UIChildLayout.Sorting.Custom, grid.sorting);
        // Places are read from the x position, since the order of the children in their parent
        // need not match the layout.
        Transform[] byPlace =
        [
            .. Enumerable.Range(0, 3).Select(i => _root.Transform.GetChild(i)!).OrderBy(t => t.LocalPosition.x),
        ];
        Assert.Equal(["c", "b", "a"], byPlace.Select(t => t.GameObject.Name));
    }

    /// <summary>
    /// The text 'abc' is no number and counts as equal, so the order of insertion stays. The text
    /// '-1' is converted, and the fractions -1.7 and 1.7 keep their sign, so both sort upwards.
    /// </summary>
    [Theory]
    [InlineData("return 'abc'", "b c a")]
    [InlineData("return x.GO_name < y.GO_name and '-1' or '1'", "a b c")]
    [InlineData("return x.GO_name < y.GO_name and -1.7 or 1.7", "a b c")]
    public void A_comparison_result_counts_as_its_number_and_anything_else_as_equal(string body, string order)
    {
        _root.AddComponent<UIGrid>();
        AddChildren("b", "c", "a");
        Run($"root:UIGrid_SetOnCustomSort(function(x, y) {body} end) root:UIGrid_RepositionNow()");

        Assert.Equal(order.Split(' '), ChildrenByPlace());
    }

    [Fact]
    public void The_grid_property_compares_transforms_but_only_in_custom_order()
    {
        UIGrid grid = _root.AddComponent<UIGrid>();
        AddChildren("b", "c", "a");
        Run(
            """
            compared = 0
            root.UIGrid_onCustomSort = function(x, y)
              compared = compared + 1
              assert(x.GO_name ~= nil)
              if x.GO_name == y.GO_name then return 0 end
              return x.GO_name < y.GO_name and 1 or -1
            end
            root:UIGrid_RepositionNow()
            """
        );
        // The property stores the function but the grid is not yet in custom order, so the
        // reposition must not have called it.
        Assert.Equal("0", Show("compared"));
        // The mode has to be set by hand here before the stored comparison is used.
        grid.sorting = UIChildLayout.Sorting.Custom;
        Run("root:UIGrid_RepositionNow()");

        Assert.Equal(["c", "b", "a"], ChildrenByPlace());
    }

    private void AddChildren(params string[] names)
    {
        foreach (string name in names)
            new GameObject(name).Transform.SetParent(_root.Transform);
    }

    /// <summary>
    /// Lists the names of the children from left to right.
    /// </summary>
    private string[] ChildrenByPlace() =>
        [
            .. Enumerable
                .Range(0, _root.Transform.ChildCount)
                .Select(i => _root.Transform.GetChild(i)!)
                .OrderBy(t => t.LocalPosition.x)
                .Select(t => t.GameObject.Name),
        ];

    [Fact]
    public void A_toggle_calls_the_scripts_entry_until_it_is_removed()
    {
        UIToggle toggle = _root.AddComponent<UIToggle>();
        Step();
        Run("changes = 0 root.UIToggle_onChange = function() changes = changes + 1 end");
        toggle.value = true;
        Run("root.UIToggle_onChange = nil");
        // This second change comes after the entry was removed, so the count stays at 1.
        toggle.value = false;

        Assert.Equal("1", Show("changes"));
    }
}
