using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of the behaviour that turns a target by dragging.</summary>
public sealed class LuaReg_UIRotate : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIRotate> type = RegX<UIRotate, Behaviour>(
            "QF.Types.UIRotate",
            "Turns its target by dragging."
        );
        type.MethodV("Reset", "Gives the target back its first angles.", (UIRotate self) => self.Reset());
    }
}
