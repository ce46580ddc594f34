/*
 * Registers the bar's table, which is chained to Behaviour and not to HeadTopCc, so it borrows
 * ActiveProperty for the active flag and inherits no size or colour.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of the bars over creatures.</summary>
public sealed class LuaReg_HeadToSlider : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<HeadTopSlider> type = RegX<HeadTopSlider, Behaviour>(
            "HeadTopSlider",
            "A bar over a creature."
        );
        ClassType<HeadTopSlider>();
        type.Property<float>("value", "How full it is, from 0 to 1.", self => self.value, (self, v) => self.value = v);
        LuaReg_HeadToCc.ActiveProperty<HeadTopSlider>();
    }
}
