/*
 * Checks that installing a package and finding the installed one go through two Java bridge
 * classes that both receive the current activity. Each call is made once before the classes are
 * registered, when it must fail quietly, and once after AndroidTool.Init and the registrations.
 */
using Nimbrel.Porvel;
using Ulvo.Platform.Java;
using Ulvo.Sdk;
using WendrixMobile;

namespace Ulvo.Client.Tests.Update;

public sealed class PublisherBridgeTests : ClientTest
{
    private const string ActivityDescriptor = "Landroid/app/Activity;";

    [Theory]
    [InlineData("/data/app/game.apk", "/data/app/game.apk")]
    [InlineData("error", null)]
    public void The_package_is_installed_and_found_through_the_publishers_bridges_with_the_activity(
        string answer,
        string? expected
    )
    {
        Assert.False(new VersionMgr().InstallApk("new.apk"));
        Assert.Null(PorvelFunction.GetCurrentVersionApkPath());
        AndroidTool.Init();

        List<object?> seen = [];
        // The method records what it is given and returns 0, which InstallApk must report as true.
        JavaVm.Register(
            new JavaClass("wendrixmobile.WendrixMobileBridge") { Constructor = () => null }.Instance(
                "installAPK",
                "(Ljava/lang/String;" + ActivityDescriptor + ")I",
                (_, arguments) =>
                {
                    seen.AddRange(arguments);
                    return 0;
                }
            )
        );
        // Answers only if its single argument is an Activity, so a call without one gives null and
        // fails the first case. The answer "error" must become null and not be passed on as a
        // path.
        JavaVm.Register(
            new JavaClass("com.veldra.nimbrel.porvel.WendrixMobileBridge") { Constructor = () => null }.Instance(
                "GetApkAbsPath",
                "(" + ActivityDescriptor + ")Ljava/lang/String;",
                (_, arguments) => arguments is [JavaObject { Class.Name: "android.app.Activity" }] ? answer : null
            )
        );

        Assert.True(new VersionMgr().InstallApk("new.apk"));
        Assert.Equal(["new.apk", AndroidTool.activity], seen);
        Assert.Equal(expected, PorvelFunction.GetCurrentVersionApkPath());
    }
}
