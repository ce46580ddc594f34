using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class LuaReg_OrlithTests : ActivityTest
{
    [Fact]
    public void A_game_handler_that_fails_on_an_activity_message_is_logged_and_reported()
    {
        Login();
        WaitFor("activityReply");
        Run("Orlith.SetGameCallback(function(json) error('the handler fails') end)");

        com.veldra.orlith.HostInterface.LuaCallGame("""{"type":"hello"}""");

        Assert.Contains(
            TakeErrors(),
            line => line.StartsWith("Lua发送消息,游戏回调发生异常, ") && line.Contains("the handler fails")
        );
        StepUntil(() => Services.Reports.WithCode(ErrorCodeConfig.ORLITH_2_GAME_EXCEPTION).Length == 1);
    }
}
