/*
 * Registers the picture's table on top of that of HeadTopCc, which supplies size, colour, depth
 * and activity, and adds the sprite's name and fill.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of the pictures over creatures.</summary>
public sealed class LuaReg_HeadToSprite : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<HeadTopSprite> type = RegX<HeadTopSprite, HeadTopCc>(
            "HeadTopSprite",
            "A picture over a creature."
        );
        ClassType<HeadTopSprite>();
        // A nil arrives as null and is passed on as an empty string, so the setter gets no null
        // from scripts.
        type.Property<string?>(
            "spriteName",
            "The sprite's name in the atlas; nil clears it.",
            self => self.spriteName,
            (self, v) => self.spriteName = v ?? ""
        );
        type.Property<float>(
            "fillAmount",
            "How much of it is drawn, from 0 to 1.",
            self => self.fillAmount,
            (self, v) => self.fillAmount = v
        );
    }
}
