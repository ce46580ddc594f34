using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts would see of the spring that moves a panel. Start-up leaves it out.</summary>
public sealed class LuaReg_SpringPanel : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<SpringPanel> type = RegX<SpringPanel, Behaviour>(
            "Glyphon.SpringPanel",
            "Springs a panel to a place."
        );
        ClassType<SpringPanel>();
        type.Property<Vector3>("target", "Where it springs to.", null, (self, target) => self.target = target);
        type.Callback<SpringPanel.OnFinished>(
            "onFinished",
            "The function called when it arrives.",
            self => ref self.onFinished
        );
    }
}
