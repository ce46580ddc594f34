/*
 * Registers scroll views for Lua. Enums cross as plain numbers, by a cast. Floats and vectors from
 * scripts pass through Finite with their argument position, except the vertical bar's value, which
 * SetVBarValue hands to the bar as it is. Reading and writing VBarValue both go through
 * VerticalBar, which throws when the view has no living bar, so scripts get an error rather than a
 * made-up number.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of scroll views: where they stand, their springs and bars, and what they call when they stop.</summary>
public sealed class LuaReg_UIScrollView : LuaReg
{
    // The spring strength of the toolkit when a script names none.
    private const float DefaultStrength = 8;

    public static void Reg()
    {
        using RegObjectX<UIScrollView> type = RegX<UIScrollView, Behaviour>(
            "Glyphon.UIScrollView",
            "Moves a clipped panel's content by dragging."
        );
        ClassType<UIScrollView>();
        // Works on the stack through Put and SetVBarValue, whose signatures show no value type, so
        // float is named on its own.
        PropertyX(
            "VBarValue",
            "The value of its vertical bar; setting it moves the content at once.",
            () => Put(VerticalBar(GetSelf<UIScrollView>()).value),
            SetVBarValue,
            typeof(float)
        );
        // Scripts hold the enum's numbers, so changing the values of ShowCondition would change
        // what an existing 1 or 2 means to the view.
        type.Property<int>(
            "showScrollBars",
            "When its bars show, as a number: 0 always, 1 only if needed, 2 while dragging.",
            self => (int)self.showScrollBars,
            (self, condition) => self.showScrollBars = (UIScrollView.ShowCondition)condition
        );
        // Handing over the delegate by reference lets Callback both read it and put another in its
        // place.
        type.Callback<UIScrollView.OnDragNotification>(
            "onStoppedMoving",
            "The function called when it stops moving.",
            self => ref self.onStoppedMoving
        );
        type.Callback<UIScrollView.OnDragNotification>(
            "onDragFinished",
            "The function called when a drag ends.",
            self => ref self.onDragFinished
        );
        type.Property("panel", "The panel it moves.");
        type.Property("bounds", "The bounds of its content.");
        type.Property<int>(
            "dragEffect",
            "What follows a drag, as a number: 0 nothing, 1 momentum, 2 momentum and spring.",
            self => (int)self.dragEffect,
            (self, effect) => self.dragEffect = (UIScrollView.DragEffect)effect
        );
        // Only a setter is given, and it maps the script's lower-case name to the Enabled
        // property.
        type.Property<bool>("enabled", "Switches it on or off.", null, (self, on) => self.Enabled = on);
        type.MethodV(
            "Scroll",
            "Scrolls as the wheel does.",
            (UIScrollView self, float delta) => self.Scroll(Finite(delta, 2))
        );
        type.MethodV("UpdatePosition", "Places the content by its bars.", (UIScrollView self) => self.UpdatePosition());
        type.MethodV(
            "UpdateScrollbars",
            "Sets its bars by the content.",
            (UIScrollView self) => self.UpdateScrollbars()
        );
        type.MethodV(
            "InvalidateBounds",
            "Measures the content again when next needed.",
            (UIScrollView self) => self.InvalidateBounds()
        );
        type.MethodV(
            "ResetPosition",
            "Moves the content back to its start.",
            (UIScrollView self) => self.ResetPosition()
        );
        type.MethodV(
            "DisableSpring",
            "Stops the spring that moves the content.",
            (UIScrollView self) => self.DisableSpring()
        );
        type.MethodV(
            "MoveAbsolute",
            "Moves the content by a world offset.",
            (UIScrollView self, Vector3 offset) => self.MoveAbsolute(Finite(offset, 2))
        );
        type.MethodV(
            "SetDragAmount",
            "Places the content by fractions of its travel.",
            (UIScrollView self, float x, float y, bool updateScrollbars) =>
                self.SetDragAmount(Finite(x, 2), Finite(y, 3), updateScrollbars)
        );
        type.MethodX(
            "SetDragAmountWithSpring",
            "(x, y, [strength]) Springs the content to fractions of its travel; the strength is 8 unless given.",
            () =>
            {
                // Both fractions are read and checked in any case, while strength is read only if
                // argument 4 is there: (0, 1) springs with 8, and (0, 1, 20) with 20.
                UIScrollView self = GetSelf<UIScrollView>();
                self.SetDragAmountWithSpring(
                    Finite(Get<float>(2), 2),
                    Finite(Get<float>(3), 3),
                    IsArg(4) ? Finite(Get<float>(4), 4) : DefaultStrength
                );
                return 0;
            }
        );
        type.Method(
            "CanFitsInClipRegion",
            "Whether the content fits in the clip region.",
            (UIScrollView self) => self.CanFitsInClipRegion()
        );
        type.Method(
            "GetMovement",
            "How it moves, as a number: 0 across, 1 up and down, 2 freely, 3 custom.",
            (UIScrollView self) => (int)self.movement
        );
    }

    // The bar clamps what it is given, NaN to its low end, so the number goes to it as it is.
    private static int SetVBarValue()
    {
        UIScrollView self = GetSelf<UIScrollView>();
        // VerticalBar comes first, so a view without a bar throws before the number is read or
        // anything is changed.
        VerticalBar(self).value = Get<float>(ValueIndex);
        // Places the content by its bars, so it has to follow the new value; the other way round,
        // the content would stand where the old value put it.
        self.UpdatePosition();
        return 0;
    }

    // A destroyed bar is none, as the view itself takes it.
    private static UIProgressBar VerticalBar(UIScrollView view) =>
        view.verticalScrollBar is { } bar && bar != null
            ? bar
            : throw new InvalidOperationException("The scroll view has no vertical scroll bar.");
}
