using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ulvo.Testing;

/// <summary>
/// Writes what a sweep counted to the runner's own console, which shows it for a passing test too: the counts say how
/// much was swept, and a test's own output appears only when it fails.
/// </summary>
public sealed class SweepReport(IMessageSink runner)
{
    public void Write(string line) => runner.OnMessage(new DiagnosticMessage(line));
}
