using System.Text.Json;
using Jexa;

namespace Ulvo.App;

/// <summary>A record kept for the device or for one character of an account. One of each class is held at a time.</summary>
public abstract class JsonBase<T>
    where T : JsonBase<T>, new()
{
    private static T? m_Instance;

    public static string account { get; private set; } = "";
    public static string filename { get; private set; } = "";

    /// <summary>The record's directory, with its final slash.</summary>
    public static string filepath { get; private set; } = "";

    private static string rootDir => RecordFile.Root;

    private static string FullPath => filepath + filename;

    /// <summary>The record that is held, else the device's; null when there is none and none is to be created.</summary>
    public static T? GetInstance(bool create) => m_Instance ??= Read(rootDir) ?? (create ? Create() : null);

    /// <exception cref="ArgumentException">The account or the name leads out of its directory.</exception>
    public static T GetInstance(string account, string name)
    {
        string directory = Descend(Descend(rootDir, account), name);
        if (filepath != directory)
            m_Instance = null;
        if (m_Instance is null)
            JsonBase<T>.account = account;
        return m_Instance ??= Read(directory) ?? Create();
    }

    public static void DeleteThis()
    {
        if (File.Exists(FullPath))
            File.Delete(FullPath);
        m_Instance = null;
    }

    /// <summary>Moves the record to a directory, given with its final slash.</summary>
    public static void ChgDir(string dir)
    {
        if (File.Exists(FullPath))
            File.Move(FullPath, dir + filename);
        filepath = dir;
    }

    /// <summary>Deletes every record of one character.</summary>
    /// <exception cref="ArgumentException">The account or the name is empty or leads out of its directory.</exception>
    public static void DeleteDir(string account, string name)
    {
        string directory = ConfinedPath.Join(ConfinedPath.Join(rootDir, account), name);
        if (Directory.Exists(directory))
            Directory.Delete(directory, recursive: true);
    }

    /// <summary>A failure is logged, and leaves the file as it was.</summary>
    public void Flush()
    {
        try
        {
            AtomicFile.Write(FullPath, JsonMapper.ToJson(this));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            AppLog.ErrorLine($"{FullPath} cannot be saved: {exception.Message}");
        }
        catch (Exception exception)
        {
            AppLog.Exception(exception);
        }
    }

    /// <summary>Fills a record that was not read from a file.</summary>
    public virtual void Build() { }

    private static string Descend(string directory, string name) =>
        name.Length == 0 ? directory : ConfinedPath.Join(directory, name) + "/";

    /// <summary>Null when there is no file, or when it cannot be read, which is logged; the next save replaces it.</summary>
    private static T? Read(string directory)
    {
        (filepath, filename) = (directory, RecordFile.NameOf(typeof(T)) + RecordFile.Extension);
        RecordFile.ForceDirectory(directory);
        if (!File.Exists(FullPath))
            return null;
        try
        {
            return JsonMapper.ToObject<T>(File.ReadAllText(FullPath));
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            AppLog.ErrorLine($"{FullPath} cannot be read: {exception.Message}");
            return null;
        }
    }

    private static T Create()
    {
        m_Instance = new T();
        m_Instance.Build();
        return m_Instance;
    }
}
