/*
 * Enters UIWrapContentFlexible for scripts under a name spelled differently from the C# type,
 * which scripts have to use as it stands. A script sets the template, the gap and the one callback
 * that fills items, lets WrapContent cover the view, and reads the indexes to see what is shown.
 */
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>What scripts see of recycled lists whose items differ in height.</summary>
public sealed class LuaReg_UIWrapContentFlexiable : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIWrapContentFlexible> type = RegX<UIWrapContentFlexible, Behaviour>(
            "Glyphon.UIWrapContentFlexiable",
            "Reuses a few items of any height for a long list."
        );
        ClassType<UIWrapContentFlexible>();
        // One function is held here, unlike the list of functions that UIWrapContent keeps under
        // the same name.
        type.Callback<UIWrapContentFlexible.OnInitializeItem>(
            "onInitializeItem",
            "The function called with an item and the index it is to show.",
            self => ref self.onInitializeItem
        );
        type.Property("padding", "The gap between neighbouring items.");
        type.Property("style", "The template of new items.");
        // The lambdas bridge the capital letter of the C# name, and with no setter the four
        // indexes can only be read.
        type.Member("minIndex", "The lowest index it shows.", (UIWrapContentFlexible self) => self.MinIndex);
        type.Member("maxIndex", "The highest index it shows.", (UIWrapContentFlexible self) => self.MaxIndex);
        type.Member(
            "firstIndex",
            "The index of its first item, 0 for none.",
            (UIWrapContentFlexible self) => self.FirstIndex
        );
        type.Member(
            "lastIndex",
            "The index of its last item, 0 for none.",
            (UIWrapContentFlexible self) => self.LastIndex
        );
        type.MethodV("Reset", "Forgets and destroys its items.", (UIWrapContentFlexible self) => self.Reset());
        type.MethodV(
            "DeleteItem",
            "Destroys the item of that index and renumbers those before it (1) or after it (2), or none (0).",
            (UIWrapContentFlexible self, int index, int shift) =>
            {
                // The number is cast to the same enumeration that SetDragToDirection uses, so its
                // values are shared: 1 is the side of the first item and 2 that of the last in
                // both entries.
                self.DeleteItem(index, (UIWrapContentFlexible.WCDiretcion)shift);
            }
        );
        type.MethodV(
            "WrapContent",
            "Adds, moves or removes items until they cover the view.",
            (UIWrapContentFlexible self) => self.WrapContent()
        );
        // The direction crosses as a plain number, so renumbering the enumeration would change
        // what existing scripts ask for.
        type.MethodV(
            "SetDragToDirection",
            "Renumbers the items so that the last shows maxIndex (2) or the first minIndex (1).",
            (UIWrapContentFlexible self, int direction) =>
                self.SetDragToDirection((UIWrapContentFlexible.WCDiretcion)direction)
        );
    }
}
