using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts would see of labels that show their text a character at a time. Start-up leaves it out.</summary>
public sealed class LuaReg_UISteppingLabel : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UISteppingLabel> type = RegX<UISteppingLabel, Behaviour>(
            "Glyphon.UISteppingLabel",
            "Shows its text a character at a time."
        );
        ClassType<UISteppingLabel>();
        type.Property("text", "Its whole text; a new one starts again from the first character.");
        type.Property("deltaTime", "The seconds between two characters.");
        type.Property<GameObject?>(
            "collider",
            "The object whose click stops it.",
            self => (self.collider ?? throw new InvalidOperationException("It has no collider.")).GameObject,
            (self, target) => self.SetStopCollider(target ?? throw new ArgumentNullException(nameof(target)))
        );
    }
}
