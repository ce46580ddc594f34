/*
 * Checks how AndroidTool binds itself to the Java activity and tool class, working against Java
 * classes registered in JavaVm. One test launches the whole game and inspects the binding; the
 * other swaps in a tool class whose init throws and checks that nothing is kept. That swap changes
 * shared state, so it is undone at the end.
 */
using Ulvo.App;
using Ulvo.Platform.Java;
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
        // The size packs two numbers: the low 32 bits must lie between 1 and the high 32 bits.
        Assert.InRange(AndroidTool.GetMemorySize() & uint.MaxValue, 1, AndroidTool.GetMemorySize() >> 32);
        Assert.NotNull(app.GameObject.GetComponent<JavaMessagePump>());
    }

    [Fact]
    public void A_tool_class_that_refuses_the_activity_is_not_kept()
    {
        JavaVm.Register(
            new JavaClass(DesktopClasses.ToolClass)
                .Static(
                    "init",
                    $"({JavaSignature.OfClass(DesktopClasses.ActivityClass)})V",
                    (_, _) =>
                    {
                        JavaVm.Throw("java.lang.IllegalStateException", "no context");
                        return null;
                    }
                )
                .Static("getMemorySize", "()J", (_, _) => 5L)
        );
        try
        {
            Assert.Throws<JavaException>(AndroidTool.Init);

            Assert.Null(AndroidTool.activity);
            Assert.Null(AndroidTool.qfTool);
            // The class above would answer 5, so 0 shows that Java was not asked.
            Assert.Equal(0, AndroidTool.GetMemorySize());
        }
        finally
        {
            DesktopClasses.RegisterAll();
        }
    }
}
