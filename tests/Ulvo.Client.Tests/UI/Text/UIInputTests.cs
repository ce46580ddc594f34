/*
 * Drives a UIInput through posted input events and checks its value, its label, the clipboard and
 * what it submits. The constructor builds a field on a label eight blocks wide and clicks it, so a
 * test starts with the field selected and empty. Type and Press queue events and then step frames,
 * since the field handles them as it updates. Tests about gaining the keyboard first press Escape
 * to undo that selection.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Text;

public sealed class UIInputTests : TextTest
{
    private readonly UIInput _input;
    private readonly UILabel _label;
    /// <summary>
    /// Collects the value at the time of each onSubmit, when UIInput.current is the field that
    /// submits.
    /// </summary>
    private readonly List<string> _submitted = [];

    public UIInputTests()
    {
        _label = AddLabel("name", width: 80);
        _label.maxLineCount = 1;
        _label.GameObject.AddComponent<BoxCollider2D>();
        _label.ResizeCollider();
        _input = _label.GameObject.AddComponent<UIInput>();
        _input.label = _label;
        EventDelegate.Add(_input.onSubmit, () => _submitted.Add(UIInput.current!.value));
        // The field has to start while the label still reads name, which becomes the text shown
        // when it is empty and not selected. The click comes after that.
        Step();
        Click(5, -10);
    }

    /// <summary>
    /// Refused characters are dropped and the rest goes on: an integer takes a minus only in front,
    /// and a float one point, so 1-.5.2 becomes 1.52. Names lose a doubled space and get capitals
    /// after a space, but not after an apostrophe.
    /// </summary>
    [Theory]
    [InlineData(UIInput.Validation.Integer, "-12-3.", "-123")]
    [InlineData(UIInput.Validation.Float, "1-.5.2", "1.52")]
    [InlineData(UIInput.Validation.Username, "AbC_1中", "abc1")]
    [InlineData(UIInput.Validation.Name, "john  o'neil", "John O'neil")]
    [InlineData(UIInput.Validation.Filename, "../a:b", "..ab")]
    [InlineData(UIInput.Validation.None, "a😀\u0001", "a**")]
    public void Typed_characters_pass_the_validation(UIInput.Validation validation, string typed, string expected)
    {
        _input.validation = validation;
        Type(typed);
        Assert.Equal(expected, _input.value);
    }

    [Fact]
    public void Keys_and_pointer_select_delete_copy_and_submit()
    {
        Assert.Equal("", _label.text);
        Type("abcdef");
        // x = 21 is nearest to the gap after b, so Backspace takes b and Delete takes c.
        Click(21, -10);
        Press(Key.Backspace);
        Press(Key.Delete);
        Assert.Equal("adef", _input.value);
        // Selects def from the caret after a. Cutting it and pasting it in front of a gives defa.
        Press(Key.End, Key.LeftShift);
        Press(Key.X, Key.LeftControl);
        Press(Key.LeftArrow);
        Press(Key.V, Key.LeftControl);
        Press(Key.KeypadEnter);
        Assert.Equal(["defa"], _submitted);

        Press(Key.A, Key.LeftControl);
        Press(Key.Backspace);
        Press(Key.Escape);
        Assert.Equal((false, "name", null), (_input.isSelected, _label.text, Input.TextCursor));
    }

    // The window types only while a text cursor is set, and the keys that follow the one that selected the field come
    // before the field's first update.
    [Fact]
    public void A_field_takes_the_keyboard_as_soon_as_it_is_selected()
    {
        Press(Key.Escape);
        Assert.Null(Input.TextCursor);
        _input.isSelected = true;
        // No frame has passed since the selection, so the setter itself must have set the cursor.
        Assert.NotNull(Input.TextCursor);
        Type("ab");
        Assert.Equal("ab", _input.value);
    }

    // As the chat's field is: Enter selects it in the frame's update, when the keys typed behind Enter have come too,
    // while the window still typed nothing.
    [Fact]
    public void The_keys_typed_behind_the_Enter_that_selects_the_field_go_into_it()
    {
        Press(Key.Escape);
        new GameObject().AddComponent<SelectedByReturn>().field = _input;
        Input.Post(InputEvent.KeyDown(Key.Return));
        Input.Post(InputEvent.KeyUp(Key.Return));
        foreach (char typed in "hi")
        {
            // The text travels with the key event here, because no typed event comes while the
            // window has no text cursor.
            Input.Post(InputEvent.KeyDown((Key)typed) with { Text = typed.ToString() });
            Input.Post(InputEvent.KeyUp((Key)typed));
        }
        Step(2);
        Assert.Equal((true, "hi"), (_input.isSelected, _input.value));
    }

    [Fact]
    public void Inserting_respects_the_limit_and_backspaces_take_symbols_whole()
    {
        _input.characterLimit = 5;
        // Five characters fit, ab:)c. The two backspaces that follow remove c and then the whole
        // symbol, and x makes it abx.
        _input.Insert("ab:)cdef");
        _input.Insert("\b\bx");
        Assert.Equal("abx", _input.value);
        _input.selectionStart = _input.selectionEnd = 1;
        // Three of the five places are taken, so 1 and 2 go in at the caret and the rest is
        // refused.
        _input.Insert("1234");
        Assert.Equal("a12bx", _input.value);
    }

    [Fact]
    public void A_character_beyond_the_first_plane_that_the_font_draws_is_typed_moved_over_and_deleted_whole()
    {
        _label.trueTypeFont = Font.FromSystem("DejaVu Sans");
        _input.characterLimit = 6;
        Type("a😀\U0010fffd😀");
        // The limit counts UTF-16 units: 1 + 2 + 2 make 5, and the last emoji would need 7. The
        // character that the font lacks becomes one star per unit.
        Assert.Equal("a😀**", _input.value);
        Press(Key.LeftArrow);
        Press(Key.LeftArrow);
        Press(Key.LeftArrow);
        Press(Key.Delete);
        Assert.Equal("a**", _input.value);
        Press(Key.End);
        _input.Insert("😀😀");
        Assert.Equal("a**😀", _input.value);
        Press(Key.Backspace);
        Assert.Equal("a**", _input.value);
    }

    [Fact]
    public void A_composition_shows_at_the_caret_and_replaces_nothing_behind_it()
    {
        Type("ab");
        Press(Key.LeftArrow);
        Input.Post(InputEvent.Composing("zhong"));
        // While a composition is open, Backspace belongs to it and must not delete a from the
        // value.
        Press(Key.Backspace);
        Assert.Equal(("ab", "azhongb"), (_input.value, _label.text));
        Type("中");
        Assert.Equal(("a中b", "a中b"), (_input.value, _label.text));
    }

    [Fact]
    public void A_long_line_scrolls_to_keep_the_caret_in_view()
    {
        Type("0123456789ab");
        // Twelve blocks need 120 and the label has 80, so the last eight are shown.
        Assert.Equal("456789ab", _label.processedText);
        Press(Key.Home);
        Assert.Equal("01234567", _label.processedText);
    }

    /// <summary>
    /// Control reverses what Return does in the modes NewLine and Submit. An expected value of a
    /// without a break means that the field was submitted once.
    /// </summary>
    [Theory]
    [InlineData(UIInput.OnReturnKey.Default, Key.None, "a\n")]
    [InlineData(UIInput.OnReturnKey.NewLine, Key.LeftControl, "a")]
    [InlineData(UIInput.OnReturnKey.Submit, Key.None, "a")]
    [InlineData(UIInput.OnReturnKey.Submit, Key.RightControl, "a\n")]
    public void With_several_lines_return_either_breaks_or_submits(UIInput.OnReturnKey mode, Key held, string expected)
    {
        (_label.maxLineCount, _input.onReturnKey) = (0, mode);
        Type("a");
        Press(Key.Return, held);
        Assert.Equal((expected, expected == "a" ? 1 : 0), (_input.value, _submitted.Count));
    }

    [Fact]
    public void Tab_hands_the_keyboard_to_the_next_field()
    {
        UIInput next = Add<UIInput>();
        _input.GameObject.AddComponent<UIKeyNavigation>().onDown = next.GameObject;
        Press(Key.Tab);
        Type("x");
        Assert.Equal(("", "x"), (_input.value, next.value));
        // The old field gives up the keyboard in the same move, and that must not clear the cursor
        // of the new one.
        Assert.NotNull(Input.TextCursor);
    }

    [Fact]
    public void A_submitted_value_is_restored_but_a_password_is_neither_kept_shown_nor_copied()
    {
        _input.savedAs = "field";
        Type("abc");
        Press(Key.Return);
        UIInput again = Add<UIInput>();
        again.savedAs = "field";
        Step();
        Assert.Equal("abc", again.value);

        _input.inputType = UIInput.InputType.Password;
        Press(Key.A, Key.LeftControl);
        Press(Key.C, Key.LeftControl);
        Press(Key.Return);
        // Submitting as a password also removes the value saved under this key before.
        Assert.Equal((false, "xxx", ""), (Preferences.HasKey("field"), _label.text, Application.Clipboard));
    }

    private sealed class SelectedByReturn : ScriptComponent
    {
        public UIInput? field;

        protected override void Update()
        {
            if (Input.WasPressed(Key.Return) && field != null)
                field.isSelected = true;
        }
    }

    private void Type(string text)
    {
        Input.Post(InputEvent.Typed(text));
        Step();
    }

    private void Press(Key key, Key held = Key.None)
    {
        // The held key encloses the other one, so it counts as down for the whole press.
        InputEvent[] events =
        [
            InputEvent.KeyDown(held),
            InputEvent.KeyDown(key),
            InputEvent.KeyUp(key),
            InputEvent.KeyUp(held),
        ];
        Array.ForEach(events, Input.Post);
        Step(2);
    }
}
