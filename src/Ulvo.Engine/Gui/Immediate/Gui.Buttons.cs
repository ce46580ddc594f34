namespace MotrixEngine;

public static partial class Gui
{
    private const float CheckBoxSide = 14;
    private static readonly GuiEdges CheckMarkInset = new(3, 3);
    private static readonly Color HoverVeil = new(1, 1, 1, 0.12f);
    private static readonly Color HeldVeil = new(0, 0, 0, 0.3f);

    private static bool _isHeldInside;

    /// <summary>True in the one pass in which the pointer, having gone down on it, comes up on it.</summary>
    public static bool Button(Rect area, ReadOnlySpan<char> text, GuiStyle? style = null)
    {
        Paint(area, text, style ?? Skin.Button);
        return TrackClick(TakeId(), area);
    }

    /// <summary>
    /// True in every pass while the pointer holds it. It uses the events that begin and end the hold, and no others.
    /// </summary>
    public static bool RepeatButton(Rect area, ReadOnlySpan<char> text, GuiStyle? style = null)
    {
        GuiControlId id = TakeId();
        Paint(area, text, style ?? Skin.Button);
        bool released = TrackClick(id, area);

        // A laid-out button has no area yet in the layout pass, which therefore repeats the answer before it.
        if (_held == id && Pass != GuiPass.Layout)
            _isHeldInside = !released && IsUnderPointer(area);
        return _held == id && _isHeldInside;
    }

    /// <summary>Returns the value, turned over by a click.</summary>
    public static bool Toggle(Rect area, bool value, ReadOnlySpan<char> text, GuiStyle? style = null)
    {
        style ??= Skin.Toggle;
        Paint(area, text, style);
        var box = new Rect(area.x + 3, MathF.Round(area.Center.y - CheckBoxSide / 2), CheckBoxSide, CheckBoxSide);
        Fill(box, style.TextColor.WithAlpha(0.3f));
        if (value)
            Fill(CheckMarkInset.Shrink(box), style.TextColor);
        return value ^ TrackClick(TakeId(), area);
    }

    private static bool TrackClick(GuiControlId id, Rect area)
    {
        TryGrab(id, area);
        if (IsUnderPointer(area))
            Fill(area, _held == id ? HeldVeil : HoverVeil);
        return TryUse(GuiPass.PointerUp, id) && IsUnderPointer(area);
    }
}
