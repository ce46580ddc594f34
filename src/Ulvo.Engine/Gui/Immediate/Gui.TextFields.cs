/*
 * The caller keeps the text, while focus and caret are held here once for all fields. A press
 * focuses a field and picks the caret's index, text and key passes go through Edit, and the draw
 * pass paints the caret and notes where it stood. At the end of the frame SettleTextCursor relies
 * on that note, so a focused field that was not drawn loses focus.
 */
using System.Globalization;

namespace MotrixEngine;

public static partial class Gui
{
    private static GuiControlId? _focused;
    private static int _caret;
    /// <summary>
    /// Set while drawing and cleared at the end of each frame.
    /// </summary>
    private static Vector2? _drawnCaret;
    /// <summary>
    /// Whether the last settled frame drew a caret, so that the cursor is cleared once after it
    /// goes.
    /// </summary>
    private static bool _ownsTextCursor;

    /// <summary>One line of text, which the user edits after a click. Returns the text as it then is.</summary>
    public static string TextField(Rect area, string text, GuiStyle? style = null)
    {
        style ??= Skin.TextField;
        GuiControlId id = TakeId();
        Rect inner = style.Padding.Shrink(area);
        // Caret positions are measured from the left edge along a single line, and tags must count
        // as plain characters for indices to match what is seen.
        TextFormat format = style.Format with { Alignment = TextAlignment.Left, WordWrap = false, ColorTags = false };

        if (TryGrab(id, area))
            (_focused, _caret) = (id, IndexAt(LocalPointer.x - inner.x, text, format));
        if (_focused == id)
            text = Edit(text);

        DrawTexture(area, style.Background);
        if (Pass == GuiPass.Draw && _focused == id)
            PaintWithCaret(inner, text, format);
        else if (Shows(area))
            PaintText(inner, text, format, inner);
        return text;
    }

    private static string Edit(string text)
    {
        // The caller may pass a shorter text than last time, and an index past its end would make
        // the edits and the painting throw.
        _caret = Math.Min(_caret, text.Length);
        if (Pass is not (GuiPass.Text or GuiPass.KeyDown))
            return text;
        string edited = Pass == GuiPass.Text ? Insert(text, _input.Text) : ApplyKey(text);
        // This changes Pass, so it has to come after the choice above. Keys that edit nothing are
        // used up as well.
        UseEvent();
        return edited;
    }

    private static string ApplyKey(string text)
    {
        // Steps back over one character, or two for a surrogate pair, and stays at 0 at the start.
        // The step forward takes a whole text element, combining marks included, and is 0 at the
        // end.
        int before = _caret - (_caret >= 2 && char.IsSurrogatePair(text, _caret - 2) ? 2 : Math.Min(_caret, 1));
        int after = _caret + StringInfo.GetNextTextElementLength(text, _caret);
        if (_input.Key is Key.Return or Key.KeypadEnter or Key.Escape)
            _focused = null;
        if (_input.Key == Key.V && _input.Modifiers == KeyModifiers.Control)
            return Insert(text, Application.Clipboard);

        (text, _caret) = _input.Key switch
        {
            Key.Backspace => (text.Remove(before, _caret - before), before),
            Key.Delete => (text.Remove(_caret, after - _caret), _caret),
            Key.LeftArrow => (text, before),
            Key.RightArrow => (text, after),
            Key.Home => (text, 0),
            Key.End => (text, text.Length),
            _ => (text, _caret),
        };
        return text;
    }

    private static string Insert(string text, string addition)
    {
        // Pasted line breaks become spaces, since the field has one line.
        addition = addition.ReplaceLineEndings(" ");
        text = text.Insert(_caret, addition);
        _caret += addition.Length;
        return text;
    }

    private static int IndexAt(float x, string text, in TextFormat format)
    {
        // Finds the gap nearest to x. With elements 10 wide, x = 14 passes the first and leaves 4,
        // which is under 5, so the result is the index of the second.
        for (int index = 0, length; index < text.Length; index += length)
        {
            length = StringInfo.GetNextTextElementLength(text, index);
            float width = ScreenText.Measure(text.AsSpan(index, length), format).x;
            if (x < width / 2)
                return index;
            x -= width;
        }
        return text.Length;
    }

    private static void PaintWithCaret(Rect area, string text, in TextFormat format)
    {
        // Text still being composed is only shown here; it does not enter the caller's text.
        string shown = text.Insert(_caret, Input.Composition);
        float caret = ScreenText.Measure(shown.AsSpan(0, _caret + Input.Composition.Length), format).x;
        // Shifts the text left just enough to keep the caret, one pixel wide, inside: at 120 in a
        // width of 100 the shift is 21.
        float left = area.x - MathF.Max(0, caret + 1 - area.width);
        PaintText(area with { x = left }, shown, format, area);

        Rect line = area with { x = left + caret, width = 1 };
        Fill(line, format.Color);
        _drawnCaret = FromBottom(Absolute(line)).Position;
    }

    // A field that is no longer drawn loses the keyboard. The cursor of another interface's field is left alone.
    private static void SettleTextCursor()
    {
        if (_drawnCaret is not null || _ownsTextCursor)
            Input.TextCursor = _drawnCaret;
        _ownsTextCursor = _drawnCaret is not null;
        (_focused, _drawnCaret) = (_ownsTextCursor ? _focused : null, null);
    }
}
