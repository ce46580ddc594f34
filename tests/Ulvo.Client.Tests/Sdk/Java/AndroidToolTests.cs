using Ulvo.App;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Java;

public sealed class AndroidToolTests : ClientTest
{
    [Fact]
    public void The_wake_binds_the_tool_class_to_the_activity_and_starts_the_message_pump()
    {
        Assert.Equal(0, AndroidTool.GetMemorySize());
        GameApp app = GameApp.Launch();

        Assert.Equal("android.app.Activity", AndroidTool.activity!.Class.Name);
        Assert.Same(AndroidTool.qfTool!.Class, AndroidTool.qfToolPtr);
        Assert.InRange(AndroidTool.GetMemorySize() & uint.MaxValue, 1, AndroidTool.GetMemorySize() >> 32);
        Assert.NotNull(app.GameObject.GetComponent<JavaMessagePump>());
    }
}
