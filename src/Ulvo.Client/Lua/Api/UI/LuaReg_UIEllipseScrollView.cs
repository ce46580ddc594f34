using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of views that set their children on an ellipse.</summary>
public sealed class LuaReg_UIEllipseScrollView : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIEllipseScrollView> type = RegX<UIEllipseScrollView, Behaviour>(
            "Glyphon.UIEllipseScrollView",
            "Sets its children on an ellipse."
        );
        ClassType<UIEllipseScrollView>();
        type.MethodV(
            "UpdateChild",
            "Numbers its children and sets them on the ellipse again.",
            (UIEllipseScrollView self) => self.UpdateChild()
        );
    }
}
