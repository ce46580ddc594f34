using com.veldra.orlith;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities.Scripts;

public sealed class LuaStateManagerTests : ActivityTest
{
    // The game logs out when an activity asks it to, from inside the activity's own call.
    private const string LoggingOutScript = """
        local Host = com.veldra.orlith.HostInterface
        Common = {}
        function Common.ExecuteCallback() end
        function Common.CommandFromGame(json)
            if json == 'bye' then Host.LuaCallGame('{"type":"logout"}') end
        end
        function Common.LuaGC() end
        com.veldra.orlith.Logger.HandleLog = function() end
        Host.LuaCallGame('{"type":"ready"}')
        """;

    public LuaStateManagerTests()
    {
        Services.Rules.Put(ScriptBundle, ScriptBundleBytes(LoggingOutScript));
        Run(
            "Orlith.SetGameCallback(function(json) messages[#messages + 1] = json if json:find('logout') then Orlith.Logout() end end)"
        );
    }

    [Fact]
    public void A_logout_from_inside_an_activity_call_makes_a_fresh_state_once_the_call_has_returned()
    {
        Login();
        WaitFor("ready");
        Ulvo.Lua.LuaState old = LuaStateManager.State!;

        Run("Orlith.DoJson('bye')");

        Assert.Empty(TakeErrors());
        Assert.False(old.IsOpen);
        Assert.True(LuaStateManager.IsInitialized);
        Assert.Null(LuaStateManager.State!["Common"]);
        Assert.False(LuaStateManager.IsGroupLuaExecuting("main"));
        Assert.Null(Orlith.Instance.GetRemoteConfig());
    }

    [Fact]
    public void A_log_hook_of_the_scripts_goes_with_their_state_and_the_log_file_takes_the_records_again()
    {
        Login();
        WaitFor("ready");
        Run("Orlith.Logout()");
        Step(2);

        Logger.LogWarning("after the logout");

        Assert.Contains("after the logout", File.ReadAllText(new LogWriter().GetLogFilePath));
    }
}
