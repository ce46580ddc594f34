/*
 * Turns mouse and touch input into hover, press, drag, click, drop, scroll and tooltip messages.
 * ProcessMouse and ProcessTouches pick the object under each pointer and hand it to Track, which
 * starts a press or continues a drag; Release ends the press and chooses between click and drop.
 * The pointers and the hover, tooltip and double-click state are static, so the event cameras
 * share them. MakeCurrent has to run before a pointer's messages go out, because it sets the
 * currentTouch and current that listeners read.
 */
namespace Ulvo.UI;

// Hovering, pressing, dragging and clicking.
public sealed partial class UICamera
{
    /// <summary>The pixels that a pressed pointer travels before it drags.</summary>
    public float mouseDragThreshold = 4,
        touchDragThreshold = 10;

    /// <summary>The pixels that it may drag something and still click it.</summary>
    public float mouseClickThreshold = 10,
        touchClickThreshold = 20;

    /// <summary>
    /// Seconds of hovering before OnTooltip. A resting mouse is only looked at every HoverSeconds,
    /// so the message can come about 0.1 late.
    /// </summary>
    public float tooltipDelay = 1;

    private const float DoubleClickSeconds = 0.35f;

    /// <summary>How often a resting mouse looks whether the UI has changed under it.</summary>
    private const float HoverSeconds = 0.1f;

    /// <summary>The mouse buttons in their order, then the fingers that are down.</summary>
    private static readonly List<Pointer> Pointers = [.. MousePointers()];
    /// <summary>
    /// Has to be initialised after Pointers, while that holds just the buttons. Indexes below it
    /// are mouse buttons, those from it on are fingers.
    /// </summary>
    private static readonly int ButtonCount = Pointers.Count;

    /// <summary>
    /// A touch clears this, so that a resting mouse does not bring its hover back until it acts
    /// again.
    /// </summary>
    private static bool _mouseInUse;
    private static float _nextHoverTime;
    /// <summary>
    /// Infinity means that none is due: after one was shown, or after a press, it takes a change of
    /// hover to get another.
    /// </summary>
    private static float _tooltipTime;
    private static GameObject? _tooltipOwner;
    private static GameObject? _lastClicked;
    private static float _lastClickTime;

    public static GameObject? hoveredObject { get; private set; }

    public static bool IsPressed(GameObject? go)
    {
        foreach (Pointer pointer in Pointers)
        {
            if (go != null && pointer.pressed == go)
                return true;
        }
        return false;
    }

    private static Pointer[] MousePointers() =>
        [new(Pointer.LeftButtonId), new(Pointer.RightButtonId), new(Pointer.MiddleButtonId)];

    /// <summary>
    /// Sends no release or hover messages; presses under way are simply dropped.
    /// </summary>
    private static void ForgetPointers()
    {
        Pointers.Clear();
        Pointers.AddRange(MousePointers());
        (hoveredObject, _tooltipOwner, _lastClicked, _mouseInUse, _nextHoverTime) = (null, null, null, false, 0);
    }

    private static bool MouseActed()
    {
        foreach (ref readonly InputEvent input in Input.Events)
        {
            if (
                input.Kind
                is InputEventKind.MouseMove
                    or InputEventKind.MouseDown
                    or InputEventKind.MouseUp
                    or InputEventKind.Wheel
            )
                return true;
        }
        return false;
    }

    private static void HideTooltip()
    {
        (GameObject? owner, _tooltipOwner, _tooltipTime) = (_tooltipOwner, null, float.PositiveInfinity);
        // The owner is cleared first, so a listener that gets here again finds none and the
        // message is not repeated.
        Notify(owner, "OnTooltip", state: false);
    }

    /// <summary>A pointer that is down keeps to the camera that it pressed through.</summary>
    private static void MakeCurrent(Pointer pointer, in Hit hit)
    {
        pointer.current = hit.Target;
        (currentTouch, current) = (pointer, pointer.PressedThrough != null ? pointer.PressedThrough : hit.Through);
    }

    /// <summary>
    /// The pointer is filled in before any message, so IsPressed is already true in OnSelect and
    /// OnPress. A listener can change clickNotification in OnPress, and its choice holds until the
    /// release.
    /// </summary>
    private static void Press(Pointer pointer, in Hit hit)
    {
        (pointer.IsDown, pointer.pressed, pointer.PressedThrough) = (true, hit.Target, hit.Through);
        (pointer.pressedCam, pointer.clickNotification) = (currentCamera, ClickNotification.Always);
        (pointer.totalDelta, pointer.FarthestTravel) = (Vector2.Zero, 0);
        HideTooltip();
        selectedObject = hit.Target;
        Notify(hit.Target, "OnPress", state: true, onPress);
    }

