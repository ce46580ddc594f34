using com.veldra.orlith;

namespace Ulvo.Sdk.Tests;

public sealed class ActivityStateTests : ClientTest
{
    [Fact]
    public void A_script_s_nil_reaches_the_log_as_a_line()
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });
        string? heard = "";
        Logger.HandleLog = (message, _, _) => heard = message;

        server.State!.DoString("com.veldra.orlith.Logger.LogError(nil)");

        Assert.Equal(["null"], TakeErrors());
        Assert.Equal("null", heard);
    }
}
