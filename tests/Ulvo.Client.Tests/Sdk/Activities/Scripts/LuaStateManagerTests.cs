/*
 * Follows the Lua state of the activities through logouts that the activities themselves ask for.
 * The script bundle sends a message to the game, the game's callback answers "logout" by logging
 * out at once, and so the state is asked to end while its own code is still on the call stack. The
 * tests check that a fresh state follows, that hooks of the old one are gone, and that no further
 * entry script runs.
 */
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

    /// <summary>
    /// The bundle has to be in place before a test logs in, because the login fetches it. The
    /// callback keeps each message for WaitFor and logs out from inside the call that delivered it.
    /// </summary>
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
        // Kept so that the closing of this very state can be checked after the manager has moved
        // on to another.
        Ulvo.Lua.LuaState old = LuaStateManager.State!;

        Run("Orlith.DoJson('bye')");

        Assert.Empty(TakeErrors());
        Assert.False(old.IsOpen);
        Assert.True(LuaStateManager.IsInitialized);
        // The script defines "Common", so its absence shows that the new state has not run the old
        // scripts.
        Assert.Null(LuaStateManager.State!["Common"]);
        Assert.False(LuaStateManager.IsGroupLuaExecuting("main"));
        Assert.Null(Orlith.Instance.GetRemoteConfig());
    }

    [Fact]
    public void A_log_hook_of_the_scripts_goes_with_their_state_and_the_log_file_takes_the_records_again()
    {
        Login();
        WaitFor("ready");
        // The script had replaced the log handler with an empty function, which must go with its
        // state for the next record to reach the file.
        Run("Orlith.Logout()");
        Step(2);

        Logger.LogWarning("after the logout");

        Assert.Contains("after the logout", File.ReadAllText(new LogWriter().GetLogFilePath));
    }

    [Fact]
    public void A_logout_from_an_entry_script_ends_the_start_of_its_group()
    {
        // Script A logs out as its only act, so B in the same bundle must not run after it.
        byte[] scripts = new BundleWriter()
            .Add(
                "assets/res/orlith/a/A.lua.asset",
                Text("A.lua", "com.veldra.orlith.HostInterface.LuaCallGame('{\"type\":\"logout\"}')")
            )
            .Add("assets/res/orlith/b/B.lua.asset", Text("B.lua", "marker = 1"))
            .ToBytes();
        Services.Rules.Put("android_A_lua.assetbundle", scripts);
        Services.Rules.Put("android_B_lua.assetbundle", ScriptBundleBytes("marker = 2"));
        Services.Rules.Dependency = "main:android_A_lua.assetbundle,android_B_lua.assetbundle";

        Login();
        WaitFor("logout");
        Step(2);

        Assert.Empty(TakeErrors());
        // Neither the second script of this bundle (1) nor the other bundle of the group (2) may
        // have set the marker.
        Assert.Null(LuaStateManager.State!["marker"]);
        Assert.False(LuaStateManager.IsGroupLuaExecuting("main"));
    }

    private static TextAsset Text(string name, string script) =>
        new(System.Text.Encoding.UTF8.GetBytes(script)) { Name = name };
}
