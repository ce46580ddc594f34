namespace Ulvo.UI;

// The selected object, which gets the keys.
public sealed partial class UICamera
{
    /// <summary>The keyboard as a pointer, which is over the selected object.</summary>
    public static readonly Pointer controller = new(Pointer.KeyboardId);

    public bool useKeyboard = true;
    public Key submitKey0 = Key.Return;
    public Key submitKey1 = Key.KeypadEnter;
    public Key cancelKey0 = Key.Escape;
    public Key cancelKey1 = Key.None;

    /// <summary>The key that went down last.</summary>
    public static Key currentKey { get; set; }

    /// <summary>What was pressed last, unless code or the keys have chosen something else since.</summary>
    public static GameObject? selectedObject
    {
        get => controller.current == null ? null : controller.current;
        set
        {
            if (controller.current == value)
                return;
            (GameObject? before, controller.current) = (controller.current, null);
            Notify(before, "OnSelect", state: false);
            // The object that lost the selection may have passed it on meanwhile.
            if (controller.current == value)
                return;
            Notify(controller.current, "OnSelect", state: false);
            controller.current = value;
            Notify(value, "OnSelect", state: true);
        }
    }

    private void ProcessKeys()
    {
        if (!GlyphonTools.GetActive(controller.current))
            controller.current = null;
        if (!useKeyboard)
            return;
        ControlScheme pointing = currentScheme;
        foreach (ref readonly InputEvent input in Input.Events)
        {
            if (input.Kind != InputEventKind.KeyDown || input.Key == Key.None || selectedObject is not { } target)
                continue;
            (currentScheme, currentTouch, currentKey) = (ControlScheme.Controller, controller, input.Key);
            current = FindCameraForLayer(target.Layer);
            DeliverKey(target, input.Key);
        }
        currentScheme = pointing;
    }

    private void DeliverKey(GameObject target, Key key)
    {
        Notify(target, "OnKey", key);
        // A key that is held repeats, but submits and cancels only once.
        if (!Input.WasPressed(key) || target != controller.current)
            return;
        if (key == submitKey0 || key == submitKey1)
        {
            Notify(target, "OnSubmit");
            // Only what is made for the keys is clicked by them: Return must not repeat the last click of the mouse.
            if (
                Input.TextCursor is null
                && target != null
                && GlyphonTools.GetActive(target.GetComponent<UIKeyNavigation>())
            )
                Click(target);
        }
        else if (key == cancelKey0 || key == cancelKey1)
        {
            selectedObject = null;
        }
    }
}
