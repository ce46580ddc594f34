using Ulvo.Lua;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class MessageScreenTests : LuaTest
{
    [Fact]
    public void A_message_box_calls_back_with_the_answer_of_the_scripts()
    {
        AddModule("ui_msgbox", "function show(msg) msg.callback:Invoke({ answer = msg.text .. '!' }) end");
        Restart();
        object? answer = null;
        MsgBox.Show(new LuaTableX { ["text"] = "yes" }, reply => answer = reply["answer"]);
        Assert.Equal("yes!", answer);
    }

    [Fact]
    public void Notices_reach_their_script_functions()
    {
        AddModule(
            "ui_showtext",
            """
            function show_id(id) _G.seen = id end
            function show_str(text, color) _G.seen = _G.seen .. text .. color.g end
            function show_text_id(id, kind, delay) _G.seen = _G.seen .. id .. kind .. delay end
            """
        );
        Restart();
        ShowText.Show(7);
        ShowText.Show(" hi ", Color.Green);
        ShowText.Show(8, 1, 0.5f);
        // Made of 7, then " hi " with the green part 1, then 8, the name "pulse" for show type 1,
        // and the delay 0.5.
        Assert.Equal("7 hi 18pulse0.5", Eval("seen"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_notice_of_a_show_type_that_does_not_exist_is_reported_and_not_shown(int showType)
    {
        AddModule("ui_showtext", "function show_text_id(id, kind, delay) _G.seen = id end");
        Restart();
        ShowText.Show(8, showType, 0.5f);
        Assert.Contains(showType.ToString(), Assert.Single(Log.TakeWarnings()));
        // The script would have set this, so it was never called.
        Assert.Null(Eval("seen"));
    }
}
