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

    [Theory]
    [InlineData("return 0", null)]
    [InlineData("return 2", "got update error: 2")]
    [InlineData("return 'done'", "got wrong exit type: LUA_TSTRING")]
    [InlineData("error('broken')", "got wrong exit type: LUA_TSTRING")]
    [InlineData("return nil", "got wrong exit type: LUA_TNIL")]
    public void The_exit_value_of_the_script_decides_between_game_reload_and_error(string exit, string? error)
    {
        int top = lua_gettop(UIUpdater.m_luaState!.L);
        Global.isStarted = true;

        RunScript($"function onDownloadFinished(e, m) {exit} end");

        Assert.Equal(error is null, _updater == null);
        if (error is not null)
            Assert.EndsWith("<color=red>" + error + "</color>\n", OnScreen);
        if (_updater != null)
            Assert.Equal(top, lua_gettop(UIUpdater.m_luaState!.L));
    }

    [Fact]
    public void A_fractional_one_reloads_and_a_step_without_task_sees_the_last_result_again()
    {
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
        Time.UtcNow += TimeSpan.FromSeconds(seconds);
        _updater.onDebugButtonRelease();

        Assert.Equal(opens, _updater.m_debugPanel.ActiveSelf);
    }

    private void RunScript(string script)
    {
        UIUpdater.scriptFile = Encoding.UTF8.GetBytes(script);
        _updater.reloadUpdate();
        Step(40);
    }

    private static object? Eval(string expression) => UIUpdater.m_luaState!.DoString("return " + expression, "=t")[0];
}
