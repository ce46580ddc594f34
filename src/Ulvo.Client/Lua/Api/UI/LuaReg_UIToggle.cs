/*
 * Enters UIToggle for scripts in one pass: Reg opens the type, and the using declaration keeps it
 * open until Reg returns.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of toggles: their state, default, group and change list.</summary>
public sealed class LuaReg_UIToggle : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIToggle> type = RegX<UIToggle, UIWidgetContainer>(
            "Glyphon.UIToggle",
            "A switch, alone or in a group."
        );
        ClassType<UIToggle>();
        type.EventDelegate("onChange", "Its change list; the functions run without arguments.", self => self.onChange);
        type.Property("value", "Whether it is on.");
        type.Property("def_value", "The state it starts in without telling its list.");
        type.Property("group", "Its group; toggles of one group other than 0 exclude each other.");
        type.MethodX(
            "Set",
            "(state, [notify]) Switches it, telling its list unless notify is false or nil.",
            () =>
            {
                // Argument 1 is the toggle, so state is 2 and notify is 3. Left out, notify counts
                // as true; Set(true, nil) does pass it, and nil reads as false.
                GetSelf<UIToggle>().Set(Get<bool>(2), !IsArg(3) || Get<bool>(3));
                return 0;
            }
        );
    }
}