    private static void Click(GameObject? target)
    {
        if (!GlyphonTools.GetActive(target))
            return;
        // A double click uses up the pair: of clicks on one object at 0, 0.3 and 0.5 seconds the
        // second is double, and the third counts as a first again.
        bool isSecond = target == _lastClicked && RealTime.time - _lastClickTime <= DoubleClickSeconds;
        (_lastClicked, _lastClickTime) = (isSecond ? null : target, RealTime.time);
        onClick?.Invoke(target);
        Notify(target, "OnClick");
        // The listeners of the first click may have hidden or destroyed the target.
        if (!isSecond || !GlyphonTools.GetActive(target))
            return;
        onDoubleClick?.Invoke(target);
        Notify(target, "OnDoubleClick");
    }

    private void ProcessMouse()
    {
        bool acted = MouseActed();
        _mouseInUse |= acted;
        // Without mouse events the work is done every HoverSeconds at most, and not at all until
        // the mouse has been used.
        if (!acted && (!_mouseInUse || RealTime.time < _nextHoverTime))
            return;
        (currentScheme, _nextHoverTime) = (ControlScheme.Mouse, RealTime.time + HoverSeconds);

        Hit hit = Pick(Input.MousePosition);
        bool anyDown = false;
        for (int i = 0; i < ButtonCount; i++)
        {
            (Pointer pointer, var button) = (Pointers[i], (MouseButton)i);
            Track(pointer, Input.MousePosition, hit, Input.WasPressed(button));
            // A press and release within one frame still clicks, as Track has just pressed and the
            // button is no longer held. A button found up without a release event breaks the press
            // off instead.
            if (pointer.IsDown && !Input.IsHeld(button))
                Release(pointer, completes: Input.WasReleased(button));
            anyDown |= pointer.IsDown;
        }

        // The loop ends on the middle button, so hover and wheel messages would otherwise go out
        // under that pointer.
        MakeCurrent(Pointers[0], hit);
        // What is held keeps the hover, so that nothing else lights up under a drag.
        if (!anyDown)
            Hover(hit.Target);
        // OnScroll carries the vertical amount alone, OnPan the whole vector; a diagonal turn
        // sends both.
        if (Input.WheelDelta.y != 0)
            Notify(hit.Target, "OnScroll", Input.WheelDelta.y);
        if (Input.WheelDelta.x != 0)
            Notify(hit.Target, "OnPan", Input.WheelDelta);
    }

    private void ProcessTouches()
    {
        foreach (Touch touch in Input.Touches)
        {
            Pointer? pointer = FindFinger(touch.FingerId);
            bool begins = touch.Phase == TouchPhase.Began;
            if (pointer is null && begins)
                Pointers.Add(pointer = new Pointer(touch.FingerId));
            // A finger that is not known and does not begin here is ignored until it touches down
            // anew.
            if (pointer is null || touch.Phase == TouchPhase.Stationary)
                continue;

            (currentScheme, _mouseInUse) = (ControlScheme.Touch, false);
            // Fingers do not hover, so what the mouse had lit up is left.
            Hover(null);
            Track(pointer, touch.Position, Pick(touch.Position), begins);
            // The pointer stays in the list, no longer down, until DropLiftedFingers removes it
            // without a second release.
            if (touch.IsOver)
                Release(pointer, completes: touch.Phase == TouchPhase.Ended);
        }
        DropLiftedFingers();
    }

    private static Pointer? FindFinger(int id)
    {
        for (int i = ButtonCount; i < Pointers.Count; i++)
        {
            if (Pointers[i].id == id)
                return Pointers[i];
        }
        return null;
    }

    // A finger may also have been lifted while no event camera was enabled.
    private void DropLiftedFingers()
    {
        // Runs backwards because RemoveAt shifts the later entries.
        for (int i = Pointers.Count - 1; i >= ButtonCount; i--)
        {
            Pointer pointer = Pointers[i];
            bool isOnScreen = false;
            foreach (Touch touch in Input.Touches)
                isOnScreen |= touch.FingerId == pointer.id && !touch.IsOver;
            if (isOnScreen)
                continue;
            Pointers.RemoveAt(i);
            if (!pointer.IsDown)
                continue;
            // There is no object under a lifted finger, but the camera that it pressed through
            // still becomes current for the closing messages.
            MakeCurrent(pointer, default);
            Release(pointer, completes: false);
        }
    }

