/*
 * Takes each event that DesktopWindow.PollEvents reads and passes it on: window and application
 * events to Application or back to the window, the rest through ToInput to Input.Post. Events that
 * ToInput turns into null are dropped. Positions are flipped with the window's current Size, and
 * touches depend on the finger list, which carries over from one event to the next.
 */
using SDL;
using static SDL.SDL_EventType;

namespace MotrixEngine.Desktop;

/// <summary>Turns SDL's events into the engine's input and the application's notifications.</summary>
internal sealed class EventTranslator(DesktopWindow window)
{
    // The engine's finger ids are small and reused: each is its finger's place in this list.
    private readonly List<SDL_FingerID?> _fingers = [];

    public void Translate(in SDL_Event polled)
    {
        switch (polled.Type)
        {
            case SDL_EVENT_QUIT:
                Application.Quit();
                break;
            case SDL_EVENT_LOW_MEMORY:
                Application.ReportLowMemory();
                break;
            case SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EVENT_WINDOW_FOCUS_LOST:
                Application.ReportFocus(polled.Type == SDL_EVENT_WINDOW_FOCUS_GAINED);
                break;
            case SDL_EVENT_WINDOW_MINIMIZED or SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED:
                // Restoring and maximizing both end a pause, as either can bring a minimized
                // window back.
                Application.ReportPause(polled.Type == SDL_EVENT_WINDOW_MINIMIZED);
                break;
            case SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                // Later events in the queue are then converted with the new size.
                window.ReadSize();
                break;
            default:
                if (ToInput(polled) is { } input)
                    Input.Post(input);
                break;
        }
    }

    /// <summary>
    /// While text input is active the characters arrive as text events of their own, so a key press
    /// carries no text then; otherwise each would be typed twice.
    /// </summary>
    private InputEvent? ToInput(in SDL_Event polled) =>
        polled.Type switch
        {
            SDL_EVENT_KEY_DOWN => InputEvent.KeyDown(KeyMap.ToKey(polled.key.key)) with
            {
                Text = window.IsTyping ? "" : KeyMap.ToText(polled.key),
            },
            SDL_EVENT_KEY_UP => InputEvent.KeyUp(KeyMap.ToKey(polled.key.key)),
            SDL_EVENT_TEXT_INPUT => InputEvent.Typed(polled.text.GetText() ?? ""),
            SDL_EVENT_TEXT_EDITING => InputEvent.Composing(polled.edit.GetText() ?? ""),
            SDL_EVENT_MOUSE_MOTION => InputEvent.MouseMove(ToScreen(polled.motion.x, polled.motion.y)),
            SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EVENT_MOUSE_BUTTON_UP => ToClick(polled.button),
            SDL_EVENT_MOUSE_WHEEL => InputEvent.Wheel(new Vector2(polled.wheel.x, polled.wheel.y)),
            SDL_EVENT_FINGER_DOWN => ToTouch(polled.tfinger, TouchPhase.Began),
            SDL_EVENT_FINGER_MOTION => ToTouch(polled.tfinger, TouchPhase.Moved),
            SDL_EVENT_FINGER_UP => ToTouch(polled.tfinger, TouchPhase.Ended),
            SDL_EVENT_FINGER_CANCELED => ToTouch(polled.tfinger, TouchPhase.Canceled),
            _ => null,
        };

    private InputEvent? ToClick(in SDL_MouseButtonEvent click)
    {
        MouseButton? known = click.Button switch
        {
            SDLButton.SDL_BUTTON_LEFT => MouseButton.Left,
            SDLButton.SDL_BUTTON_RIGHT => MouseButton.Right,
            SDLButton.SDL_BUTTON_MIDDLE => MouseButton.Middle,
            _ => null,
        };
        // Other buttons, such as the side ones, make no input.
        if (known is not { } button)
            return null;
        Vector2 position = ToScreen(click.x, click.y);
        return click.down ? InputEvent.MouseDown(position, button) : InputEvent.MouseUp(position, button);
    }

    private InputEvent? ToTouch(in SDL_TouchFingerEvent finger, TouchPhase phase)
    {
        if (phase == TouchPhase.Began)
        {
            // A null marks a free place, and the list grows only when there is none. With fingers
            // at 0 and 1, lifting the first frees 0, and the next finger down takes it.
            if (!_fingers.Contains(null))
                _fingers.Add(null);
            _fingers[_fingers.IndexOf(null)] = finger.fingerID;
        }

        int id = _fingers.IndexOf(finger.fingerID);
        // The finger holds no place, so its event is dropped.
        if (id < 0)
            return null;
        // The place is freed only after the id was read, so the last event still carries it.
        if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            _fingers[id] = null;
        // SDL gives finger positions as fractions of the window, so they are scaled to its size
        // first.
        return InputEvent.Touch(id, phase, ToScreen(finger.x * window.Size.Width, finger.y * window.Size.Height));
    }

    /// <summary>
    /// SDL counts y down from the top and the engine up from the bottom: at a height of 720, 0
    /// becomes 719 and 719 becomes 0.
    /// </summary>
    private Vector2 ToScreen(float x, float y) => new(x, window.Size.Height - 1 - y);
}
