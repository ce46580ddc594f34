using DrostClient;
using QF;
using Ulvo.App;

namespace Ulvo.Net;

/// <summary>Measures the traffic for as long as the scripts ask, and reports it to the log.</summary>
public static class NetAnalysis
{
    private static DateTime StartAnalysisDateTime;
    private static DateTime EndAnalysisDateTime = DateTime.MaxValue;
    private static DirectionTraffic _received = NewReceived();
    private static DirectionTraffic _sent = NewSent();

    public static bool IsNeedAnalysis { get; private set; }

    /// <summary>Starts afresh for that many seconds.</summary>
    public static void StartAnalysis(double interval)
    {
        IsNeedAnalysis = true;
        StartAnalysisDateTime = Clock.UtcNow;
        EndAnalysisDateTime = EndAfter(StartAnalysisDateTime, interval);
        ClearAnalysisDatas();
    }

    /// <inheritdoc cref="PrintAnalysis"/>
    public static void EndAnalysis(bool isNormalEnd)
    {
        PrintAnalysis(isNormalEnd);
        Forget();
    }

    /// <param name="isNormalEnd">Whether the rates are over the planned time rather than the time until now.</param>
    public static void PrintAnalysis(bool isNormalEnd)
    {
        if (!IsNeedAnalysis)
        {
            AppLog.Error("Please start analysis rawPacket");
            return;
        }
        double seconds = ((isNormalEnd ? EndAnalysisDateTime : Clock.UtcNow) - StartAnalysisDateTime).TotalSeconds;
        LogTool.LogNote(string.Join('\n', _received.Report(seconds).Concat(_sent.Report(seconds))));
    }

    public static void AnalysisReceiveRawData(int size)
    {
        if (IsNeedAnalysis)
            _received.AnalysisRawData(size);
    }

    public static void AnalysisSendRawData(int size)
    {
        if (IsNeedAnalysis)
            _sent.AnalysisRawData(size);
    }

    public static void AnalysisReceiveRawPacket(int cmd, int fmt, int size, int netSize)
    {
        if (IsNeedAnalysis)
            _received.AnalysisRawPacket(cmd, fmt, size, netSize);
    }

    public static void AnalysisSendRawPacket(int cmd, int fmt, int size, int netSize)
    {
        if (IsNeedAnalysis)
            _sent.AnalysisRawPacket(cmd, fmt, size, netSize);
    }

    public static void DealAnalysis_1s()
    {
        _received.OneSecond.Close();
        _sent.OneSecond.Close();
    }

    public static void DealAnalysis_5s()
    {
        _received.FiveSeconds.Close();
        _sent.FiveSeconds.Close();
    }

    public static void CheckIsNeedEndAnalysis()
    {
        if (IsNeedAnalysis && Clock.UtcNow > EndAnalysisDateTime)
            EndAnalysis(isNormalEnd: true);
    }

    public static void ClearAnalysisDatas() => (_received, _sent) = (NewReceived(), NewSent());

    /// <summary>Stops without a report.</summary>
    internal static void Forget()
    {
        (IsNeedAnalysis, EndAnalysisDateTime) = (false, DateTime.MaxValue);
        ClearAnalysisDatas();
    }

    // A period that runs past the calendar, such as an endless one, lasts until the scripts end it.
    // A time beyond either end of the calendar stops at that end: a long one runs until it is ended, a negative one
    // is over at the next check.
    private static DateTime EndAfter(DateTime start, double seconds) =>
        seconds <= (DateTime.MinValue - start).TotalSeconds + 1 ? DateTime.MinValue
        : seconds < (DateTime.MaxValue - start).TotalSeconds - 1 ? start.AddSeconds(seconds)
        : DateTime.MaxValue;

    private static DirectionTraffic NewReceived() => new("receive", NetHandlerMgr.GetSTCCmdStr);

    private static DirectionTraffic NewSent() => new("send", NetClient.GetCTSCmdStr);
}
