using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of the list of floating HUD texts.</summary>
public sealed class LuaReg_DriftText : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<DriftText> type = RegX<DriftText, Behaviour>("Glyphon.DriftText", "The floating HUD texts.");
        ClassType<DriftText>();
        type.MethodV(
            "AddText",
            "(text, colour) Adds a floating line that shows the text as it stands.",
            // The line's label keeps the colour while it floats, so NaN or an infinity in it is refused here.
            (DriftText self, string? text, Color color) => self.Add(text ?? "", Finite(color, 3), 0)
        );
    }
}
