/*
 * Registers progress bars for Lua; LuaReg_UIScrollBar runs the same Reg before entering its own
 * bars, so it has to bear being run twice.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of progress bars: their value and the way they fill.</summary>
public sealed class LuaReg_UIProgress : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIProgressBar> type = RegX<UIProgressBar, UIWidgetContainer>(
            "Glyphon.UIProgressBar",
            "A bar that fills from 0 to 1."
        );
        ClassType<UIProgressBar>();
        type.Property("value", "How full it is, from 0 to 1.");
        // The number is cast straight to the enum, so the values of FillDirection are part of what
        // scripts rely on.
        type.MethodV(
            "SetFillDirection",
            "Which way it fills: 0 to the right, 1 to the left, 2 upwards, 3 downwards.",
            (UIProgressBar self, int direction) => self.fillDirection = (UIProgressBar.FillDirection)direction
        );
    }
}
