namespace MotrixEngine;

public static partial class Gui
{
    private const float TitleInset = 2;

    // The topmost one, as the last layout pass found it.
    private static (int Owner, int Id, int Depth)? _windowUnderPointer;
    private static Rect _window;

    // From the corner of what is being dragged to the pointer.
    private static Vector2 _grip;

    private static bool IsCoveredByWindow =>
        Pass != GuiPass.Layout
        && _windowUnderPointer is var (owner, id, depth)
        && depth <= Depth
        && (owner != _nextId.Owner || id != _nextId.Window);

    /// <summary>
    /// Shows a window whose controls the body calls for, and returns where it stands after any drag. It keeps the
    /// pointer from the controls under it.
    /// </summary>
    public static Rect Window(int id, Rect area, Action<int>? body, ReadOnlySpan<char> title, GuiStyle? style = null)
    {
        if (Pass == GuiPass.None)
            return area;
        style ??= Skin.Window;
        if (Pass == GuiPass.Layout && IsUnderPointer(area) && !(_windowUnderPointer?.Depth < Depth))
            _windowUnderPointer = (_nextId.Owner, id, Depth);
        DrawTexture(area, style.Background);
        if (Shows(area))
            PaintText(new GuiEdges(TitleInset, TitleInset).Shrink(area), title, style.Format, area);

        (GuiControlId outerId, Rect outerWindow) = (_nextId, _window);
        (_nextId, _window) = (new GuiControlId(outerId.Owner, id, 0), area);
        EnterRegion(area);
        GuiTree.BeginRoot(style.Padding.Shrink(area with { x = 0, y = 0 }));
        body?.Invoke(id);
        GuiTree.EndGroup();
        LeaveRegion();
        (area, _nextId, _window) = (_window, outerId, outerWindow);
        return area;
    }

    /// <summary>Lets a drag anywhere in the window move it. Call it last in the body, so that the controls come first.</summary>
    public static void DragWindow()
    {
        if (_nextId.Window is null)
            return;
        // The same whatever the number of controls before it, which may change during a drag.
        GuiControlId id = _nextId with
        {
            Index = -1,
        };
        if (TryGrab(id, _window with { x = 0, y = 0 }))
            _grip = LocalPointer;
        else if (TryUse(GuiPass.PointerDrag, id))
            _window = _window with
            {
                x = _window.x + LocalPointer.x - _grip.x,
                y = _window.y + LocalPointer.y - _grip.y,
            };
    }
}
