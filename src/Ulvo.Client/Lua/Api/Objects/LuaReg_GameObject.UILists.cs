/*
 * Gives scripts access to the change lists of inputs, toggles, popup lists and progress bars, and
 * to the sort, reposition and finished callbacks of layouts. The change lists go through
 * WidgetEventList, which passes the component's own list to EventDelegate_Put and
 * EventDelegate_Set. The callbacks are single delegate members, so a write replaces the one
 * before.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

// Script entries in widgets' event lists, and the sort, reposition and finished callbacks of layouts.
public sealed partial class LuaReg_GameObject
{
    private static void RegUILists()
    {
        WidgetEventList<UIInput>("UIInput_onChange", "the input's text changes", self => self.onChange);
        WidgetEventList<UIToggle>("UIToggle_onChange", "the toggle changes", self => self.onChange);
        WidgetEventList<UIPopupList>("UIPopupList_onChange", "the choice changes", self => self.onChange);
        WidgetEventList<UIProgressBar>("UIProgressBar_onChange", "the bar's value changes", self => self.onChange);
        // Sets the comparison alone and leaves the grid's sorting mode as it is, unlike
        // UIGrid_SetOnCustomSort.
        Property<UIGrid, LuaFunction?>(
            "UIGrid_onCustomSort",
            "The comparison of two child transforms that a grid in custom order sorts by.",
            null,
            (self, fn) => self.onCustomSort = MakeCallback<Comparison<Transform>>(fn)
        );
        // Switches the grid to custom order as well, and compares game objects where
        // UIGrid_onCustomSort compares transforms.
        MethodX(
            "UIGrid_SetOnCustomSort",
            "(comparison) Sorts the grid's children by the comparison of their objects.",
            () =>
            {
                UIGrid grid = GetSelf<UIGrid>();
                LuaFunction? fn = Get<LuaFunction>(2);
                grid.sorting = UIChildLayout.Sorting.Custom;
                // The script's integer is the result of the comparison: -1 puts the first object
                // before the second, 1 puts it after. Nil clears the comparison, but the grid
                // stays in custom order.
                grid.onCustomSort = fn is null
                    ? null
                    : (first, second) => RCall<int>(fn, first.GameObject, second.GameObject);
                return 0;
            }
        );
        Property<UITable, LuaFunction?>(
            "UITable_onCustomSort",
            "The comparison of two child transforms that a table in custom order sorts by.",
            null,
            (self, fn) => self.onCustomSort = MakeCallback<Comparison<Transform>>(fn)
        );
        Property<UITable, LuaFunction?>(
            "UITable_onReposition",
            "The function called after each layout of the table.",
            null,
            (self, fn) => self.onReposition = MakeSilentCallback<UIChildLayout.OnReposition>(fn)
        );
        // The centred object is read when the callback runs, not when the property is written, so
        // the function gets the one centred at that moment.
        Property<UICenterOnChild, LuaFunction?>(
            "UICenterOnChild_onFinished",
            "The function called with the centred object when the spring arrives.",
            null,
            (self, fn) => self.onFinished = fn is null ? null : () => VCall(fn, self.centeredObject)
        );
        MethodV(
            "UIButton_ClearClick",
            "Empties the button's click list.",
            (UIButton self) =>
            {
                // A null button is passed over without an error. Clear removes the whole list,
                // including entries that did not come from scripts.
                if (self != null)
                    self.onClick.Clear();
            }
        );
    }

    /// <summary>A widget's event list, in which scripts get one entry of their own.</summary>
    private static void WidgetEventList<C>(string name, string when, Func<C, List<EventDelegate>> list)
        where C : class =>
        PropertyX(
            name,
            $"The scripts' functions called when {when}; writing nil removes them.",
            () => EventDelegate_Put(list(GetSelf<C>())),
            () => EventDelegate_Set(list(GetSelf<C>()))
        );
}
