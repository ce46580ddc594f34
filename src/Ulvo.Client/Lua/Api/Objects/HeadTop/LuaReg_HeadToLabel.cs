/*
 * Registers the label's table on top of that of HeadTopCc, so size, colour, depth and activity are
 * inherited and just the text is added.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of the texts over creatures.</summary>
public sealed class LuaReg_HeadToLabel : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<HeadTopLabel> type = RegX<HeadTopLabel, HeadTopCc>("HeadTopLabel", "A text over a creature.");
        ClassType<HeadTopLabel>();
        type.Property<string?>("text", "The text; nil clears it.", self => self.text, (self, v) => self.text = v ?? "");
    }
}
