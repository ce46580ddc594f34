namespace Ulvo.Net;

/// <summary>The messages of one id: their number, the latest format, and their bytes without and with the heads.</summary>
internal readonly record struct AnalysisData(ulong cnt, int fmt, ulong totalSize, ulong totalNetSize);
