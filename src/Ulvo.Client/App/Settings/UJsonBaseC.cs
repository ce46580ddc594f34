namespace Ulvo.App;

/// <summary>A record whose public fields are kept in one JSON file: read when it is constructed, written when saved.</summary>
public class UJsonBaseC
{
    /// <summary>Never part of the file, or the file could choose where it is saved next.</summary>
    [NonSerialized]
    public string mConfigUri;

    private int mGuardCount;

    /// <param name="name">The file's name without its extension; by default the class's.</param>
    public UJsonBaseC(string? name = null)
    {
        mConfigUri = ConfinedPath.Join(mConfigDir, (name ?? RecordFile.NameOf(GetType())) + RecordFile.Extension);
        try
        {
            if (File.Exists(mConfigUri))
                JsonFields.Overwrite(this, File.ReadAllText(mConfigUri));
        }
        catch (Exception exception)
        {
            Report(exception, "cannot be read");
        }
    }

    public static string mConfigDir => RecordFile.Root;

    /// <summary>Opens a scope in which <see cref="Flush"/> waits; the end of the outermost one saves.</summary>
    public Guard guard => new(this);

    /// <summary>A failure is logged, and leaves the file as it was.</summary>
    public void Save()
    {
        try
        {
            RecordFile.ForceDirectory(mConfigDir);
            AtomicFile.Write(mConfigUri, JsonFields.ToJson(this));
        }
        catch (Exception exception)
        {
            Report(exception, "cannot be saved");
        }
    }

    public void Flush()
    {
        if (mGuardCount < 1)
            Save();
    }

    // A file that cannot be read or written is told in a line that names it; any other failure is a fault of the code,
    // told in full.
    private void Report(Exception exception, string failure)
    {
        if (exception is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            AppLog.ErrorLine($"UJsonBaseC error : {mConfigUri} {failure}: {exception.Message}");
        else
            AppLog.Error("UJsonBaseC error : " + exception);
    }

    public readonly struct Guard : IDisposable
    {
        private readonly UJsonBaseC obj;

        internal Guard(UJsonBaseC record)
        {
            obj = record;
            obj.mGuardCount++;
        }

        public void Dispose()
        {
            obj.mGuardCount--;
            obj.Flush();
        }
    }
}
