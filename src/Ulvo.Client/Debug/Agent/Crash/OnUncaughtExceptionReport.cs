namespace Quorvel.ZentromAutomation;

/// <summary>Receives one crash report.</summary>
public delegate void OnUncaughtExceptionReport(string? type, string? message, string? stackTrace, bool uncaught);
