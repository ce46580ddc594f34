namespace Ulvo.Sdk;

/// <summary>Somewhere the log hook hands its records to.</summary>
public interface ILogRecorder
{
    void Add(LogRecord log);

    void Dispose();
}
