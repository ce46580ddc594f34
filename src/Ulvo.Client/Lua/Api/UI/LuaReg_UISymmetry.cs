using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts would see of the mirror that turns its targets about. Start-up leaves it out.</summary>
public sealed class LuaReg_UISymmetry : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UISymmetry> type = RegX<UISymmetry, Behaviour>(
            "Glyphon.UISymmetry",
            "Turns its targets about."
        );
        ClassType<UISymmetry>();
        type.Property("IsOpposit", "Whether its targets face the other way.");
        type.MethodV("Rotate", "Turns every target half about the up axis.", (UISymmetry self) => self.Rotate());
    }
}
