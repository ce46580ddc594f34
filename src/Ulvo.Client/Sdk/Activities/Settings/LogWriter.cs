namespace Ulvo.Sdk;

/// <summary>Appends the records to a log file of the local date.</summary>
public sealed class LogWriter : ILogRecorder
{
    public string GetLogFilePath =>
        Path.Combine(LocalDirectoryHelper.GetLogFolderPath(), $"log-{Clock.Now:yyyy-MM-dd}.log");

    public void Add(LogRecord log)
    {
        try
        {
            File.AppendAllText(
                GetLogFilePath,
                $"{log.level}  {Clock.Now:yyyy-MM-dd HH:mm:ss:fff}\n{log.message}\n{log.stackTrace}\n"
            );
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A record that cannot be written is lost; logging it would only come back here.
        }
    }

    public void Dispose() { }
}
