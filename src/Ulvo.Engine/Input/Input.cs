using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>
/// The keyboard, mouse and fingers as they stand for this frame. A mouse button or finger changes at most once a
/// frame, and further events wait for the next, so even the quickest click is seen as a press and then a release.
/// Keys do not wait for one another: one that went down and up within a frame was both pressed and released in it, so
/// that text typed faster than the frames come arrives whole and in order, with the keys' states of the same moments.
/// Only while no text is taken, a press that may give a text field the keyboard is the last event of its frame.
/// </summary>
public static class Input
{
    private static readonly Queue<InputEvent> Waiting = new();
    private static readonly List<InputEvent> FrameEvents = [];
    private static readonly List<Touch> TouchList = [];
    private static readonly ButtonSet Keys = new((int)Enum.GetValues<Key>().Max() + 1);
    private static readonly ButtonSet Buttons = new(Enum.GetValues<MouseButton>().Length);

    /// <summary>This frame's events in order, key repeats included, for those that edit text.</summary>
    public static ReadOnlySpan<InputEvent> Events => CollectionsMarshal.AsSpan(FrameEvents);

    public static ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(TouchList);

    public static Vector2 MousePosition { get; private set; }

    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Notches in this frame; positive y is away from the user.</summary>
    public static Vector2 WheelDelta { get; private set; }

    public static string TypedText { get; private set; } = "";

    /// <summary>What the input method is still composing.</summary>
    public static string Composition { get; private set; } = "";

    public static bool AnyHeld => Keys.AnyHeld || Buttons.AnyHeld;

    /// <summary>Whether a key or button went down in this frame, even one that is up again.</summary>
    public static bool AnyPressed => Keys.AnyPressed || Buttons.AnyPressed;

    public static KeyModifiers Modifiers =>
        (IsHeld(Key.LeftShift) || IsHeld(Key.RightShift) ? KeyModifiers.Shift : 0)
        | (IsHeld(Key.LeftControl) || IsHeld(Key.RightControl) ? KeyModifiers.Control : 0)
        | (IsHeld(Key.LeftAlt) || IsHeld(Key.RightAlt) ? KeyModifiers.Alt : 0);

    /// <summary>
    /// Where text is being edited, or null while none is. A window types and composes only while this is set, so that
    /// an input method does not swallow the keys that steer the game.
    /// </summary>
    public static Vector2? TextCursor
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (value is null)
                Composition = "";
            EngineHost.Window.SetTextCursor(value);
        }
    }

    public static bool IsHeld(Key key) => Keys.IsHeld((int)key);

    public static bool WasPressed(Key key) => Keys.WasPressed((int)key);

    public static bool WasReleased(Key key) => Keys.WasReleased((int)key);

    public static bool IsHeld(MouseButton button) => Buttons.IsHeld((int)button);

    public static bool WasPressed(MouseButton button) => Buttons.WasPressed((int)button);

    public static bool WasReleased(MouseButton button) => Buttons.WasReleased((int)button);

    /// <summary>Queues an event for the next frame. The window calls it, and so may a test or tool, from any thread.</summary>
    public static void Post(InputEvent input)
    {
        lock (Waiting)
            Waiting.Enqueue(input);
    }

    internal static void BeginFrame()
    {
        FrameEvents.Clear();
        Keys.BeginFrame();
        Buttons.BeginFrame();
        (MouseDelta, WheelDelta, TypedText) = (Vector2.Zero, Vector2.Zero, "");
        TouchList.RemoveAll(static touch => touch.IsOver);
        foreach (ref Touch touch in CollectionsMarshal.AsSpan(TouchList))
            touch = new Touch(touch.FingerId, TouchPhase.Stationary, touch.Position);

        lock (Waiting)
        {
            while (Waiting.TryPeek(out InputEvent input) && FitsThisFrame(input))
            {
                bool last = MayGiveKeyboard(input);
                Take(Waiting.Dequeue());
                if (last)
                    break;
            }
        }
    }

    internal static void Reset()
    {
        lock (Waiting)
            Waiting.Clear();
        TouchList.Clear();
        Keys.ReleaseAll();
        Buttons.ReleaseAll();
        (MousePosition, Composition, TextCursor) = (Vector2.Zero, "", null);
        BeginFrame();
    }

    private static void Take(in InputEvent input)
    {
        Apply(input);
        FrameEvents.Add(input with { Modifiers = Modifiers });
        // The window could not type this key, but a field has the keyboard by now.
        if (input is { Kind: InputEventKind.KeyDown, Text.Length: > 0 } && TextCursor is not null)
            Take(InputEvent.Typed(input.Text));
    }

    /// <summary>
    /// Whether the rest must wait for the next frame: while nothing takes text, Enter may open a chat, Tab pass on to a
    /// field and a click select one, and the keys typed behind it belong to that field, which has the keyboard only once
    /// this frame's updates have run.
    /// </summary>
    private static bool MayGiveKeyboard(in InputEvent input) =>
        TextCursor is null
        && input.Kind switch
        {
            InputEventKind.KeyDown => !IsHeld(input.Key) && !TypesOrModifies(input.Key),
            InputEventKind.MouseDown => !IsHeld(input.Button),
            _ => false,
        };

    // The printing keys have their characters' codes, and the modifiers come last.
    private static bool TypesOrModifies(Key key) =>
        key is Key.None or (>= Key.Space and < Key.Delete) or (>= Key.LeftShift and <= Key.RightAlt);

    private static bool FitsThisFrame(in InputEvent input) =>
        input.Kind switch
        {
            InputEventKind.MouseDown or InputEventKind.MouseUp or InputEventKind.MouseMove => !Buttons.AnyChanged,
            InputEventKind.Touch => IndexOfFinger(input.FingerId) is var index
                && (index < 0 || TouchList[index].Phase is TouchPhase.Moved or TouchPhase.Stationary),
            _ => true,
        };

    private static void Apply(in InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                Keys.Set((int)input.Key, input.Kind == InputEventKind.KeyDown);
                break;
            case InputEventKind.MouseDown or InputEventKind.MouseUp:
                Buttons.Set((int)input.Button, input.Kind == InputEventKind.MouseDown);
                MoveMouse(input.Position);
                break;
            case InputEventKind.MouseMove:
                MoveMouse(input.Position);
                break;
            case InputEventKind.Wheel:
                WheelDelta += input.WheelDelta;
                break;
            case InputEventKind.Touch:
                ApplyTouch(input);
                break;
            case InputEventKind.Text:
                (TypedText, Composition) = (TypedText + input.Text, "");
                break;
            case InputEventKind.Composition:
                Composition = input.Text;
                break;
        }
    }

    private static void MoveMouse(Vector2 position) =>
        (MouseDelta, MousePosition) = (MouseDelta + position - MousePosition, position);

    private static void ApplyTouch(in InputEvent input)
    {
        int index = IndexOfFinger(input.FingerId);
        if (index >= 0)
        {
            Touch before = TouchList[index];
            TouchPhase phase = input.Phase == TouchPhase.Began ? TouchPhase.Moved : input.Phase;
            TouchList[index] = new Touch(
                input.FingerId,
                phase,
                input.Position,
                before.DeltaPosition + input.Position - before.Position
            );
        }
        else if (input.Phase == TouchPhase.Began)
            TouchList.Add(new Touch(input.FingerId, TouchPhase.Began, input.Position));
    }

    private static int IndexOfFinger(int fingerId)
    {
        for (int i = 0; i < TouchList.Count; i++)
        {
            if (TouchList[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }
}
