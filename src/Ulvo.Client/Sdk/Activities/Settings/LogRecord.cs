using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>One record of the activity runtime's log.</summary>
public sealed record LogRecord(string message, string stackTrace, Logger.Level level);
