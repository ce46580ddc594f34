/*
 * Turns the frame's input events into presses, drags and clicks on canvas controls, and draws the
 * canvases. HandleInput feeds each event to Pointer and keeps the pressed control in _held until
 * the release; Draw reads both to tint the controls. Collect lists the elements from the bottom up
 * and the hit test walks that list backwards, so what is drawn last is hit first. Each hit test
 * outside Draw collects the tree anew, because event listeners may have changed it.
 */
namespace MotrixEngine;

/// <summary>The canvases' share of a frame: the pointer before the updates, and drawing after the cameras.</summary>
internal static class CanvasLoop
{
    private static readonly PointerTracker Pointer = new();
    private static CanvasControl? _held;

    public static void HandleInput()
    {
        foreach (ref readonly InputEvent input in Input.Events)
        {
            switch (Pointer.Read(input))
            {
                case PointerAction.Down:
                    Press();
                    break;
                case PointerAction.Drag:
                    Drag();
                    break;
                case PointerAction.Up:
                    Release();
                    break;
            }
        }
    }

    public static void Draw()
    {
        using var rented = ScratchList<Component>.Rent(out List<Component> elements);
        Collect(elements);
        CanvasControl? hovered = ControlUnderPointer(elements);
        // All tints are set before anything is drawn, because a control's target graphic may stand
        // earlier in the list than the control.
        foreach (Component element in elements)
        {
            if (element is CanvasControl control)
                control.ShowState(control == hovered, control == _held);
        }
        foreach (Component element in elements)
        {
            if (element is CanvasGraphic graphic)
                graphic.Draw(CanvasPlacement.Of(graphic.Transform));
        }
    }

    public static void Reset()
    {
        Pointer.Reset();
        _held = null;
    }

    private static void Press()
    {
        _held = ControlUnderPointer();
        if (_held != null)
            _held.Pressed.Raise();
        // A press counts as the first drag, so a slider jumps to the pointer at once. Drag tests
        // TakesInput because the listeners of Pressed have just run.
        Drag();
    }

    private static void Drag()
    {
        if (_held != null && _held.TakesInput)
            _held.OnHeldAt(Pointer.Position);
    }

    private static void Release()
    {
        (CanvasControl? control, _held) = (_held, null);
        if (control == null)
            return;
        control.Released.Raise();
        // The listeners of Released have just run, so the control and what lies under the pointer
        // are tested afresh.
        if (control != null && control == ControlUnderPointer())
            control.OnClicked();
    }

    private static CanvasControl? ControlUnderPointer()
    {
        using var rented = ScratchList<Component>.Rent(out List<Component> elements);
        Collect(elements);
        return ControlUnderPointer(elements);
    }

    private static CanvasControl? ControlUnderPointer(List<Component> elements)
    {
        // The topmost element under the pointer that is not text decides alone: an image without a
        // control, or a control that takes no input, blocks what lies beneath.
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            if (
                elements[i] is not CanvasText
                && CanvasPlacement.Of(elements[i].Transform).Area.Contains(Pointer.Position)
            )
                return elements[i].GetComponentInParent<CanvasControl>() is { TakesInput: true } control
                    ? control
                    : null;
        }
        return null;
    }

    /// <summary>The live graphics and controls of all canvases, from the bottom up.</summary>
    private static void Collect(List<Component> elements)
    {
        using var rented = ScratchList<Canvas>.Rent(out List<Canvas> canvases);
        foreach (Canvas canvas in Canvas.Live)
        {
            int place = canvases.Count;
            // Equal orders keep their sequence from Live: 0, 5, 0 becomes 0, 0, 5.
            while (place > 0 && canvases[place - 1].SortOrder > canvas.SortOrder)
                place--;
            canvases.Insert(place, canvas);
        }
        foreach (Canvas canvas in canvases)
            Collect(canvas.GameObject, elements);
    }

    private static void Collect(GameObject owner, List<Component> elements)
    {
        foreach (Component component in owner.Components)
        {
            if (component is CanvasGraphic or CanvasControl && component.IsLive)
                elements.Add(component);
        }
        foreach (Transform child in owner.Transform.Children)
        {
            // A nested canvas is skipped because Live brings it in with its own SortOrder.
            if (child.GameObject.ActiveSelf && child.GetComponent<Canvas>() == null)
                Collect(child.GameObject, elements);
        }
    }
}
