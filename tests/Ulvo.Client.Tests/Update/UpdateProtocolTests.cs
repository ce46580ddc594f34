/*
 * Tests the agreement between the updater and its Lua script without the sample's real screen.
 * After a step the updater calls onDownloadFinished, whose answer is either a function to run as
 * the next step or a value that ends the script. RunScript puts a script into the static
 * UIUpdater.scriptFile, reloads and steps frames; Eval then reads the script's globals from the
 * shared Lua state.
 */
using System.Text;
using Ulvo.App;
using Ulvo.Testing;
using Ulvo.Update;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Client.Tests.Update;

public sealed class UpdateProtocolTests : ClientTest
{
    private readonly UIUpdater _updater;

    public UpdateProtocolTests()
    {
        var root = new GameObject("updater");
        _updater = root.AddComponent<UIUpdater>();
        _updater.m_DebugLog = new GameObject("log", root.Transform).AddComponent<CanvasText>();
    }

    private string OnScreen => _updater.m_DebugLog!.Text ?? "";

    /// <summary>
    /// A raised error arrives as its message and is thus reported as a string. 0/0 is a number in
    /// Lua, so it is an unknown error number and not a wrong type.
    /// </summary>
    [Theory]
    [InlineData("return 0", null)]
    [InlineData("return 2", "got update error: 2")]
    [InlineData("return 'done'", "got wrong exit type: LUA_TSTRING")]
    [InlineData("error('broken')", "got wrong exit type: LUA_TSTRING")]
    [InlineData("return nil", "got wrong exit type: LUA_TNIL")]
    [InlineData("return 0/0", "got update error: nan")]
    public void The_exit_value_of_the_script_decides_between_game_reload_and_error(string exit, string? error)
    {
        // The height of the Lua stack before the run. An exit that leaves the updater alive must
        // bring it back, or values would pile up with each reload.
        int top = lua_gettop(UIUpdater.m_luaState!.L);
        Global.isStarted = true;

        RunScript($"function onDownloadFinished(e, m) {exit} end");

        // The field itself is never cleared, so this relies on the overloaded == by which a
        // destroyed component equals null. With "is null" the test would miss the destruction.
        Assert.Equal(error is null, _updater == null);
        if (error is not null)
            Assert.EndsWith("<color=red>" + error + "</color>\n", OnScreen);
        if (_updater != null)
            Assert.Equal(top, lua_gettop(UIUpdater.m_luaState!.L));
    }

    [Fact]
    public void A_fractional_one_reloads_and_a_step_without_task_sees_the_last_result_again()
    {
        // First load: e is nil, then true after the task's error, then true again since the second
        // function made no task. The 1.7 counts as 1 and reloads. The globals survive, so calls
        // becomes 2, seen is past its first entries, and 'stop' ends the run.
        RunScript(
            """
            calls = (calls or 0) + 1
            seen = seen or {}
            function onDownloadFinished(e, m)
                table.insert(seen, tostring(e))
                if #seen == 1 then return function() auxTools.createCommonAsyncTask() auxTools.setAsyncTaskError('x') end end
                if #seen == 2 then return function() end end
                if calls == 1 then return 1.7 end
                return 'stop'
            end
            """
        );

        Assert.Equal("2 nil true true", Eval("calls .. ' ' .. table.concat(seen, ' ', 1, 3)"));
        Assert.Contains("got wrong exit type: LUA_TSTRING", OnScreen);
    }

    [Fact]
    public void A_dialog_runs_until_a_button_of_the_script_closes_it_and_then_ends_without_error()
    {
        GameObject root = _updater.GameObject;
        _updater.m_Dialog = new GameObject("dialog", root.Transform);
        _updater.m_Dialog.SetActive(false);
        _updater.m_DialogButtons = new GameObject("buttons", root.Transform);
        var template = new GameObject("button", root.Transform);
        // The template stays switched off, and the buttons made from it are looked for under
        // m_DialogButtons.
        template.SetActive(false);
        _updater.m_DialogBtnTemplate = template.AddComponent<CanvasButton>();
        template.AddComponent<ButtonCallLua>();
        new GameObject("Text", template.Transform).AddComponent<CanvasText>();

        RunScript(
            """
            updates, n = 0, 0
            function onDialogUpdate() updates = updates + 1 end
            function onDialogButtonClick(name) clicked = name auxTools.closeDialog() end
            function onDownloadFinished(e, m)
                n = n + 1
                if n == 1 then
                    return function() auxTools.showDialog('retry?', {text = 'Yes', func = 'yes'}, {text = 'No', func = 'no'}) end
                end
                result = tostring(e) .. ' ' .. tostring(m)
                return 2
            end
            """
        );
        List<ButtonCallLua> buttons = _updater.m_DialogButtons.GetComponentsInChildren<ButtonCallLua>(true);
        Assert.True(_updater.m_Dialog.ActiveSelf);
        Assert.Equal(
            ["yes:Yes", "no:No"],
            buttons.Select(b => b.luaFunction + ":" + b.Transform.Find("Text")!.GetComponent<CanvasText>()!.Text)
        );

        // Presses "No". The script notes the name and closes the dialog, which ends the step
        // without an error, so onDownloadFinished gets false and nil.
        buttons[1].onClick();
        Step(20);

        Assert.False(_updater.m_Dialog.ActiveSelf);
        Assert.Equal("no false nil", Eval("clicked .. ' ' .. result"));
        Assert.True((double)Eval("updates")! >= 1);
    }

    /// <summary>
    /// The limit is exclusive: exactly 5 seconds do not open the panel. 65 seconds are 1 minute and
    /// 5 seconds, so a check of just the seconds part would see 5 and fail.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    [InlineData(65, true)]
    public void Holding_the_debug_button_longer_than_five_seconds_opens_the_panel(int seconds, bool opens)
    {
        _updater.m_debugPanel = new GameObject("debug");
        _updater.m_debugPanel.SetActive(false);
        UIUpdater.isDebugModeAvailable = true;

        _updater.onDebugButtonPressed();
        // Moves the settable clock on instead of sleeping.
        Time.UtcNow += TimeSpan.FromSeconds(seconds);
        _updater.onDebugButtonRelease();

        Assert.Equal(opens, _updater.m_debugPanel.ActiveSelf);
    }

    /// <summary>
    /// The script has to be in place before reloadUpdate reads it. The 40 frames leave room for
    /// scripts of several steps and a reload.
    /// </summary>
    private void RunScript(string script)
    {
        UIUpdater.scriptFile = Encoding.UTF8.GetBytes(script);
        _updater.reloadUpdate();
        Step(40);
    }

    private static object? Eval(string expression) => UIUpdater.m_luaState!.DoString("return " + expression, "=t")[0];
}
