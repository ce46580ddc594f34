/*
 * Registers two types in order: the tinting base first, then the button that names it as its base,
 * so enabling is declared once. Sprites and colours are bound mostly by name, while the click
 * list, resting colour and state go through explicit accessors.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of buttons: their sprites and colours by state, their state and their click list.</summary>
public sealed class LuaReg_UIButton : LuaReg
{
    public static void Reg()
    {
        using (
            RegObjectX<UIButtonColor> type = RegX<UIButtonColor, Behaviour>(
                "Glyphon.UIButtonColor",
                "Tints its target while hovered or pressed."
            )
        )
        {
            ClassType<UIButtonColor>();
            type.Property("isEnabled", "Whether it reacts.");
        }

        using RegObjectX<UIButton> button = RegX<UIButton, UIButtonColor>(
            "Glyphon.UIButton",
            "A button that scripts hear being clicked."
        );
        ClassType<UIButton>();
        button.Property("normalSprite", "The sprite name of its normal state.");
        button.Property("hoverSprite", "The sprite name shown while hovered.");
        button.Property("pressedSprite", "The sprite name shown while pressed.");
        button.Property("disabledSprite", "The sprite name shown while disabled.");
        button.Property("normalSprite2D", "The sprite of its normal state.");
        button.Property("hoverSprite2D", "The sprite shown while hovered.");
        button.Property("pressedSprite2D", "The sprite shown while pressed.");
        button.Property("disabledSprite2D", "The sprite shown while disabled.");
        // Hands over the button's own list, so script functions join whatever else is in it.
        button.EventDelegate("onClick", "Its click list; the functions run without arguments.", self => self.onClick);
        button.Property("disabledColor", "Its colour while disabled.");
        // The script name differs from the member: reads and writes of normalColor reach
        // defaultColor, hence the expression.
        button.Member("normalColor", "Its colour at rest.", (UIButton self) => self.defaultColor);
        // The number is cast straight to the enum, so 2 shows the pressed state; instant is passed
        // on unchanged.
        button.MethodV(
            "SetState",
            "Shows the state by number: 0 normal, 1 hover, 2 pressed, 3 disabled.",
            (UIButton self, int state, bool instant) => self.SetState((UIButtonColor.State)state, instant)
        );
        // This gives a name while SetState takes a number, so a script cannot pass the result
        // straight back.
        button.MethodX("GetState", "() The name of its state.", () => Put(GetSelf<UIButtonColor>().state));
        button.MethodV(
            "ResetDefaultColor",
            "Gives it back the colour it started with.",
            (UIButton self) => self.ResetDefaultColor()
        );
    }
}
