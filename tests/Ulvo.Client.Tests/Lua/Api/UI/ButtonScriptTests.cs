using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class ButtonScriptTests : UIScriptTest
{
    [Fact]
    public void A_click_runs_the_buttons_list_and_the_global_hook_and_a_failing_function_spares_the_next()
    {
        SetGlobal("button", AddBox("box").GameObject.AddComponent<UIButton>());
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

        Assert.Equal("hook box click", Eval("table.concat(heard, ' ')"));
        Assert.Contains("broken", Assert.Single(TakeErrors()));
    }
}
