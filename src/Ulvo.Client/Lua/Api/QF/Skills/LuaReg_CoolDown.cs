/*
 * Exposes the cooldown component of an icon to scripts as the type QF.CoolDown. Reg opens one
 * registration, adds the properties and methods to it, and closes it when the using variable goes
 * out of scope at the end. The lambdas keep no state of their own: each takes the component as
 * self and forwards to it.
 */
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Lua;

/// <summary>What scripts see of the cooldown widgets on skill and item icons.</summary>
public sealed class LuaReg_CoolDown : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<CoolDown> type = RegX<CoolDown, ScriptComponent>(
            "QF.CoolDown",
            "The cooldown shown on a skill or item icon."
        );
        // Reading takes the value straight from the component, while an assignment in a script
        // goes through SetCDID, as skillID goes through SetSkillID, so setting either one runs a
        // method.
        type.Property("id", "The cooldown it shows.", self => self.Id, (self, id) => self.SetCDID(id));
        type.Property(
            "skillID",
            "The skill it belongs to; 0 for none.",
            self => self.skillID,
            (self, id) => self.SetSkillID(id)
        );
        type.MethodV(
            "SetGrid",
            "Shows it in cell (x, y) of a sprite grid and a label grid, either of which may be nil.",
            (CoolDown self, int x, int y, UISpriteTable? sprites, UILabelTable? labels) =>
                self.SetGrid(x, y, sprites, labels)
        );
        type.MethodV(
            "SetFillSprite",
            "The sprite that it fills; nil for none.",
            (CoolDown self, UISprite? sprite) => self.SetFillSprite(sprite)
        );
        type.MethodV(
            "SetDefaultSection",
            "The charges shown while no cooldown runs; 0 hides the counter.",
            (CoolDown self, int count) => self.SetDefaultSection(count)
        );
        type.MethodV("ShowCD", "Turns its display on or off.", (CoolDown self, bool show) => self.ShowCD(show));
        type.Method("IsShow", "Whether its display is on.", (CoolDown self) => self.IsShow());
    }
}
