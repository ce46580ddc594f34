/*
 * Takes typed text from an input field into a rich label as a link, then clicks that link and
 * checks that the script receives its data.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class RichLabelScriptTests : UIScriptTest
{
    [Fact]
    public void Typed_text_goes_into_a_rich_label_whose_link_calls_the_script()
    {
        UIInput input = AddBox("box").GameObject.AddComponent<UIInput>();
        input.label = Add<UILabel>("typed", input);
        // With a single line, Return submits the text instead of adding a line break.
        input.label.maxLineCount = 1;
        SetGlobal("input", input);
        UIRichLabel rich = Add<UIRichLabel>("rich", x: -80, y: 80);
        (rich.mFont, rich.mFontSize) = (TextTest.MakeBlockFont(), 20);
        Run(
            """
            clicked = {}
            rich.rawPivot = 'topleft'
            input.onSubmit = function() rich.text = '[link=' .. input.value .. ']' .. input.value .. '[/link]' end
            rich.onClickLink = function(go, data) clicked[#clicked + 1] = data end
            """
        );
        Step();

        Click(0, 0);
        Input.Post(InputEvent.Typed("gold"));
        Step();
        Assert.Equal("gold true", Show("input.value, input.isSelected"));
        Input.Post(InputEvent.KeyDown(Key.Return));
        Input.Post(InputEvent.KeyUp(Key.Return));
        Step();
        Step();
        // The label's top left corner is at (-80, 80), so this point is 5 across and 10 down,
        // inside the first letter of a link 40 wide.
        Click(-75, 70);

        Assert.Equal(
            ("[link=gold]gold[/link]", "gold 40"),
            (rich.text, Show("table.concat(clicked, ' '), rich.width"))
        );
        // Setting nil removes the handler, so another click adds no second 'gold'.
        Run("rich.onClickLink = nil");
        Click(-75, 70);
        Assert.Equal("gold", Eval("table.concat(clicked, ' ')"));
    }
}
