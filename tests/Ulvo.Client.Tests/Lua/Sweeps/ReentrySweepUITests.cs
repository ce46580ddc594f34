/*
 * Runs script handlers that destroy the widget calling them, and checks that the caller copes. The
 * list test builds a list under a clipped scroll view, and the script's first call to `hear` runs
 * the destroying statement while the list is still filling or sorting. Two more frames follow,
 * then the record of what the handler was given and the error log are checked. The click test does
 * the same with a button and counts the calls.
 */
using Ulvo.Client.Tests.Lua.Api.UI;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>The re-entry sweep's cases of widgets: list fillers and sorts, and click handlers.</summary>
public sealed class ReentrySweepUITests : UIScriptTest
{
    public static readonly string[] Cases = ["list fillers", "UI events"];

    /// <summary>
    /// Each kind is paired with two endings: one empties the list, the other empties the clip and
    /// so takes the list itself too. A kind other than "fixed" or "flexible" builds a grid.
    /// </summary>
    public static TheoryData<string, string> Lists() =>
        new()
        {
            { "fixed", "listObject:GO_RemoveAllChildren()" },
            { "fixed", "clipObject:GO_RemoveAllChildren()" },
            { "flexible", "listObject:GO_RemoveAllChildren()" },
            { "flexible", "clipObject:GO_RemoveAllChildren()" },
            { "grid", "listObject:GO_RemoveAllChildren()" },
            { "grid", "clipObject:GO_RemoveAllChildren()" },
        };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Sweep_a_list_whose_filler_or_sort_destroys_it_hands_on_nothing_destroyed(string kind, string destroy)
    {
        UIPanel clip = Add<UIPanel>("clip");
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 200, 200));
        clip.GameObject.AddComponent<UIScrollView>().movement = UIScrollView.Movement.Vertical;
        Component list = kind switch
        {
            "fixed" => Add<UIWrapContent>("list", clip),
            "flexible" => Add<UIWrapContentFlexible>("list", clip),
            _ => Add<UIGrid>("list", clip),
        };
        SetGlobal("listObject", list.GameObject);
        SetGlobal("clipObject", clip.GameObject);
        // Records "true" for an item that arrives and "false" for nil. Only the first call
        // destroys, so later entries show what was handed on afterwards.
        Run(
            $$"""
            heard = {}
            function hear(item)
                heard[#heard + 1] = tostring(item ~= nil)
                if #heard == 1 then {{destroy}} end
            end
            """
        );
        if (list is UIGrid grid)
        {
            for (int i = 0; i < 4; i++)
                AddBox($"item{i}", grid);
            // Both arguments are heard, so the destruction falls between them, in the middle of
            // the first comparison.
            Run("list.sorting = 4 list.onCustomSort = function(a, b) hear(a) hear(b) return 0 end list:Reposition()");
        }
        else if (list is UIWrapContentFlexible flexible)
        {
            GameObject style = GameObject.CreateTemplate("row");
            style.AddComponent<UIWidget>().rawPivot = UIWidget.Pivot.Top;
            SetGlobal("style", style);
            // Handler and range are set before `WrapContent`, which needs them.
            Run(
                "list.style = style list.minIndex = 0 list.maxIndex = 20 list.onInitializeItem = function(item) hear(item) end list:WrapContent()"
            );
        }
        else
        {
            for (int i = 0; i < 4; i++)
                AddBox($"item{i}", list);
            Run("list.onInitializeItem = function(item) hear(item) end");
        }
        Step(2);

        Assert.DoesNotContain("false", ((string)Eval("table.concat(heard, ' ')")!).Split(' '));
        Assert.Empty(TakeErrors());
    }

    [Theory]
    [InlineData("button:GO_DestroySelf()")]
    [InlineData("panel:GO_RemoveAllChildren()")]
    public void Sweep_a_click_whose_handler_destroys_its_button_is_heard_once(string destroy)
    {
        UISprite box = AddBox("box");
        SetGlobal("button", box.GameObject);
        SetGlobal("panel", Panel.GameObject);
        Run(
            $$"""
            heard = {}
            button.UI_onClick = function(go) heard[#heard + 1] = 'click' {{destroy}} end
            button:UI_CallOnClick()
            """
        );
        Step(2);
        // Script numbers arrive as doubles, hence 1.0.
        Assert.Equal(1.0, Eval("#heard"));
        Assert.Empty(TakeErrors());
    }
}
