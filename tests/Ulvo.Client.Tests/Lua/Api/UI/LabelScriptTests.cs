/*
 * Runs Lua against labels, rich labels and an input field, then compares the result with the text
 * a script reads back or with the C# object. Widgets made by Add are reached from the script as
 * globals under the name they were given, while the input component has to be published by
 * SetGlobal.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class LabelScriptTests : UIScriptTest
{
    /// <summary>
    /// effectStyle takes a number, so 2 reads back as Outline while the text 'Outline' reads back
    /// as None; alignment takes a name, here in lower case.
    /// </summary>
    [Theory]
    [InlineData("l.intText = -5 return l.text", "-5")]
    [InlineData("l.effectColor = nil local c = l.effectColor return c.r + c.g + c.b + c.a", "0")]
    [InlineData("l.effectStyle = 2 return l.effectStyle", "Outline")]
    [InlineData("l.effectStyle = 'Outline' return l.effectStyle", "None")]
    [InlineData("l.alignment = 'right' return l.alignment", "Right")]
    [InlineData("return select('#', l:GetUrlAtPosition_2D(Vector2.New(0, 0)))", "0")]
    [InlineData("return l:GetUrlAtPosition_3D(Vector2.New(0, 0), Vector2.New(500, 500))", "nil")]
    public void Label_entries_convert_as_each_is_given(string code, string expected)
    {
        Add<UILabel>("l");

        Assert.Equal(expected, Show($"(function() {code} end)()"));
    }

    [Theory]
    [InlineData("l.alignment = 'middle'")]
    [InlineData("l.alignment = '7'")]
    [InlineData("l.alignment = 3")]
    [InlineData("l.alignment = 'Left, Right'")]
    [InlineData("rich.rawPivot = '9'")]
    [InlineData("rich.rawPivot = ' top'")]
    public void A_text_that_names_no_alignment_or_pivot_is_an_error_and_changes_nothing(string code)
    {
        UILabel label = Add<UILabel>("l");
        // Both properties get a known value first, so the final comparison can tell a refused
        // assignment from one that took effect.
        label.alignment = GlyphonText.Alignment.Left;
        UIRichLabel rich = Add<UIRichLabel>("rich");
        rich.rawPivot = UIWidget.Pivot.Left;

        Assert.Contains("SafeCallApi : exception", ErrorOf(code));
        Assert.Equal((GlyphonText.Alignment.Left, UIWidget.Pivot.Left), (label.alignment, rich.rawPivot));
    }

    [Fact]
    public void Typed_text_reaches_the_fields_change_list()
    {
        UIInput input = AddBox("box").GameObject.AddComponent<UIInput>();
        input.label = Add<UILabel>("text", input);
        SetGlobal("input", input);
        // Assigning onChange again replaces the earlier function, so the typed text yields 'again
        // hi' and the delegate counts 1.
        Run(
            "typed = '' input.onChange = function() typed = input.value end input.onChange = function() typed = 'again ' .. input.value end"
        );
        Step();

        Run("input.isSelected = true input:InsertText('hi')");

        Assert.Equal(("again hi", 1), (Eval("typed"), input.onChange.Count));
    }
}
