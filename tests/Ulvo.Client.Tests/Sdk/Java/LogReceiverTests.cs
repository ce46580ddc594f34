/*
 * Checks which engine log types LogReceiver passes on as crash reports, and the JSON it makes of
 * each. The tests call logHandler directly, after sysInit in the constructor, and read the reports
 * back from DesktopSdkWrapper.CrashReports.
 */
using Ulvo.Platform.Java;
using Ulvo.Sdk;
using LogType = MotrixEngine.LogType;

namespace Ulvo.Client.Tests.Sdk.Java;

public sealed class LogReceiverTests : LuaTest
{
    public LogReceiverTests() => OpSdkWrapper.sysInit();

    [Theory]
    [InlineData("false, false", "Error Assert Exception")]
    [InlineData("true, false", "Error Assert")]
    [InlineData("false, true", "Exception")]
    public void The_scripts_switch_errors_and_exceptions_apart_and_never_see_warnings(string flags, string forwarded)
    {
        // The first flag holds back exceptions, the second errors and asserts. Both still count
        // after the reporter is shut down.
        Run($"QF.sys_initLogReporter({flags}) QF.sys_deInitLogReporter()");
        foreach (LogType type in Enum.GetValues<LogType>())
            LogReceiver.logHandler(type.ToString(), "", type);

        // Each log text was its type's name, so cutting a report after its first colon and space
        // and before the escaped line break leaves that name.
        Assert.Equal(
            forwarded,
            string.Join(' ', DesktopSdkWrapper.CrashReports.Select(report => report.Split(": ")[1].Split(@"\n")[0]))
        );
    }

    [Theory]
    [InlineData(LogType.Error, """{"level":1,"log":"<MotrixError>: x\nStackTrack:\ns"}""")]
    [InlineData(LogType.Exception, """{"level":1,"log":"<UncaughtException>: x\nStackTrack:\ns"}""")]
    [InlineData((LogType)9, """{"level":3,"log":"<UnknowType>: x\nStackTrack:\ns"}""")]
    public void A_report_holds_its_level_and_its_text(LogType type, string expected)
    {
        LogReceiver.logHandler("x", "s", type);
        Assert.Equal([expected], DesktopSdkWrapper.CrashReports);
    }
}
