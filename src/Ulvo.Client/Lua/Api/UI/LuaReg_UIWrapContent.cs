/*
 * Enters UIWrapContent for scripts: the index range and the callback that fills an item are set
 * first, and the methods then sort or wrap the items.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of recycled lists of items of one size, which they fill as items come into view.</summary>
public sealed class LuaReg_UIWrapContent : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIWrapContent> type = RegX<UIWrapContent, Behaviour>(
            "Glyphon.UIWrapContent",
            "Reuses a few items for a long list."
        );
        ClassType<UIWrapContent>();
        type.Property("minIndex", "The lowest index it wraps to; equal to maxIndex for no limit.");
        type.Property("maxIndex", "The highest index it wraps to.");
        // Passed by reference as a field, so functions can be added to the delegate stored in the
        // list itself.
        type.Event<UIWrapContent.OnInitializeItem>(
            "onInitializeItem",
            "The functions called with an item, its place among the children and its index when it is to show another row.",
            self => ref self.onInitializeItem
        );
        // The getter is null, so scripts can assign enabled but have no reading of it here.
        type.Property<bool>("enabled", "Switches it on or off.", null, (self, on) => self.Enabled = on);
        type.MethodV(
            "SortAlphabetically",
            "Orders its items by name and lays them out.",
            (UIWrapContent self) => self.SortAlphabetically()
        );
        type.MethodV(
            "WrapContent",
            "Moves the items that left the view to the other end.",
            (UIWrapContent self) => self.WrapContent()
        );
        // Merely stores the flag; nothing is laid out by this call.
        type.MethodV(
            "SetSortWithOriginal",
            "Whether the next layout keeps the places the items had.",
            (UIWrapContent self, bool keep) => self.setSortWithOriginal = keep
        );
    }
}
