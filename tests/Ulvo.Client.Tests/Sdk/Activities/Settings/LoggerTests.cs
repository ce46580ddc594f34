/*
 * Guards the logger against endless recursion through a script's log hook, both when the hook logs
 * and when it fails.
 */
using com.veldra.orlith;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities.Settings;

public sealed class LoggerTests : ClientTest
{
    [Theory]
    [InlineData("function() error('the hook fails') end")]
    [InlineData("function(message) com.veldra.orlith.Logger.LogError('again: ' .. message) end")]
    public void A_script_log_hook_that_fails_or_logs_is_not_called_again_from_inside_itself(string hook)
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });
        // A failing hook is itself logged this way, which would lead straight back into the hook.
        server.State!.ErrorOutput = error => Logger.LogError(error);
        server.State.DoString(
            "calls = 0 local hook = "
                + hook
                + " com.veldra.orlith.Logger.HandleLog = function(...) calls = calls + 1 hook(...) end"
        );

        Logger.LogError("hello");

        // The wrapper counts before it calls the hook, so 1 means the nested record went round it.
        Assert.Equal(1.0, server.State["calls"]);
        Assert.Equal("hello", TakeErrors()[0]);
    }
}
