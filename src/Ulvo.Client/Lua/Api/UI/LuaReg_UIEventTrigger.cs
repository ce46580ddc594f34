using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of event triggers: what they call when their object is pressed and let go.</summary>
public sealed class LuaReg_UIEventTrigger : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIEventTrigger> type = RegX<UIEventTrigger, Behaviour>(
            "Glyphon.UIEventTrigger",
            "Calls its lists on its object's events."
        );
        ClassType<UIEventTrigger>();
        PropertyX(
            "onPress",
            "The function called when its object is pressed.",
            null,
            () => EventDelegate_Set(GetSelf<UIEventTrigger>().onPress)
        );
        PropertyX(
            "onRelease",
            "The function called when its object is let go.",
            null,
            () => EventDelegate_Set(GetSelf<UIEventTrigger>().onRelease)
        );
    }
}