    private void Hover(GameObject? target)
    {
        if (target != hoveredObject)
        {
            // The tooltip goes before the hover moves on. hoveredObject is then replaced before
            // either OnHover is sent, because UIButtonColor reads it there instead of the
            // message's argument.
            HideTooltip();
            (GameObject? left, hoveredObject, _tooltipTime) = (hoveredObject, target, RealTime.time + tooltipDelay);
            Notify(left, "OnHover", state: false, onHover);
            Notify(target, "OnHover", state: true, onHover);
        }
        else if (target != null && RealTime.time >= _tooltipTime)
        {
            (_tooltipOwner, _tooltipTime) = (target, float.PositiveInfinity);
            Notify(target, "OnTooltip", state: true);
        }
    }

    private void Track(Pointer pointer, Vector2 position, in Hit hit, bool begins)
    {
        // The end of the earlier press was missed. Breaking it off first gives its object
        // OnPress(false) before a new press begins.
        if (begins && pointer.IsDown)
        {
            MakeCurrent(pointer, hit);
            Release(pointer, completes: false);
        }
        // Measured before pos is overwritten. A new press ignores it, so the jump from the
        // pointer's previous position does not count as a drag.
        Vector2 delta = position - pointer.pos;
        pointer.pos = position;
        MakeCurrent(pointer, hit);
        if (begins)
            Press(pointer, hit);
        else if (pointer.pressed != null && delta != Vector2.Zero)
            Drag(pointer, delta);
    }

    private void Drag(Pointer pointer, Vector2 delta)
    {
        pointer.totalDelta += delta;
        // The greatest distance from the press, not the length of the path. Moving 12 pixels away
        // and back leaves totalDelta at 0 but this at 12, which is beyond the mouse's default
        // click threshold of 10.
        pointer.FarthestTravel = Math.Max(pointer.FarthestTravel, pointer.totalDelta.Length);
        if (!pointer.IsDragging)
        {
            // Ids below 0 are mouse buttons. With a threshold of 4, moving 3 sends nothing; 2 more
            // in the same direction make 5, and the first OnDrag carries all 5, so the object
            // catches up with the pointer.
            if (pointer.FarthestTravel <= (pointer.id < 0 ? mouseDragThreshold : touchDragThreshold))
                return;
            (pointer.IsDragging, delta) = (true, pointer.totalDelta);
            Notify(pointer.pressed, "OnDragStart");
        }
        if (pointer.DraggedOver != pointer.current)
        {
            Notify(pointer.DraggedOver, "OnDragOut", pointer.pressed);
            // Updated between the two messages, so that the old object is left before the new one
            // is entered.
            pointer.DraggedOver = pointer.current;
            Notify(pointer.DraggedOver, "OnDragOver", pointer.pressed);
        }
        Notify(pointer.pressed, "OnDrag", delta);
    }

    /// <param name="completes">False for a press that was broken off, which neither clicks nor drops.</param>
    private void Release(Pointer pointer, bool completes)
    {
        (GameObject? pressed, bool wasDragging) = (pointer.pressed, pointer.IsDragging);
        (pointer.IsDown, pointer.IsDragging, pointer.pressed) = (false, false, null);
        // The pointer was reset above, so listeners already find it up. A drag closes in a fixed
        // order: OnDragOut, OnDragEnd, OnPress(false), then the click or drop.
        if (wasDragging)
        {
            Notify(pointer.DraggedOver, "OnDragOut", pressed);
            Notify(pressed, "OnDragEnd");
        }
        Notify(pressed, "OnPress", state: false, onPress);

        if (completes && pressed != null)
        {
            // A drag that ends over its own object can still click, depending on
            // clickNotification, but is never dropped on itself. A drop needs a drag and another
            // object.
            if (pointer.current == pressed && Clicks(pointer))
                Click(pressed);
            else if (pointer.current != pressed && wasDragging)
                Notify(pointer.current, "OnDrop", pressed);
        }
        (pointer.DraggedOver, pointer.PressedThrough, pointer.pressedCam) = (null, null, null);
    }

    /// <summary>
    /// Always accepts any travel, None refuses even a still press, and BasedOnDelta accepts up to
    /// and including the threshold.
    /// </summary>
    private bool Clicks(Pointer pointer) =>
        pointer.clickNotification == ClickNotification.Always
        || (
            pointer.clickNotification == ClickNotification.BasedOnDelta
            && pointer.FarthestTravel <= (pointer.id < 0 ? mouseClickThreshold : touchClickThreshold)
        );
}
