/*
 * Registers pop-up lists for Lua under their base: the widget container is entered and closed
 * first, then the list, which names it as its base type.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts would see of pop-up lists. Start-up leaves it out.</summary>
public sealed class LuaReg_UIPopupList : LuaReg
{
    public static void Reg()
    {
        using (
            RegX<UIWidgetContainer, Behaviour>("Glyphon.UIWidgetContainer", "The base of buttons, toggles and bars.")
        )
            ClassType<UIWidgetContainer>();
        using RegObjectX<UIPopupList> type = RegX<UIPopupList, UIWidgetContainer>(
            "Glyphon.UIPopupList",
            "A choice among texts."
        );
        ClassType<UIPopupList>();
        type.Property("value", "The chosen text.");
        // Nil is replaced in the same way by AddItem and DelItem, so DelItem(nil) finds an item
        // that AddItem(nil) added.
        type.MethodV("AddItem", "Appends a choice.", (UIPopupList self, string? item) => self.items.Add(item ?? ""));
        type.MethodV(
            "DelItem",
            "Removes the first choice of that text.",
            (UIPopupList self, string? item) => self.items.Remove(item ?? "")
        );
    }
}
