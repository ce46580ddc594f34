/*
 * Drives a UIButton from Lua and by simulated clicks, checking how script functions get into its
 * click list, how they run and how misuse is reported. Each test adds a button to a box at the
 * centre, hands it to Lua as a global and then reads the outcome from Lua, from the C# list or
 * from the error text. Assigning to onClick sets the script function, while Insert on its
 * luaDelegate adds further ones.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class ButtonScriptTests : UIScriptTest
{
    [Fact]
    public void A_click_runs_the_global_hook_and_the_buttons_list_and_a_failing_function_spares_the_next()
    {
        UIButton button = AddBox("box").GameObject.AddComponent<UIButton>();
        SetGlobal("button", button);
        // The failing function goes in first, so hearing 'click' proves that its error did not
        // stop the one behind it.
        Run(
            """
            heard = {}
            button.onClick = function() error('broken') end
            button.onClick.luaDelegate:Insert(function() heard[#heard + 1] = 'click' end, 'second')
            Glyphon.UICamera.onClick:Insert(function(go) heard[#heard + 1] = 'hook ' .. go.Name end, 'sound')
            """
        );
        Step();

        Click(0, 0);

        // The global hook is heard before the button's own function, though it was inserted last.
        Assert.Equal("hook box click", Eval("table.concat(heard, ' ')"));
        Assert.Contains("broken", Assert.Single(TakeErrors()));
        // Two script functions were given, yet the C# list holds one entry.
        Assert.Single(button.onClick);
        // Two reads of the same member must compare equal in Lua, so scripts can test a list for
        // identity.
        Assert.Equal(
            "true true",
            Show("Glyphon.UICamera.onClick == Glyphon.UICamera.onClick, button.onClick == button.onClick")
        );
    }

    /// <summary>
    /// A call with '.' passes no object, so self arrives as nil or as whatever stands first, here
    /// the label. A destroyed object is also reported as nil, even when called with ':'.
    /// </summary>
    [Theory]
    [InlineData(
        "button.GetState()",
        "GetSelf: UIButtonColor expected, got nil. Check if you have used '.' instead of ':' incorrectly!"
    )]
    [InlineData("button.SetState(label, 1, true)", "GetSelf: UIButton expected, got UILabel")]
    [InlineData("button.onClick = 5", "Converter : bad function")]
    [InlineData(
        "gone:SetState(1, true)",
        "GetSelf: UIButton expected, got nil. Check if you have used '.' instead of ':' incorrectly!"
    )]
    public void A_wrong_object_or_value_is_a_script_error_that_says_what_was_expected(string code, string message)
    {
        SetGlobal("button", AddBox("box").GameObject.AddComponent<UIButton>());
        Add<UILabel>("label");
        UIButton gone = AddBox("gone").GameObject.AddComponent<UIButton>();
        SetGlobal("gone", gone);
        Object.DestroyImmediate(gone.GameObject);

        Assert.Contains(message, ErrorOf(code));
    }

    [Fact]
    public void A_value_that_is_no_function_leaves_the_click_list_as_it_was()
    {
        UIButton button = AddBox("box").GameObject.AddComponent<UIButton>();
        SetGlobal("button", button);
        Run("hits = 0 button.onClick = function() hits = hits + 1 end");
        Step();

        // The refused value must neither clear nor replace the function set before, so the click
        // still counts one hit.
        Assert.Contains("Converter : bad function", ErrorOf("button.onClick = 5"));
        Click(0, 0);

        Assert.Equal("1", Show("hits"));
        Assert.Single(button.onClick);
    }

    [Fact]
    public void States_go_in_by_number_and_come_out_by_name_and_the_list_entry_can_be_taken_away()
    {
        UIButton button = AddBox("box").GameObject.AddComponent<UIButton>();
        SetGlobal("button", button);
        SetGlobal("sprite", button.GetComponent<UISprite>());
        Step();

        // The number 2 selects Pressed, but the string 'Pressed' is not read as a state name: it
        // raises no error and leaves the button at Normal.
        Assert.Equal(
            "Pressed Normal nil",
            Show(
                """
                (function() button:SetState(2, true) return button:GetState() end)(),
                (function() button:SetState('Pressed', true) return button:GetState() end)(),
                (function() button.hoverSprite = nil return button.hoverSprite end)()
                """
            )
        );
        // Assigning nil removes the entry itself, so the C# list ends up empty and not with a dead
        // entry.
        Run("button.onClick = function() end button.onClick = nil");
        Assert.Empty(button.onClick);
        // GetState is called here as a plain function with the sprite of the button's own object,
        // and gives Normal.
        Assert.Equal("Normal", Show("Glyphon.UIButton.GetState(sprite)"));
    }
}
