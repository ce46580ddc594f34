/*
 * Exercises scrolling lists whose items are filled by Lua callbacks, and the change callback of a
 * toggle. The list tests share one shape: a soft-clipped panel with a scroll view holds the list,
 * a script installs onInitializeItem, and Step lets the widgets run so that the callback is heard.
 * The flexible list builds its rows from a style template, while the fixed list reuses the boxes
 * placed under it. Some callbacks destroy the very objects being filled, to prove that later calls
 * get live items and that no error is left behind.
 */
using Ulvo.Lua;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class ListScriptTests : UIScriptTest
{
    [Fact]
    public void A_script_fills_sorts_and_scrolls_a_list_of_a_thousand_rows()
    {
        UIPanel clip = Add<UIPanel>("clip");
        (clip.clipping, clip.baseClipRegion, clip.depth) = (
            UIDrawCall.Clipping.SoftClip,
            new Vector4(0, 0, 200, 200),
            1
        );
        SetGlobal("view", clip.GameObject.AddComponent<UIScrollView>());
        UIWrapContentFlexible list = Add<UIWrapContentFlexible>("list", clip);
        GameObject style = GameObject.CreateTemplate("row");
        style.AddComponent<UILabel>().rawPivot = UIWidget.Pivot.Top;
        SetGlobal("style", style);
        // 37 shares no factor with 1000, so the names run through 000 to 999 without a repeat, and
        // zero padding makes text order equal number order. Sorted downwards, 'row 999' is
        // rows[1], which the list knows as index 0. The filler adds 1 for that reason. Every third
        // row is 60 high instead of 30, so positions can't be worked out from one fixed height.
        Run(
            """
            rows = {}
            for i = 1, 1000 do rows[i] = { name = string.format('row %03d', (i * 37) % 1000), tall = i % 3 == 0 } end
            table.sort(rows, function(a, b) return a.name > b.name end)
            shown = {}
            list.style = style
            list.padding = 2
            list.minIndex = 0
            list.maxIndex = 999
            list.onInitializeItem = function(item, index)
                local label = item:GetComponent('UILabel')
                shown[label] = index
                label.text = rows[index + 1].name
                label.height = rows[index + 1].tall and 60 or 30
            end
            list:WrapContent()
            """
        );
        Step();
        // Before a direction is set the list opens at its far end, with index 999 last.
        Assert.Equal("true 999", Show("list.firstIndex > 980, list.lastIndex"));

        // Direction 1 makes the list open at index 0 instead.
        Run("list:SetDragToDirection(1)");
        Step();
        Assert.Equal("0 row 999", Show("list.firstIndex, rows[1].name"));
        Assert.Contains("row 999", LabelTexts(list));
        // NaN and the infinities have no integer form, so the call must fail before a row is
        // removed; the check after the next step finds 'row 999' still there.
        foreach (string place in new[] { "0/0", "1/0", "-1/0" })
            Assert.Contains("(number has no integer representation)", ErrorOf($"list:DeleteItem({place}, 0)"));
        Step();
        Assert.Contains("row 999", LabelTexts(list));

        // MoveAbsolute is given a world vector, so 30 layout units are converted through the root.
        // Forty moves make 1200 units; three rows are 30 + 30 + 60 = 120 high before padding, so
        // roughly 30 rows pass, which fits the range of 10 to 40 below.
        PutGlobal("step", Root.Transform.TransformVector(new Vector3(0, 30, 0)));
        Run("for i = 1, 40 do view:MoveAbsolute(step) end");
        Step();

        Assert.InRange(list.FirstIndex, 10, 40);
        Assert.InRange(LabelTexts(list).Length, 4, 14);
        // Labels are reused while scrolling and shown keeps the last index given to each, so a
        // mismatch here would mean a label was moved to another index without being refilled.
        Assert.Equal(
            "true",
            Show(
                "(function() for label, index in pairs(shown) do if label.text ~= rows[index + 1].name then return false end end return true end)()"
            )
        );
        // The name is read before the deletion, since firstIndex may differ afterwards. With a
        // first index of 28 the script passes 28.7, and the row at 28 must go: the fraction is
        // dropped.
        string shownFirst = RowName(list.FirstIndex);
        Run($"list:DeleteItem({list.FirstIndex}.7, 0)");
        Assert.DoesNotContain(shownFirst, LabelTexts(list));
    }

    /// <summary>
    /// Turns a zero-based list index into the one-based position in the Lua table.
    /// </summary>
    private static string RowName(int index) => Show($"rows[{index} + 1].name");

    private static string[] LabelTexts(UIWrapContentFlexible list) =>
        [.. list.GameObject.GetComponentsInChildren<UILabel>().Select(label => label.text)];

    [Fact]
    public void A_script_delegate_on_a_fixed_list_hears_each_item_with_its_real_index()
    {
        UIPanel clip = Add<UIPanel>("clip");
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 200, 200));
        clip.GameObject.AddComponent<UIScrollView>().movement = UIScrollView.Movement.Vertical;
        UIWrapContent list = Add<UIWrapContent>("list", clip);
        for (int i = 0; i < 4; i++)
            AddBox($"item{i}", list);
        // Insert adds the function under the key 'a' beside whatever the delegate holds, unlike
        // the plain assignment further down.
        Run(
            """
            heard = {}
            list.onInitializeItem:Insert(function(item, wrap, real) heard[#heard + 1] = wrap .. ':' .. real end, 'a')
            """
        );
        Step();

        // The wrap index counts up while the real index counts down, as in 2:-2 for the third
        // item. Later calls may follow, so just the start is compared.
        Assert.StartsWith("0:0 1:-1 2:-2 3:-3 ", (string)Eval("table.concat(heard, ' ')")!);
        Assert.Equal("true", Show("list.onInitializeItem == list.onInitializeItem"));
        Run("list.onInitializeItem = function() end");
        // A plain assignment leaves a delegate whose target is no LuaDelegate, so the lookup gives
        // null.
        Assert.Null(LuaReg.GetDelegateTarget<LuaReg.LuaDelegate>(list.onInitializeItem));
    }

    [Theory]
    [InlineData("listObject:GO_RemoveAllChildren()")]
    [InlineData("clipObject:GO_RemoveAllChildren()")]
    [InlineData("listObject:GO_DestroySelf()")]
    [InlineData("item:GO_DestroySelf()")]
    public void A_filler_that_destroys_its_items_or_its_list_is_handed_nothing_destroyed(string destroy)
    {
        UIPanel clip = Add<UIPanel>("clip");
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 200, 200));
        clip.GameObject.AddComponent<UIScrollView>().movement = UIScrollView.Movement.Vertical;
        UIWrapContent list = Add<UIWrapContent>("list", clip);
        for (int i = 0; i < 4; i++)
            AddBox($"item{i}", list);
        SetGlobal("listObject", list.GameObject);
        SetGlobal("clipObject", clip.GameObject);
        // The doubled dollar sign keeps single braces as Lua text and fills in only {{destroy}}.
        // The destruction happens inside the first callback, while the list is still handing out
        // items, and a nil item in a later call would be recorded as 'false'.
        Run(
            $$"""
            heard = {}
            list.onInitializeItem = function(item, wrap, real)
                heard[#heard + 1] = tostring(item ~= nil)
                if #heard == 1 then {{destroy}} end
            end
            """
        );
        Step(2);

        Assert.DoesNotContain("false", ((string)Eval("table.concat(heard, ' ')")!).Split(' '));
        Assert.Empty(TakeErrors());
    }

    [Theory]
    [InlineData("listObject:GO_RemoveAllChildren()")]
    [InlineData("item:GO_DestroySelf()")]
    public void A_flexible_filler_that_destroys_its_items_is_handed_nothing_destroyed(string destroy)
    {
        UIPanel clip = Add<UIPanel>("clip");
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 200, 200));
        clip.GameObject.AddComponent<UIScrollView>();
        UIWrapContentFlexible list = Add<UIWrapContentFlexible>("list", clip);
        GameObject style = GameObject.CreateTemplate("row");
        style.AddComponent<UILabel>().rawPivot = UIWidget.Pivot.Top;
        SetGlobal("style", style);
        SetGlobal("listObject", list.GameObject);
        // Destroying at the fifth call interrupts a fill that is already under way. The deletion
        // afterwards proves the list still works and can show rows again.
        Run(
            $$"""
            heard = 0
            list.style = style list.minIndex = 0 list.maxIndex = 99
            list.onInitializeItem = function(item, index)
                heard = heard + 1
                item:GetComponent('UILabel').height = 30
                if heard == 5 then {{destroy}} end
            end
            list:WrapContent()
            """
        );
        Step(2);
        Run("list:DeleteItem(list.firstIndex, 2)");
        Step(2);

        Assert.Empty(TakeErrors());
        Assert.NotEmpty(LabelTexts(list));
    }

    /// <summary>
    /// Leaving out the second argument tells the listeners, but an explicit nil counts as false and
    /// keeps them silent.
    /// </summary>
    [Theory]
    [InlineData("t:Set(true)", "True", 1)]
    [InlineData("t:Set(true, false)", "True", 0)]
    [InlineData("t:Set(true, nil)", "True", 0)]
    [InlineData("t.value = true", "True", 1)]
    public void A_toggle_tells_its_list_unless_told_not_to(string code, string value, int told)
    {
        SetGlobal("t", AddBox("box").GameObject.AddComponent<UIToggle>());
        Step();
        // The counter and handler are installed after the step, so told counts just what the
        // tested code causes.
        Run("told = 0 t.onChange = function() told = told + 1 end " + code);

        Assert.Equal($"{value.ToLowerInvariant()} {told}", Show("t.value, told"));
    }
}
