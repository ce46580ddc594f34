/*
 * Turns the input events of a frame into edits of the selected field. ReadKeyboard walks them in
 * order and hands text to Type and key presses to PressKey, which submits, moves the caret,
 * deletes or runs a shortcut. mLastIME carries an unfinished composition from one update to the
 * next. OnKey stands apart: it takes a key as a message and gives up the keyboard on Tab or a
 * cancel key.
 */
namespace Ulvo.UI;

// Typing, composing and the editing keys.
public partial class UIInput
{
    /// <summary>What the input method was composing at the last update. It is shown, but is not part of the value yet.</summary>
    private string mLastIME = "";
    /// <summary>
    /// The frame in which OnKey last deselected the field. A second call in that frame does
    /// nothing, so one Tab cannot navigate twice.
    /// </summary>
    private int mIgnoreKey = -1;

    private UICamera? EventCamera => UICamera.FindCameraForLayer(GameObject.Layer);

    public void OnKey(Key key)
    {
        if (mIgnoreKey == Clock.FrameCount)
            return;
        bool cancels =
            key != Key.None && EventCamera is { } camera && (key == camera.cancelKey0 || key == camera.cancelKey1);
        if (!cancels && key != Key.Tab)
            return;
        (mIgnoreKey, isSelected) = (Clock.FrameCount, false);
        if (!cancels && GetComponent<UIKeyNavigation>() is { } navigation)
            navigation.OnKey(key);
    }

    // Some systems type characters of this private range for the arrow keys.
    private static bool IsTypable(char ch) => ch is >= ' ' and not (>= '\uF700' and <= '\uF703');

    private void ReadKeyboard()
    {
        // A composition may have begun in an earlier update. Until it ends, key presses belong to
        // the input method: Backspace must not also delete from the value.
        bool composing = mLastIME.Length > 0;
        foreach (ref readonly InputEvent input in Input.Events)
        {
            // An earlier event can deselect the field, for instance through a submit listener. The
            // remaining events are then not for it.
            if (!isSelected)
                return;
            if (input.Kind is InputEventKind.Text or InputEventKind.Composition)
                composing = input.Kind == InputEventKind.Composition && input.Text.Length > 0;
            if (input.Kind == InputEventKind.Text)
                Type(input.Text);
            else if (input.Kind == InputEventKind.KeyDown && !composing)
                PressKey(input.Key, input.Modifiers);
        }
        if (isSelected && mLastIME != Input.Composition)
        {
            mLastIME = Input.Composition;
            OnEdited();
        }
        if (Input.WasReleased(Key.Tab) && EventCamera is { useKeyboard: false })
            OnKey(Key.Tab);
    }

    // A character beyond the first plane is typed whole, so that the font is asked about it and not about its halves.
    private void Type(string typed)
    {
        for (int i = 0, next; i < typed.Length; i = next)
        {
            next = GlyphonText.NextCharacter(typed, i);
            if (IsTypable(typed[i]))
                Insert(typed[i..next]);
        }
    }

    private void PressKey(Key key, KeyModifiers modifiers)
    {
        (bool control, bool shift) = (modifiers.HasFlag(KeyModifiers.Control), modifiers.HasFlag(KeyModifiers.Shift));
        if (IsSubmitKey(key))
            PressSubmitKey(key, control);
        else if (CaretAfter(key, control, shift) is { } caret)
            Select(shift ? mSelectionStart : caret, caret);
        else if (key == Key.Backspace)
            DoBackspace();
        else if (key == Key.Delete)
            DeleteForwards();
        else if (control)
            PressShortcut(key);
    }

    private bool IsSubmitKey(Key key) =>
        key != Key.None
        && EventCamera is { } camera
        && (
            key == camera.submitKey0 || key == camera.submitKey1 || (key == Key.KeypadEnter && IsSubmitKey(Key.Return))
        );

    private void PressSubmitKey(Key key, bool control)
    {
        // With OnReturnKey.Submit, the plain key submits and Control adds a line feed; with the
        // other settings it is the reverse. A field of one line, or without a label, submits
        // either way.
        if (label != null && !IsOneLine && control == (onReturnKey == OnReturnKey.Submit))
        {
            Insert("\n");
            return;
        }
        // A held key repeats line feeds, but submits once.
        if (!Input.WasPressed(key))
            return;
        UICamera.controller.clickNotification = UICamera.ClickNotification.None;
        UICamera.currentKey = key;
        Submit();
    }

    /// <summary>
    /// Gives null for a key that does not move the caret, and PressKey then tries its other
    /// meanings. With 2 to 5 selected, Left gives 2 and Right gives 5; with Shift, both step from
    /// mSelectionEnd instead.
    /// </summary>
    private int? CaretAfter(Key key, bool control, bool shift)
    {
        bool collapses = !shift && mSelectionStart != mSelectionEnd;
        return key switch
        {
            Key.LeftArrow => collapses ? SelectionLow : PositionBefore(mSelectionEnd),
            Key.RightArrow => collapses ? SelectionHigh : PositionAfter(mSelectionEnd),
            Key.Home or Key.UpArrow when control || IsOneLine => 0,
            Key.End or Key.DownArrow when control || IsOneLine => mValue.Length,
            Key.Home or Key.End or Key.UpArrow or Key.DownArrow when label != null => label.GetCharacterIndex(
                mSelectionEnd,
                key
            ),
            _ => null,
        };
    }

    private void PressShortcut(Key key)
    {
        switch (key)
        {
            case Key.A:
                Select(0, mValue.Length);
                break;
            case Key.C or Key.X when !IsPassword && mSelectionStart != mSelectionEnd:
                Application.Clipboard = mValue[SelectionLow..SelectionHigh];
                if (key == Key.X)
                    Insert("");
                break;
            case Key.V:
                // Line endings are unified before the filter, which would otherwise drop a lone
                // carriage return and join two lines. On one line, "a\r\nb\tc" becomes "a bc".
                string pasted = Application.Clipboard.ReplaceLineEndings(IsOneLine ? " " : "\n");
                Insert(string.Concat(pasted.Where(ch => ch == '\n' || IsTypable(ch))));
                break;
        }
    }
}
