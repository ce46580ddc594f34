/*
 * Checks that scripts called from UI objects cannot disturb their caller: an error ends up in the
 * log, and the Lua stack keeps its height.
 */
using Ulvo.Lua;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Controls;

public sealed class ScriptHookTests : LuaTest
{
    [Fact]
    public void A_click_calls_the_delegate_and_then_the_script_whose_error_is_only_logged()
    {
        var button = new GameObject("ok");
        UIEventListener listener = UIEventListener.Get(button);
        Run("heard = '' function click(go) heard = heard .. type(go) error('broken') end");
        listener.onClick = _ => Run("heard = heard .. 'first '");
        listener.onLuaClick = LuaMgr.m_state.GetFunction("click");

        UICamera.Notify(button, "OnClick");
        // The plain "OnClick" message reaches neither handler; only OnClickEvent runs both. The
        // script adds its word before it fails, which proves that it ran.
        Assert.Equal("", Eval("heard"));
        listener.OnClickEvent(button);

        Assert.Equal("first userdata", Eval("heard"));
        Assert.Contains("broken", Assert.Single(TakeErrors()));
    }

    [Theory]
    [InlineData("ran = 1 return 1, 2, 3", 0)]
    [InlineData("ran = 1 error('broken')", 1)]
    public void A_chunk_from_a_clip_leaves_nothing_on_the_stack(string chunk, int errors)
    {
        // Three returned values or an error message left behind would raise the top above this.
        int top = LuaMgr.StackTop;

        new GameObject().AddComponent<UIAnimationEvent>().CallLuaArg(chunk);

        Assert.Equal((top, "1", errors), (LuaMgr.StackTop, Show("ran"), TakeErrors().Length));
    }
}
