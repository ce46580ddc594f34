/*
 * Drives the reporting interface and reads back what reached VDataMillLibrary.Reports, where each
 * report has a kind, a text of fields and a binary body. The interface instance is static, so its
 * settings outlast a single call. The log level is checked through the lines that VdmLog leaves in
 * the test log.
 */
using Ulvo.Platform.Cloud;
using VDM;

namespace Ulvo.Client.Tests.Sdk.Cloud.Reporting;

public sealed class VDataMillTests : ClientTest
{
    private readonly IVDataMill _mill = IVDataMill.Instance;

    [Fact]
    public void Reports_reach_the_sink_in_order_and_oversized_or_missing_records_do_not()
    {
        // Setting the user yields no report; only the login that follows does.
        _mill.SetUserInfo(new UserInfo { UserID = "u1" });
        _mill.ReportLogin(new UserInfo { UserID = "u1", Level = 3 });
        _mill.ReportEvent("quest", new CustomInfo(new Dictionary<string, string> { ["id"] = "7" }));
        _mill.ReportEvent("nothing", null);
        _mill.ReportLogin(new UserInfo { NickName = new string('x', 5000) });
        _mill.ReportUpgrade(4, "town");
        _mill.TaskEnd("t1", true, "ok");

        Assert.Equal(
            ["login ", "event quest", "upgrade 4 town", "task_end t1 1 ok"],
            VDataMillLibrary.Reports.Select(report => $"{report.Kind} {report.Fields}")
        );
        // The body is a count of 1, then length 2 with "id" and length 1 with "7".
        Assert.Equal([0, 0, 0, 1, 0, 0, 0, 2, 0x69, 0x64, 0, 0, 0, 1, 0x37], VDataMillLibrary.Reports[1].Body);
        Assert.True(_mill.Initialize("app", "channel"));
    }

    /// <summary>
    /// A length of -1 sends the whole array, while -2 and 4 lie outside its three bytes and send
    /// nothing. A kept value of -1 means that no report is expected.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(2, 2)]
    [InlineData(4, -1)]
    [InlineData(-2, -1)]
    public void A_binary_report_takes_the_length_given_and_drops_one_outside_the_array(int length, int kept)
    {
        _mill.ReportBinary("blob", [1, 2, 3], length);

        if (kept < 0)
            Assert.Empty(VDataMillLibrary.Reports);
        else
            Assert.Equal(kept, VDataMillLibrary.Reports.Single().Body.Length);
    }

    [Fact]
    public void The_log_level_silences_what_lies_below_it()
    {
        _mill.SetLogLevel(LogLevel.Warning);
        VdmLog.Info("quiet");
        VdmLog.Warning("loud");
        // The level is set through a static instance, so Warning would otherwise stay in force
        // after this point.
        _mill.SetLogLevel(LogLevel.Debug);

        Assert.Equal(["loud"], Log.TakeWarnings());
        Assert.DoesNotContain(Log.TakeLines(), line => line.Contains("quiet"));
    }
}
