namespace Ulvo.Testing;

/// <summary>Collects what reaches the engine's console, and keeps it off the real one.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogType Type, string Message, string StackTrace)> _entries = [];
    private readonly TextWriter _output = EngineLog.Output;

    public LogCapture()
    {
        EngineLog.Output = TextWriter.Null;
        EngineLog.MessageLogged += Add;
    }

    /// <summary>Takes out the errors, assertions and exceptions so far, which marks them as expected.</summary>
    public string[] TakeErrors() => Take(IsError);

    /// <summary>Takes out the errors so far as <see cref="TakeErrors"/> does, each with the stack that it was logged with.</summary>
    public (string Message, string StackTrace)[] TakeErrorEntries()
    {
        lock (_entries)
        {
            (string, string)[] taken =
            [
                .. _entries.Where(entry => IsError(entry.Type)).Select(entry => (entry.Message, entry.StackTrace)),
            ];
            _entries.RemoveAll(entry => IsError(entry.Type));
            return taken;
        }
    }

    public string[] TakeWarnings() => Take(type => type == LogType.Warning);

    public string[] TakeLines() => Take(type => type == LogType.Log);

    /// <summary>Fails on an error that the test has not taken.</summary>
    public void AssertNoErrors()
    {
        lock (_entries)
        {
            string[] errors =
            [
                .. _entries.Where(entry => IsError(entry.Type)).Select(entry => $"{entry.Message}\n{entry.StackTrace}"),
            ];
            Assert.True(errors.Length == 0, $"Unexpected errors were logged:\n{string.Join('\n', errors.Take(5))}");
        }
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= Add;
        EngineLog.Output = _output;
    }

    private static bool IsError(LogType type) => type is not (LogType.Log or LogType.Warning);

    private void Add(string message, string stackTrace, LogType type)
    {
        lock (_entries)
            _entries.Add((type, message, stackTrace));
    }

    private string[] Take(Func<LogType, bool> wanted)
    {
        lock (_entries)
        {
            string[] taken = [.. _entries.Where(entry => wanted(entry.Type)).Select(entry => entry.Message)];
            _entries.RemoveAll(entry => wanted(entry.Type));
            return taken;
        }
    }
}
