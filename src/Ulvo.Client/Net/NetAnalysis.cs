namespace Ulvo.Net;

/// <summary>Measures the traffic while the scripts ask for it.</summary>
public static class NetAnalysis
{
    // TODO: true while an analysis runs.
    public static bool IsNeedAnalysis => false;

    // TODO: fold the last second into the peak tables.
    public static void DealAnalysis_1s() { }

    // TODO: fold the last five seconds into the peak tables.
    public static void DealAnalysis_5s() { }

    // TODO: end the analysis and write its report when its time is up.
    public static void CheckIsNeedEndAnalysis() { }
}
