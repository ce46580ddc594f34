/*
 * Checks the client's traffic statistics: how sizes are written, when an analysis ends and what
 * its report adds up to. The analysis is static state, so each analysis test begins with
 * StartAnalysis, and most then move the test clock and let CheckIsNeedEndAnalysis decide whether
 * the end has come. Reports are read from the log, which is emptied beforehand so that only the
 * lines of the step under test remain.
 */
using DrostClient;
using Ulvo.Net;
using Ulvo.Sample.Server;

namespace Ulvo.Tests.Net.Statistics;

public sealed class NetAnalysisTests : NetTest
{
    /// <summary>
    /// The unit changes at powers of 1024, so 1023 stays in bytes and 1536 / 1024 gives 1.50 KB.
    /// Zero is written without decimals.
    /// </summary>
    [Theory]
    [InlineData(0, "0 B")]
    [InlineData(1023, "1,023.00 B")]
    [InlineData(1536, "1.50 KB")]
    [InlineData(1 << 20, "1.00 MB")]
    [InlineData(ulong.MaxValue, "16.00 EB")]
    public void Sizes_take_the_largest_unit_they_fill(ulong size, string text) =>
        Assert.Equal(text, NetHelper.SizeSuffix(size));

    [Theory]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    [InlineData(1e300)]
    public void An_analysis_longer_than_the_calendar_starts_afresh_and_runs_until_it_is_ended(double seconds)
    {
        // Leaves a one-second analysis holding 50 bytes behind, so the next start has to drop both
        // the old end and the old count.
        NetAnalysis.StartAnalysis(1);
        NetAnalysis.AnalysisReceiveRawData(50);

        NetAnalysis.StartAnalysis(seconds);
        // A million seconds would end the earlier analysis many times over, so still running
        // proves that the new length counts.
        Time.Advance(1e6);
        NetAnalysis.CheckIsNeedEndAnalysis();
        Assert.True(NetAnalysis.IsNeedAnalysis);

        Log.TakeLines();
        NetAnalysis.EndAnalysis(isNormalEnd: false);
        Assert.DoesNotContain("50.00 B", Assert.Single(Log.TakeLines()));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(-1e300)]
    [InlineData(double.NegativeInfinity)]
    public void A_negative_time_of_any_size_ends_with_its_report_at_the_next_check(double seconds)
    {
        NetAnalysis.StartAnalysis(seconds);
        Assert.True(NetAnalysis.IsNeedAnalysis);
        // Drops what the start logged; otherwise the check for a report below could pass without
        // one.
        Log.TakeLines();
        Time.Advance(1);
        NetAnalysis.CheckIsNeedEndAnalysis();
        Assert.False(NetAnalysis.IsNeedAnalysis);
        Assert.NotEmpty(Log.TakeLines());
    }

    [Fact]
    public void The_report_matches_the_traffic_and_comes_at_the_planned_end()
    {
        ServerLink link = ConnectToServer();
        NetAnalysis.StartAnalysis(2);

        // Each message travels in its own frame: 100 bytes of body, 6 more in the net size and 9
        // more in the raw size, so three make 300, 318 and 345.
        Receive(new Message(2101, new byte[100]), times: 3);
        NetLogicMng.Send(eCTS.eCTS_Move, new byte[9]);
        Step(1, 0);
        // Closes the first second with 300 bytes. The next one holds only 40, so the one-second
        // peak stays with the first, while the five-second peak covers all 340.
        NetAnalysis.DealAnalysis_1s();
        Receive(Text("12", format: BodyFormat.Json), times: 20);
        NetAnalysis.DealAnalysis_1s();
        NetAnalysis.DealAnalysis_5s();
        Log.TakeLines();
        Time.Advance(2.9);
        NetAnalysis.CheckIsNeedEndAnalysis();

        const string Flags =
            "cmd: 2101, name: ScnObj_Flag, fmt: 0, cnt: 3, totalSize: 300.00 B, avgSize: 100.00 B, totalNetSize: 318.00 B, avgNetSize: 106.00 B";
        const string Chat =
            "cmd: 2454, name: UI_Chat, fmt: 1, cnt: 20, totalSize: 40.00 B, avgSize: 2.00 B, totalNetSize: 160.00 B, avgNetSize: 8.00 B";
        // Each ruler of 80 equals signs shrinks to one, which keeps the expected text short.
        // Averages divide by the planned 2 seconds, not by the time that passed: 340 / 2 = 170
        // bytes per second, and 170 * 60 / 1024 = 9.96 KB per minute.
        string report = Assert.Single(Log.TakeLines()).Replace(new string('=', 80), "=");
        Assert.Contains(
            $"""
            =
            After 2 seconds, The ananysis receive data is below:{" "}
            =
            {Flags}
            {Chat}
            =
            Above all, The receive whole size is: 340.00 B, per second: 170.00 B, per minute: 9.96 KB, whole netSize is: 478.00 B[raw: 685.00 B], per second: 239.00 B, per minute: 14.00 KB
            =
            The 1 second peak value of receive detail is below:{" "}
            =
            {Flags}
            =
            Above all, The 1 second peak value of receive totalSize: 300.00 B, totalNetSize: 318.00 B[raw: 345.00 B]
            =
            """,
            report
        );
        Assert.Contains(
            "5 second peak value of receive totalSize: 340.00 B, totalNetSize: 478.00 B[raw: 685.00 B]",
            report
        );
        Assert.Contains("5 second peak value of send totalSize: 9.00 B, totalNetSize: 20.00 B[raw: 20.00 B]", report);

        // The analysis has already ended by itself, so ending it again only logs an error.
        NetAnalysis.EndAnalysis(isNormalEnd: false);
        Assert.EndsWith("Please start analysis rawPacket", Assert.Single(TakeErrors()));

        // Returns only once the handler has counted all the messages, so they belong to the
        // interval that the next DealAnalysis call closes.
        void Receive(Message message, int times)
        {
            int count = 0;
            NetHandlerMgr.RegisterChecked((eSTC)message.Id, (_, _) => count++);
            for (int i = 0; i < times; i++)
                link.Session.Send(message);
            WaitFor(() => count == times);
        }
    }
}
