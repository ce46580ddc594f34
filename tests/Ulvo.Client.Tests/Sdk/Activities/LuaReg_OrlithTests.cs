/*
 * Takes the game-side Lua binding of the activities through two failures: a game callback that
 * raises an error, and a preset copy whose target folder cannot be made. In both, the failure must
 * end in the log while the caller carries on.
 */
using Ulvo.Lua;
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
        // The report arrives over later frames, so the frames are stepped until it is there.
        StepUntil(() => Services.Reports.WithCode(ErrorCodeConfig.ORLITH_2_GAME_EXCEPTION).Length == 1);
    }

    [Fact]
    public void A_preset_folder_that_cannot_be_made_is_logged_and_the_activities_start_with_the_game_s_delegates()
    {
        PutAssets(("orlith/bundle/bundle", "none\n"), ("orlith/image/image", "icon.png\n"), ("orlith/image/icon", "x"));
        System.IO.Directory.CreateDirectory(LuaReg_Orlith.GetCopyPath());
        // A plain file now holds the path where the image folder belongs, so making that folder
        // fails.
        File.WriteAllText(LuaReg_Orlith.GetCopyPath() + "image", "a file where the folder goes");

        // The copy's failure must not change the result of the start.
        Assert.Equal(true, Eval("Orlith.Init(false)"));
        Assert.Contains(
            TakeErrors(),
            line => line.StartsWith("orlith preset copy ") && line.Contains("ulvo_orlith/image")
        );

        // The item-icon delegate is the game's: it asks the game's scripts, which have no icon module here.
        com.veldra.orlith.Orlith.Instance.GetIconTexture(5);
        Assert.Contains("orlith bad itemId:5", TakeErrors());
    }
}
